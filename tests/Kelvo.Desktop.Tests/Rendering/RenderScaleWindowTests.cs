using System.Globalization;
using System.Text.Json;

namespace Kelvo.Desktop.Tests.Rendering;

/// <summary>
/// The first street at the same moment with the quality step stored at High (1.0) and at Low (0.5): the window
/// and the screenshot keep their size, the 3D view is drawn at half the size and scaled up, the UI stays sharp.
/// </summary>
public sealed class RenderScaleRuns : IDisposable
{
    const int Frames = 300;

    readonly string _dir = Directory.CreateTempSubdirectory("kelvo-render-scale-").FullName;

    public RenderScaleRuns()
    {
        Full = Play(1.0f);
        Half = Play(0.5f);
    }

    public (PngPicture Picture, JsonElement Report) Full { get; }

    public (PngPicture Picture, JsonElement Report) Half { get; }

    (PngPicture, JsonElement) Play(float scale)
    {
        string name = scale.ToString("0.0", CultureInfo.InvariantCulture);
        string data = Path.Combine(_dir, name), shot = Path.Combine(_dir, name + ".png"), report = Path.Combine(_dir, name + ".json");
        // The settings file as the settings screen leaves it.
        Directory.CreateDirectory(Path.Combine(data, "config"));
        File.WriteAllText(Path.Combine(data, "config", "settings.json"), $$"""{ "floats": { "Resolution_Quality": {{name}} } }""");
        var result = KelvoProgram.RunWithDisplay(
            "--scenario", "scenarios/first_street.asset.json", "--no-msaa", "--data", data,
            "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--report", report);
        Assert.True(result.ExitCode == 0, $"kelvo exited with {result.ExitCode}:\n{result.Output}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return (new PngPicture(shot), json.RootElement.Clone());
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

public sealed class RenderScaleWindowTests(RenderScaleRuns runs) : IClassFixture<RenderScaleRuns>
{
    // The street ahead, clear of every button: houses, trees, cars and lane marks.
    static PngPicture.Region Street(PngPicture picture) => new(picture, 440, 200, 320, 220);

    // The pause button's face, inside its rim.
    static PngPicture.Region PauseButton((PngPicture Picture, JsonElement Report) run)
    {
        var control = run.Report.GetProperty("controls").EnumerateArray().Single(c => c.GetProperty("name").GetString() == "Pause button");
        int x = (int)control.GetProperty("x").GetDouble(), y = (int)control.GetProperty("y").GetDouble();
        int w = (int)control.GetProperty("width").GetDouble(), h = (int)control.GetProperty("height").GetDouble();
        return new PngPicture.Region(run.Picture, x + w / 6, y + h / 6, w * 2 / 3, h * 2 / 3);
    }

    [Fact]
    public void The_window_keeps_its_size_at_every_step()
    {
        foreach (var run in new[] { runs.Full, runs.Half })
            Assert.Equal((DesktopHost.DefaultWidth, DesktopHost.DefaultHeight), (run.Picture.Width, run.Picture.Height));
    }

    [Fact]
    public void At_the_low_step_the_3D_view_loses_its_one_pixel_detail_and_the_UI_keeps_it()
    {
        float streetFull = Street(runs.Full.Picture).FineDetail(), streetHalf = Street(runs.Half.Picture).FineDetail();
        float buttonFull = PauseButton(runs.Full).FineDetail(), buttonHalf = PauseButton(runs.Half).FineDetail();

        Assert.True(streetHalf < 0.6f * streetFull, $"street detail {streetHalf:0.0000} at 0.5 against {streetFull:0.0000} at 1.0: the view was not drawn smaller");
        Assert.True(buttonHalf > 0.9f * buttonFull, $"pause button detail {buttonHalf:0.0000} at 0.5 against {buttonFull:0.0000} at 1.0: the UI was scaled too");
    }

    [Fact]
    public void At_the_low_step_the_3D_view_is_the_same_street_scaled_up_over_the_whole_window()
    {
        // Seen in 16-pixel blocks the two pictures agree; a picture scaled up flipped, shifted or into a corner does not.
        const int Block = 16;
        float largest = 0f, sum = 0f;
        int blocks = 0;
        var (full, half) = (runs.Full.Picture, runs.Half.Picture);
        // The street and the car's inside, from the left edge to the right, above the toolbar.
        for (int by = 0; by < 560 / Block; by++)
        {
            for (int bx = 0; bx < full.Width / Block; bx++)
            {
                float difference = MathF.Abs(BlockMean(full, bx * Block, by * Block, Block) - BlockMean(half, bx * Block, by * Block, Block));
                largest = MathF.Max(largest, difference);
                sum += difference;
                blocks++;
            }
        }
        Assert.True(sum / blocks < 0.02f, $"block brightness differs by {sum / blocks:0.0000} on average (largest {largest:0.000})");
    }

    static float BlockMean(PngPicture picture, int x, int y, int size)
    {
        float sum = 0f;
        for (int j = 0; j < size; j++)
        {
            for (int i = 0; i < size; i++)
            {
                var (r, g, b) = picture.At(x + i, y + j);
                sum += (r + g + b) / 3f;
            }
        }
        return sum / (size * size);
    }
}
