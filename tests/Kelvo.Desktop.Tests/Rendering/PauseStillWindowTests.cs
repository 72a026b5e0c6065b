namespace Kelvo.Desktop.Tests.Rendering;

/// <summary>
/// The first street at one moment, playing and with the pause menu opened a little before, at full scale and
/// with the 3D view drawn smaller (the medium quality step, or the render scale governor's choice).
/// </summary>
public sealed class PauseRuns : IDisposable
{
    const int Frames = 330;

    readonly string _dir = Directory.CreateTempSubdirectory("kelvo-pause-").FullName;

    public PauseRuns()
    {
        Playing = Play("playing");
        Paused = Play("paused", "--click", "Pause button@300");
        PausedScaled = Play("paused-scaled", "--click", "Pause button@300");
    }

    public PngPicture Playing { get; }

    public PngPicture Paused { get; }

    public PngPicture PausedScaled { get; }

    PngPicture Play(string name, params string[] more)
    {
        string shot = Path.Combine(_dir, name + ".png"), data = Path.Combine(_dir, name);
        if (name.EndsWith("-scaled", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(Path.Combine(data, "config"));
            File.WriteAllText(Path.Combine(data, "config", "settings.json"), """{ "floats": { "Resolution_Quality": 0.7 } }""");
        }
        var result = KelvoProgram.RunWithDisplay(
        [
            "--scenario", "scenarios/first_street.asset.json", "--no-msaa", "--data", data,
            .. more, "--frames", Frames.ToString(), "--screenshot", shot,
        ]);
        Assert.True(result.ExitCode == 0, $"kelvo exited with {result.ExitCode}:\n{result.Output}");
        return new PngPicture(shot);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

public sealed class PauseStillWindowTests(PauseRuns runs) : IClassFixture<PauseRuns>
{
    // One-pixel detail against the region's contrast: a dim over the street lowers both alike, a blur only the detail.
    static float Sharpness(PngPicture.Region region) => region.FineDetail() / MathF.Max(region.BrightnessSpread(), 1e-4f);

    [Theory]
    [InlineData("the street left of the menu", 300, 250, 140, 80)]
    [InlineData("the rear-view mirror", 930, 110, 220, 80)]
    [InlineData("the left door mirror", 80, 440, 160, 80)]
    public void Behind_the_pause_menu_the_street_is_a_blurred_still(string what, int x, int y, int width, int height)
    {
        float playing = Sharpness(new PngPicture.Region(runs.Playing, x, y, width, height));
        foreach (var (scale, picture) in new[] { ("full scale", runs.Paused), ("a smaller 3D view", runs.PausedScaled) })
        {
            float paused = Sharpness(new PngPicture.Region(picture, x, y, width, height));
            Assert.True(paused < 0.3f * playing, $"{what} at {scale}: sharpness {paused:0.000} paused against {playing:0.000} playing");
            Assert.True(new PngPicture.Region(picture, x, y, width, height).BrightnessSpread() > 0.01f, $"{what} at {scale}: a flat colour, not a picture of the street");
        }
    }
}
