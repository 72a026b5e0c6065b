using System.Text.Json;

namespace Kelvo.Desktop.Tests;

/// <summary>
/// Plays the first street without a mistake in a window, opens the replay from the final score, switches to
/// the second situation, and (in the second run) leaves it again. Frames are 1/60 s: the final score is up
/// about 2330 frames in.
/// </summary>
public sealed class ResultsWindowRuns : IDisposable
{
    public const int ReplayFrame = 2440, SituationFrame = 2500, ReplayShotFrame = 2600, QuitFrame = 2640, ResultsShotFrame = 2720;

    static readonly string[] Perfect =
    [
        "--click", "Child@640", "--choose", "Decelerate+Horn@680",
        "--click", "Pulling out car@870", "--choose", "Decelerate@900",
        "--click", "Cyclist@1290", "--choose", "MirrorLeft+BlinkerLeft@1320",
        "--click", $"Replay@{ReplayFrame}", "--click", $"Situation 2@{SituationFrame}",
    ];

    readonly string _dir = Directory.CreateTempSubdirectory("kelvo-results-").FullName;

    public ResultsWindowRuns()
    {
        // Two programs of their own: they run side by side.
        var replay = Task.Run(() => Play("replay", ReplayShotFrame, []));
        var back = Task.Run(() => Play("back", ResultsShotFrame, ["--click", $"Quit@{QuitFrame}"]));
        Replay = replay.Result;
        Back = back.Result;
    }

    public (PngPicture Picture, JsonElement Report) Replay { get; }

    public (PngPicture Picture, JsonElement Report) Back { get; }

    (PngPicture, JsonElement) Play(string name, int frames, string[] more)
    {
        string shot = Path.Combine(_dir, name + ".png"), report = Path.Combine(_dir, name + ".json");
        // A whole level and then some: on a busy machine with software GL this takes minutes.
        var result = KelvoProgram.RunWithDisplay(TimeSpan.FromMinutes(8),
        [
            "--scenario", "scenarios/first_street.asset.json", "--no-msaa", "--data", Path.Combine(_dir, name + "-data"),
            .. Perfect, .. more, "--frames", frames.ToString(), "--screenshot", shot, "--report", report,
        ]);
        Assert.True(result.ExitCode == 0, $"kelvo exited with {result.ExitCode}:\n{result.Output}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return (new PngPicture(shot), json.RootElement.Clone());
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

public sealed class ResultsWindowTests(ResultsWindowRuns runs) : IClassFixture<ResultsWindowRuns>
{
    static string[] Events(JsonElement report) => report.GetProperty("events").EnumerateArray().Select(e => e.GetString()!).ToArray();

    static Dictionary<string, string> Labels(JsonElement report) =>
        report.GetProperty("labels").EnumerateArray().GroupBy(l => l.GetProperty("path").GetString()!)
            .ToDictionary(g => g.Key, g => g.First().GetProperty("text").GetString()!);

    [Fact]
    public void Every_press_found_its_target()
    {
        foreach (var report in new[] { runs.Replay.Report, runs.Back.Report })
        {
            foreach (var click in report.GetProperty("clicks").EnumerateArray())
                Assert.True(click.GetProperty("found").GetBoolean(), $"{click.GetProperty("target")} was not on the screen");
        }
    }

    [Fact]
    public void The_replay_of_the_second_situation_shows_its_tip_its_hazard_and_the_tap_on_its_timing_strip()
    {
        var (picture, report) = runs.Replay;
        Assert.Contains("hazard Pulling out car", Events(report));
        var labels = Labels(report);
        Assert.Equal("Situation 2", labels["Replay canvas/Screen/Situation"]);
        Assert.StartsWith("A car waiting to pull out", labels["Replay canvas/Screen/Tip/Text"]);
        var strip = report.GetProperty("labels").EnumerateArray()
            .Where(l => l.GetProperty("path").GetString()!.StartsWith("Replay canvas/Screen/Panel/Timing/", StringComparison.Ordinal))
            .Select(l => l.GetProperty("text").GetString()!).ToList();
        Assert.Contains("Car pulling out", strip);   // the hazard by its translated name
        Assert.Contains(strip, t => t.StartsWith("Seen at ", StringComparison.Ordinal));
        Assert.DoesNotContain("Not seen", strip);

        // The replay picture shows the street from a replay camera (not a blank frame), and the second
        // situation's button is the lit one.
        var street = new PngPicture.Region(picture, 40, 90, 760, 420);
        Assert.True(street.BrightnessSpread() > 0.08f, $"the replay picture is flat ({street.BrightnessSpread():0.000})");
        var (r, g, b) = picture.At(1000, 76);   // beside its number
        Assert.True(r > 0.85f && g > 0.65f && b < 0.45f, $"the second situation's button is {(r, g, b)}");
    }

    [Fact]
    public void Leaving_the_replay_shows_the_final_score_of_the_run_over_a_blurred_still_of_the_street()
    {
        var (picture, report) = runs.Back;
        var labels = Labels(report);
        int found = Events(report).Count(e => e.StartsWith("hazard ", StringComparison.Ordinal));
        Assert.Equal(3, found);
        Assert.Equal((found * 100).ToString(), labels["Final score canvas/Screen/Panel/RH/Score"]);
        Assert.Equal("Perfect", labels["Final score canvas/Screen/Panel/Ribbon/Text"]);
        Assert.DoesNotContain(labels.Keys, k => k.StartsWith("Replay canvas/", StringComparison.Ordinal));

        // Beside the panel the street shows through, blurred: colours vary, but no sharp edge is left.
        var still = new PngPicture.Region(picture, 0, 100, 150, 400);
        Assert.True(still.BrightnessSpread() > 0.01f, $"nothing of the street shows beside the panel ({still.BrightnessSpread():0.000})");
        Assert.True(still.LargestStep() < 0.08f, $"the still beside the panel has sharp edges (step {still.LargestStep():0.000})");
    }
}
