using System.Text.Json;

namespace Kelvo.Desktop.Tests;

/// <summary>
/// The first tutorial lesson in a window, played only by pressing where each step points: its message for the
/// steps that take any tap, its arrow for the others (the pedestrian, the toolbox button, Decelerate,
/// Validate). Frames are 1/60 s; play starts near frame 90 and the welcome step at 0.2 s, so each press comes
/// while its step has frozen the street: the pedestrian's step waits from about frame 452 (252 frames after
/// the welcome is tapped), the next steps 6 frames after each press.
/// </summary>
public sealed class TutorialWindowRun : IDisposable
{
    public const int WelcomeFrame = 200, WalkerFrame = 500, OpenFrame = 530, DecelerateFrame = 560, ValidateFrame = 590, DoneFrame = 900, LastFrame = 1000;

    readonly string _dir = Directory.CreateTempSubdirectory("kelvo-tutorial-").FullName;

    public TutorialWindowRun()
    {
        string data = Path.Combine(_dir, "data"), report = Path.Combine(_dir, "report.json");
        // The lesson ends in the menu; a first visit's intro video would cover it.
        new Kelvo.Platform.Services.SettingsStore(Path.Combine(data, "config", "settings.json")).SetInt(Kelvo.UI.VideoManager.VideoSeenKey, 1);
        var result = KelvoProgram.RunWithDisplay(TimeSpan.FromMinutes(4),
        [
            "--scenario", "scenarios/C00L01_tutorial_tap.asset.json", "--no-msaa", "--data", data,
            "--click", $"Message@{WelcomeFrame}", "--click", $"Step arrow@{WalkerFrame}", "--click", $"Step arrow@{OpenFrame}",
            "--click", $"Step arrow@{DecelerateFrame}", "--click", $"Step arrow@{ValidateFrame}", "--click", $"Message@{DoneFrame}",
            "--frames", LastFrame.ToString(), "--report", report,
        ]);
        Assert.True(result.ExitCode == 0, $"kelvo exited with {result.ExitCode}:\n{result.Output}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Report = json.RootElement.Clone();
    }

    public JsonElement Report { get; }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

public sealed class TutorialWindowTests(TutorialWindowRun run) : IClassFixture<TutorialWindowRun>
{
    List<(string Event, int Frame)> Events()
    {
        var names = run.Report.GetProperty("events").EnumerateArray().Select(e => e.GetString()!).ToList();
        var frames = run.Report.GetProperty("eventFrames").EnumerateArray().Select(f => f.GetInt32()).ToList();
        return names.Zip(frames).ToList();
    }

    [Fact]
    public void Each_press_where_a_step_points_finds_what_it_asks_for()
    {
        foreach (var click in run.Report.GetProperty("clicks").EnumerateArray())
            Assert.True(click.GetProperty("found").GetBoolean(), $"{click.GetProperty("target")} at frame {click.GetProperty("frame")} was not on the screen");
        var events = Events();
        // Each press is heard on the frame after it: the arrows pointed at the pedestrian, the toolbox button,
        // Decelerate and Validate.
        Assert.Contains(("hazard Walker", TutorialWindowRun.WalkerFrame), events);
        Assert.Contains(("ok", TutorialWindowRun.OpenFrame + 1), events);
        Assert.Contains(("input Decelerate", TutorialWindowRun.DecelerateFrame + 1), events);
        Assert.Contains(("ok", TutorialWindowRun.ValidateFrame + 1), events);
    }

    [Fact]
    public void The_street_waits_at_the_steps_and_the_lesson_ends_in_the_menu()
    {
        var events = Events();
        // Unfrozen, the situation would have ended 6.8 s after the welcome (frame 608), before the last presses;
        // frozen, it ends 2.3 s of play after Validate.
        int ended = events.Single(e => e.Event == "end area 0").Frame;
        Assert.InRange(ended, TutorialWindowRun.ValidateFrame + 130, TutorialWindowRun.ValidateFrame + 150);
        Assert.Contains(events, e => e.Event == "start area 1");
        Assert.DoesNotContain(events, e => e.Event == "end area 1");
        // The closing step's tap led back to the tutorial's map, the lesson at its full score there.
        var labels = run.Report.GetProperty("labels").EnumerateArray()
            .ToDictionary(l => l.GetProperty("path").GetString()!, l => l.GetProperty("text").GetString());
        Assert.Equal("Tutorial", labels["Menu Canvas/Map header/Bar/Chapter name"]);
        Assert.Equal("Best score 225", labels.Single(l => l.Key.EndsWith("Level 1/Caption plate/Caption", StringComparison.Ordinal)).Value);
    }
}
