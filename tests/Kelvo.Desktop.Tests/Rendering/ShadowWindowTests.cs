using System.Numerics;
using Kelvo.Desktop.Tests.Dev;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Rendering;

/// <summary>The kit's street by day, drawn at the high and at the medium graphics detail.</summary>
public sealed class ShadowRuns : IDisposable
{
    public const string Scene = "KitShowcase";

    public ScreenshotRun High { get; } = new DetailRun("high");

    public ScreenshotRun Medium { get; } = new DetailRun("medium");

    sealed class DetailRun(string detail) : ScreenshotRun(ShadowRuns.Scene, "--detail", detail);

    public void Dispose()
    {
        High.Dispose();
        Medium.Dispose();
    }
}

/// <summary>The sun's shadows fall where the sun puts them, at the high detail only.</summary>
public sealed class ShadowWindowTests(ShadowRuns runs) : IClassFixture<ShadowRuns>
{
    static PngPicture Picture(ScreenshotRun run)
    {
        Assert.True(run.Result.ExitCode == 0, $"kelvo exited with {run.Result.ExitCode}:\n{run.Result.Output}");
        return run.Picture ?? throw new Xunit.Sdk.XunitException($"no screenshot was written:\n{run.Result.Output}");
    }

    static float Brightness(PngPicture picture, Engine engine, Vector3 world)
    {
        Vector2 screen = HeadlessScene.OnScreen(engine, world);
        var c = picture.At((int)screen.X, picture.Height - 1 - (int)screen.Y);
        return (c.R + c.G + c.B) / 3f;
    }

    /// <summary>Where the sun, shining past the middle of the first tree's crown, meets the ground.</summary>
    static Vector3 UnderTheCrown(Engine engine)
    {
        var tree = HeadlessScene.Find(engine, "Tree R2").GetComponent<MeshRenderer>()!.WorldBounds;
        var sun = Vector3.Normalize(HeadlessScene.Find(engine, "Sun").GetComponent<DirectionalLight>()!.Direction);
        var crown = new Vector3(tree.Center.X, tree.Max.Y - 1.5f, tree.Center.Z);
        return crown + sun * (crown.Y / -sun.Y);
    }

    [Fact]
    public void A_tree_darkens_the_ground_where_the_sun_throws_its_shadow()
    {
        var engine = HeadlessScene.Load(ShadowRuns.Scene, ScreenshotRun.Frames);
        var ground = UnderTheCrown(engine);
        float high = Brightness(Picture(runs.High), engine, ground), medium = Brightness(Picture(runs.Medium), engine, ground);
        Assert.True(high < medium * 0.8f, $"at {ground}: {high:0.000} with shadows, {medium:0.000} without");
    }

    [Fact]
    public void Open_ground_in_the_sun_looks_the_same_with_and_without_shadows()
    {
        var engine = HeadlessScene.Load(ShadowRuns.Scene, ScreenshotRun.Frames);
        // The left lane, near the car: nothing stands between it and the sun.
        var open = new Vector3(-1.6f, 0f, 9f);
        float high = Brightness(Picture(runs.High), engine, open), medium = Brightness(Picture(runs.Medium), engine, open);
        Assert.True(MathF.Abs(high - medium) < 2.5f / 255f, $"at {open}: {high:0.000} with shadows, {medium:0.000} without");
    }
}
