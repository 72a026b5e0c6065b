using System.Numerics;
using Kelvo.Desktop.Dev;
using Kelvo.Desktop.Tests.Dev;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests;

/// <summary>Runs the program once in a window (a virtual display in CI) on one scene, keeping its screenshot and log.</summary>
public abstract class ScreenshotRun : IDisposable
{
    public const int Frames = 30;

    protected ScreenshotRun(string scene, params string[] options)
    {
        Scene = scene;
        Folder = Path.Combine(Path.GetTempPath(), $"kelvo-window-test-{Guid.NewGuid():N}");
        string png = Path.Combine(Folder, "screenshot.png");
        Result = KelvoProgram.RunWithDisplay(["--scene", scene, "--screenshot", png, "--frames", Frames.ToString(), "--data", Folder, .. options]);
        Picture = File.Exists(png) ? new PngPicture(png) : null;
    }

    public string Scene { get; }

    public string Folder { get; }

    public KelvoProgram.Result Result { get; }

    public PngPicture? Picture { get; }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

public sealed class FirstStreetRun() : ScreenshotRun("FirstStreet");

public sealed class DevStreetRun() : ScreenshotRun(DevStreetScene.Name);

/// <summary>Looks at real pixels of a street as the program draws it, against what the engine projects.</summary>
public abstract class StreetWindowTests(ScreenshotRun run)
{
    protected static bool IsSky((float R, float G, float B) c) => c.B > 0.6f && c.B > c.R + 0.15f && c.G > c.R;

    protected static bool IsAsphalt((float R, float G, float B) c) =>
        MathF.Abs(c.R - c.G) < 0.06f && MathF.Abs(c.G - c.B) < 0.08f && c.G is > 0.12f and < 0.5f;

    /// <summary>Same hue and saturation (light and shade only scale a colour), and not black.</summary>
    static bool LooksLike((float R, float G, float B) c, Color authored)
    {
        float sum = c.R + c.G + c.B, reference = authored.R + authored.G + authored.B;
        if (sum < 0.25f) return false;
        var a = new Vector3(c.R, c.G, c.B) / sum;
        var b = new Vector3(authored.R, authored.G, authored.B) / reference;
        return Vector3.Distance(a, b) < 0.08f;
    }

    protected PngPicture Picture
    {
        get
        {
            Assert.True(run.Result.ExitCode == 0, $"kelvo exited with {run.Result.ExitCode}:\n{run.Result.Output}");
            return run.Picture ?? throw new Xunit.Sdk.XunitException($"no screenshot was written:\n{run.Result.Output}");
        }
    }

    protected Engine HeadlessCopy() => HeadlessScene.Load(run.Scene, ScreenshotRun.Frames, Picture.Width, Picture.Height);

    protected (int X, int Y) PixelOf(Engine engine, Vector3 world)
    {
        Vector2 screen = HeadlessScene.OnScreen(engine, world);
        return ((int)screen.X, Picture.Height - 1 - (int)screen.Y);
    }

    [Fact]
    public void The_screenshot_is_the_whole_window_and_not_blank()
    {
        Assert.Equal((DesktopHost.DefaultWidth, DesktopHost.DefaultHeight), (Picture.Width, Picture.Height));
        Assert.True(Picture.BrightnessSpread() > 0.08f, "the picture is (nearly) one flat colour");
    }

    [Theory]
    // Place as fractions of the width and height from the top-left, expected look.
    [InlineData("sky above the road", 0.5f, 0.05f, "sky")]
    [InlineData("road ahead of the bonnet", 0.5f, 0.95f, "asphalt")]
    [InlineData("own lane further on", 0.6f, 0.8f, "asphalt")]
    public void Regions_of_the_street_have_their_colour(string region, float fx, float fy, string look)
    {
        int x = (int)(fx * Picture.Width), y = (int)(fy * Picture.Height);
        var colour = Picture.At(x, y);
        Assert.True(look == "sky" ? IsSky(colour) : IsAsphalt(colour), $"{region} at ({x}, {y}) should look like {look} but is {colour}");
    }

    /// <summary>The pedestrian is drawn where the engine projects him: his jacket there, and not beside or above him.</summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(-1.2f, 0f, false)]
    [InlineData(0f, 1.1f, false)]
    public void The_pedestrian_is_where_the_engine_projects_him(float metresAcross, float metresUp, bool jacketExpected)
    {
        var engine = HeadlessCopy();
        var (torso, jacket) = HeadlessScene.Torso(engine);
        Vector3 point = torso + new Vector3(metresAcross, metresUp, 0f);
        var (x, y) = PixelOf(engine, point);
        bool found = Picture.AnyNear(x, y, 3, c => LooksLike(c, jacket));
        Assert.True(found == jacketExpected,
            $"at {point} (pixel {x}, {y}) the jacket ({jacket}) was {(found ? "" : "not ")}found; colour there {Picture.At(x, y)}");
    }

    [Fact]
    public void Steady_frames_allocate_no_managed_memory()
    {
        Assert.True(run.Result.ExitCode == 0, run.Result.Output);
        Assert.Contains("managed allocation: none in the last", run.Result.Output);
    }

    [Fact]
    public void The_renderer_is_remembered_and_multisampling_follows_it()
    {
        Assert.True(run.Result.ExitCode == 0, run.Result.Output);
        var settings = new Kelvo.Platform.Services.SettingsStore(Path.Combine(run.Folder, "config", "settings.json"));
        string renderer = settings.GetString(Kelvo.Desktop.Rendering.Antialiasing.RendererKey);
        Assert.False(renderer.Length == 0, $"no renderer was stored:\n{run.Result.Output}");
        Assert.Contains($"Renderer: {renderer}", run.Result.Output);
        Assert.Equal(Kelvo.Desktop.Rendering.Antialiasing.IsSoftware(renderer), run.Result.Output.Contains("drawing without multisampling", StringComparison.Ordinal));
    }
}

/// <summary>The game's first street, from content.</summary>
public sealed class FirstStreetWindowTests(FirstStreetRun run) : StreetWindowTests(run), IClassFixture<FirstStreetRun>;

/// <summary>The renderer's own street, with the interior mirror.</summary>
public sealed class DevStreetWindowTests(DevStreetRun run) : StreetWindowTests(run), IClassFixture<DevStreetRun>
{
    /// <summary>
    /// The mirror shows its camera's render texture the right way up: sky in its upper part, the road behind
    /// in its lower part (a texture read bottom row first would swap them).
    /// </summary>
    [Theory]
    [InlineData(0.3f, "sky")]
    [InlineData(-0.3f, "asphalt")]
    public void The_mirror_shows_the_road_behind_the_right_way_up(float fractionUp, string look)
    {
        var engine = HeadlessCopy();
        var glass = HeadlessScene.Find(engine, DevStreetScene.MirrorName).Transform;
        var (x, y) = PixelOf(engine, glass.TransformPoint(new Vector3(0f, fractionUp * DevStreetScene.MirrorSize.Y, 0f)));
        var colour = Picture.At(x, y);
        Assert.True(look == "sky" ? IsSky(colour) : IsAsphalt(colour), $"the mirror at ({x}, {y}) should show {look} but shows {colour}");
    }
}
