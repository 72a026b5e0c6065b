using System.Numerics;
using Kelvo.Desktop.Tests.Dev;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Rendering;

public sealed class NightStreetRun() : ScreenshotRun("NightStreet");

/// <summary>The street after dark, as the program draws it: the local lights light what they reach and nothing else.</summary>
public sealed class NightStreetWindowTests(NightStreetRun run) : IClassFixture<NightStreetRun>
{
    PngPicture Picture
    {
        get
        {
            Assert.True(run.Result.ExitCode == 0, $"kelvo exited with {run.Result.ExitCode}:\n{run.Result.Output}");
            return run.Picture ?? throw new Xunit.Sdk.XunitException($"no screenshot was written:\n{run.Result.Output}");
        }
    }

    static float Brightness((float R, float G, float B) c) => (c.R + c.G + c.B) / 3f;

    float BrightnessAt(Engine engine, Vector3 world)
    {
        Vector2 screen = HeadlessScene.OnScreen(engine, world);
        return Brightness(Picture.At((int)screen.X, Picture.Height - 1 - (int)screen.Y));
    }

    /// <summary>World points: lit by a light, and beside it out of its reach, at about the same distance from the eye.</summary>
    [Theory]
    [InlineData("dipped headlights on our lane, the far kerb out of the beam", 1.6f, 0f, 9f, -3f, 0f, 7f)]
    // Past the headlights' reach: the lamp alone.
    [InlineData("the lamp's pool on the left footway", -4.2f, 0.12f, 48f, -4.2f, 0.12f, 63f)]
    public void A_light_lights_the_ground_it_reaches_and_not_beside_it(string what, float litX, float litY, float litZ, float darkX, float darkY, float darkZ)
    {
        var engine = HeadlessScene.Load(run.Scene, ScreenshotRun.Frames, Picture.Width, Picture.Height);
        float lit = BrightnessAt(engine, new Vector3(litX, litY, litZ));
        float dark = BrightnessAt(engine, new Vector3(darkX, darkY, darkZ));
        Assert.True(lit > dark * 2.5f && lit > 0.15f, $"{what}: lit {lit:0.000}, beside {dark:0.000}");
    }

    [Fact]
    public void The_night_sky_is_dark_with_a_glow_at_the_horizon()
    {
        var engine = HeadlessScene.Load(run.Scene, ScreenshotRun.Frames, Picture.Width, Picture.Height);
        var eye = engine.Find("Driver camera")!.Transform.Position;
        float top = BrightnessAt(engine, eye + new Vector3(-30f, 60f, 200f));
        float horizon = BrightnessAt(engine, eye + new Vector3(-30f, 4f, 400f));
        Assert.True(top < 0.12f, $"the sky overhead should be night-dark, is {top:0.000}");
        Assert.True(horizon > top * 1.5f, $"the horizon ({horizon:0.000}) should glow above the sky overhead ({top:0.000})");
    }
}
