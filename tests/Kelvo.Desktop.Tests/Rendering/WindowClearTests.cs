/*
 * Checks when RaylibRenderer.ClearsWindow lets the window skip its own clear: the first camera
 * must clear colour, by sky or solid background, and its viewport must cover the whole window.
 * Either condition failing means the window has to clear itself, or old pixels would remain.
 */
using Kelvo.Desktop.Rendering;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Rendering;

public class WindowClearTests
{
    /// <summary>
    /// In the rounded case the left edge 0.3 becomes 0 and the right edge 0.3 + 1279.5 = 1279.8
    /// becomes 1280, so nothing is left uncovered.
    /// </summary>
    public static TheoryData<string, CameraClear, Rect, bool> Cameras => new()
    {
        // The first camera into a 1280x720 window, its clear and viewport in pixels -> the window needs no clear of its own.
        { "the street camera over the whole window", CameraClear.Sky, new Rect(0f, 0f, 1280f, 720f), true },
        { "a solid background over the whole window", CameraClear.SolidColor, new Rect(0f, 0f, 1280f, 720f), true },
        { "a viewport a fraction of a pixel short, rounded as the pass rounds it", CameraClear.Sky, new Rect(0.3f, 0f, 1279.5f, 720.2f), true },
        { "a camera clearing depth only leaves the colour", CameraClear.DepthOnly, new Rect(0f, 0f, 1280f, 720f), false },
        { "a camera clearing nothing", CameraClear.Nothing, new Rect(0f, 0f, 1280f, 720f), false },
        { "the left half of a split window", CameraClear.Sky, new Rect(0f, 0f, 640f, 720f), false },
        { "a picture-in-picture inset", CameraClear.Sky, new Rect(40f, 400f, 320f, 180f), false },
        { "a viewport a pixel short at the top", CameraClear.Sky, new Rect(0f, 0f, 1280f, 719f), false },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_window_is_left_uncleared_only_under_a_camera_that_clears_all_of_it(string camera, CameraClear clear, Rect rect, bool covers)
    {
        // The case's name is the failure message, as a bare true or false would not tell which
        // camera it was.
        Assert.True(RaylibRenderer.ClearsWindow(clear, rect, 1280, 720) == covers, camera);
    }
}
