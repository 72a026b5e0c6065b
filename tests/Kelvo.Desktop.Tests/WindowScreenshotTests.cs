using System.Numerics;
using Kelvo.Desktop.Dev;
using Kelvo.Desktop.Tests.Dev;

namespace Kelvo.Desktop.Tests;

/// <summary>Runs the program once in a window (a virtual display in CI) and keeps its screenshot and log.</summary>
public sealed class StreetScreenshot : IDisposable
{
    public const int Frames = 30;

    public StreetScreenshot()
    {
        Folder = Path.Combine(Path.GetTempPath(), $"kelvo-window-test-{Guid.NewGuid():N}");
        string png = Path.Combine(Folder, "street.png");
        Run = KelvoProgram.RunWithDisplay("--screenshot", png, "--frames", Frames.ToString(), "--data", Folder);
        Picture = File.Exists(png) ? new PngPicture(png) : null;
    }

    public string Folder { get; }

    public KelvoProgram.Result Run { get; }

    public PngPicture? Picture { get; }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Looks at real pixels of the first street as the program draws it.</summary>
public class WindowScreenshotTests(StreetScreenshot street) : IClassFixture<StreetScreenshot>
{
    static bool IsSky((float R, float G, float B) c) => c.B > 0.6f && c.B > c.R + 0.15f && c.G > c.R;

    static bool IsAsphalt((float R, float G, float B) c) =>
        MathF.Abs(c.R - c.G) < 0.06f && MathF.Abs(c.G - c.B) < 0.08f && c.G is > 0.12f and < 0.5f;

    // The pedestrian's high-visibility jacket, lit or in shade.
    static bool IsJacket((float R, float G, float B) c) => c.R > 0.5f && c.R - c.G > 0.25f && c.G > 0.15f && c.B < 0.3f;

    PngPicture Picture
    {
        get
        {
            Assert.True(street.Run.ExitCode == 0, $"kelvo exited with {street.Run.ExitCode}:\n{street.Run.Output}");
            return street.Picture ?? throw new Xunit.Sdk.XunitException($"no screenshot was written:\n{street.Run.Output}");
        }
    }

    [Fact]
    public void The_screenshot_is_the_whole_window_and_not_blank()
    {
        Assert.Equal((DesktopHost.DefaultWidth, DesktopHost.DefaultHeight), (Picture.Width, Picture.Height));
        Assert.True(Picture.BrightnessSpread() > 0.08f, "the picture is (nearly) one flat colour");
    }

    public static TheoryData<string, float, float, string> Regions => new()
    {
        // Name, place as fractions of the width and height from the top-left, expected look.
        { "sky above the road", 0.5f, 0.05f, "sky" },
        { "road ahead of the bonnet", 0.5f, 0.95f, "asphalt" },
        { "left lane", 0.3f, 0.85f, "asphalt" },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void Regions_of_the_street_have_their_colour(string region, float fx, float fy, string look)
    {
        int x = (int)(fx * Picture.Width), y = (int)(fy * Picture.Height);
        var colour = Picture.At(x, y);
        bool ok = look == "sky" ? IsSky(colour) : IsAsphalt(colour);
        Assert.True(ok, $"{region} at ({x}, {y}) should look like {look} but is {colour}");
    }

    /// <summary>The pedestrian is drawn where the engine projects him: his jacket there, and not beside him.</summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1.2f, false)]
    [InlineData(0f, false, 1.1f)]
    public void The_pedestrian_is_where_the_engine_projects_him(float metresAcross, bool jacketExpected, float metresUp = 0f)
    {
        var engine = HeadlessStreet.Load(Picture.Width, Picture.Height);
        Vector3 point = HeadlessStreet.Torso(engine) + new Vector3(metresAcross, metresUp, 0f);
        Vector2 screen = HeadlessStreet.OnScreen(engine, point);
        int x = (int)screen.X, y = Picture.Height - 1 - (int)screen.Y;
        bool found = Picture.AnyNear(x, y, 3, IsJacket);
        Assert.True(found == jacketExpected,
            $"at {point} (pixel {x}, {y}) the jacket was {(found ? "" : "not ")}found; colour there {Picture.At(x, y)}");
    }

    /// <summary>
    /// The rear-view mirror shows its camera's render texture the right way up: sky in its upper part,
    /// the road behind in its lower part (a texture read bottom row first would swap them).
    /// </summary>
    [Theory]
    [InlineData(0.3f, "sky")]
    [InlineData(-0.3f, "asphalt")]
    public void The_mirror_shows_the_road_behind_the_right_way_up(float fractionUp, string look)
    {
        var engine = HeadlessStreet.Load(Picture.Width, Picture.Height);
        var glass = engine.Find(FirstStreetScene.MirrorName)!.Transform;
        Vector3 point = glass.TransformPoint(new Vector3(0f, fractionUp * FirstStreetScene.MirrorSize.Y, 0f));
        Vector2 screen = HeadlessStreet.OnScreen(engine, point);
        int x = (int)screen.X, y = Picture.Height - 1 - (int)screen.Y;
        var colour = Picture.At(x, y);
        Assert.True(look == "sky" ? IsSky(colour) : IsAsphalt(colour), $"the mirror at ({x}, {y}) should show {look} but shows {colour}");
    }

    [Fact]
    public void Steady_frames_allocate_no_managed_memory()
    {
        Assert.True(street.Run.ExitCode == 0, street.Run.Output);
        Assert.Contains("managed allocation 0 bytes/frame", street.Run.Output);
    }
}
