/*
 * Checks how a camera with its own frame rate is thinned out against the window's rate, first as
 * plain arithmetic, then with a setter running in a stepped engine.
 */
using Kelvo.Platform;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Progress.Settings;

public sealed class CameraFrameRateSetterTests
{
    /// <summary>
    /// The ratio is rounded and is at least 1: 144 / 30 = 4.8 gives 5, and 10 / 30 gives 1. A rate
    /// of 0 also gives 1 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(60f, 30f, 2)]
    [InlineData(144f, 30f, 5)]
    [InlineData(30f, 30f, 1)]
    [InlineData(10f, 30f, 1)]
    [InlineData(60f, 10f, 6)]
    [InlineData(60f, 0f, 1)]
    public void The_camera_skips_as_many_window_frames_as_keep_its_rate(float window, float fps, int everyNth) =>
        Assert.Equal(everyNth, CameraFrameRateSetter.EveryNth(window, fps));

    [Fact]
    public void The_camera_follows_the_window_rate_and_a_new_rate_above_zero()
    {
        var engine = new Engine();
        var mirror = new SceneObject("Mirror camera");
        var camera = mirror.AddComponent<Camera>();
        var setter = mirror.AddComponent<CameraFrameRateSetter>();
        setter._FPS = 30f;
        for (int i = 0; i < 60; i++) engine.Step(1f / 60f);
        Assert.Equal((2, 30f), (camera.DrawEveryNthFrame, camera.FrameRateLimit));

        // The window slowed to 30 frames a second (idle): the mirror is drawn in every one.
        for (int i = 0; i < 60; i++) engine.Step(1f / 30f);
        Assert.Equal(1, camera.DrawEveryNthFrame);

        setter.ChangeFPS(0);
        setter.ChangeFPS(-5);
        // Zero and negative rates are ignored, so 30 stays.
        Assert.Equal(30f, setter._FPS);
        setter.ChangeFPS(10);
        for (int i = 0; i < 60; i++) engine.Step(1f / 60f);
        Assert.Equal((6, 10f), (camera.DrawEveryNthFrame, camera.FrameRateLimit));
    }
}
