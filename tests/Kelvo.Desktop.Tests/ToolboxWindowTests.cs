/*
 * Runs the program twice on the same scripted presses and checks the pictures and JSON reports it
 * leaves behind. The fixture does both runs in its constructor: the first stops with the toolbox
 * still open, the second also presses Validate and stops after that. The tests only read those
 * shared results, so they can run in any order. Events and control states come from the reports,
 * while colours are sampled from the screenshots at the positions the reports give.
 */
using System.Text.Json;

namespace Kelvo.Desktop.Tests;

/// <summary>
/// Plays the shipped first street in a window and works it by pressing where things are on the screen: the
/// child (a main hazard), the open button, Decelerate, and (in the second run) Validate. Frames are 1/60 s:
/// play starts about 1.5 s in, and the child's tap window opens 8.8 s after that, as she runs out (frame 618).
/// </summary>
public sealed class ToolboxWindowRuns : IDisposable
{
    /// <summary>
    /// The order matters: each press needs the state left by the one before. OpenShotFrame lies 20
    /// frames after Decelerate and 10 before Validate, and ClosedShotFrame leaves 15 frames after
    /// Validate for the panel to go.
    /// </summary>
    public const int ChildFrame = 640, OpenFrame = 662, DecelerateFrame = 700, OpenShotFrame = 720, ValidateFrame = 730, ClosedShotFrame = 745;

    readonly string _dir = Directory.CreateTempSubdirectory("kelvo-toolbox-").FullName;

    public ToolboxWindowRuns()
    {
        // The runs go one after the other and share the data folder inside _dir, so the second
        // starts with whatever the first stored there.
        Open = Play("open", OpenShotFrame, []);
        Closed = Play("closed", ClosedShotFrame, ["--click", $"Validate@{ValidateFrame}"]);
    }

    public (PngPicture Picture, JsonElement Report) Open { get; }

    public (PngPicture Picture, JsonElement Report) Closed { get; }

    (PngPicture, JsonElement) Play(string name, int frames, string[] more)
    {
        string shot = Path.Combine(_dir, name + ".png"), report = Path.Combine(_dir, name + ".json");
        var result = KelvoProgram.RunWithDisplay(
        [
            "--scenario", "scenarios/first_street.asset.json", "--no-msaa", "--data", Path.Combine(_dir, "data"),
            "--click", $"Child@{ChildFrame}", "--click", $"Open toolbox@{OpenFrame}", "--click", $"Decelerate@{DecelerateFrame}", .. more,
            "--frames", frames.ToString(), "--screenshot", shot, "--report", report,
        ]);
        // Checked before the report is read, so a failed run shows its output rather than a
        // missing-file error.
        Assert.True(result.ExitCode == 0, $"kelvo exited with {result.ExitCode}:\n{result.Output}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // Cloned because the element would otherwise be unusable once the document is disposed on
        // return.
        return (new PngPicture(shot), json.RootElement.Clone());
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

public sealed class ToolboxWindowTests(ToolboxWindowRuns runs) : IClassFixture<ToolboxWindowRuns>
{
    static string[] Events(JsonElement report) => report.GetProperty("events").EnumerateArray().Select(e => e.GetString()!).ToArray();

    /// <summary>
    /// Single makes a missing or duplicated control name throw instead of picking one silently.
    /// </summary>
    static JsonElement Control(JsonElement report, string name) =>
        report.GetProperty("controls").EnumerateArray().Single(c => c.GetProperty("name").GetString() == name);

    /// <summary>
    /// Samples halfway across but only a fifth of the way down the control. One at x 100, y 50,
    /// sized 80 by 40, is read at pixel (140, 58).
    /// </summary>
    static (float R, float G, float B) Middle(PngPicture picture, JsonElement control) =>
        picture.At((int)(control.GetProperty("x").GetDouble() + control.GetProperty("width").GetDouble() * 0.5),
                   (int)(control.GetProperty("y").GetDouble() + control.GetProperty("height").GetDouble() * 0.2));

    [Fact]
    public void Every_press_found_its_target_on_the_screen()
    {
        foreach (var report in new[] { runs.Open.Report, runs.Closed.Report })
        {
            // Looked at separately from the events, so a press that missed is reported by its
            // target's name.
            foreach (var click in report.GetProperty("clicks").EnumerateArray())
                Assert.True(click.GetProperty("found").GetBoolean(), $"{click.GetProperty("target")} was not on the screen");
        }
    }

    [Fact]
    public void Tapping_the_child_then_the_open_button_and_decelerate_records_the_action_in_an_open_toolbox()
    {
        var report = runs.Open.Report;
        // The whole list is compared in order, so an extra, missing or swapped event fails.
        Assert.Equal(["start area 0", "hazard Child", "ok", "input Decelerate"], Events(report));
        Assert.True(report.GetProperty("toolboxOpen").GetBoolean());
        Assert.True(Control(report, "Decelerate").GetProperty("on").GetBoolean());
        Assert.True(Control(report, "Validate").GetProperty("interactable").GetBoolean());
    }

    [Fact]
    public void The_button_that_is_on_is_amber_and_the_others_stay_dark_blue()
    {
        var (picture, report) = runs.Open;
        var on = Middle(picture, Control(report, "Decelerate"));
        var off = Middle(picture, Control(report, "Accelerate"));
        // Amber needs strong red, fair green and little blue; the other button must have blue
        // leading red by more than 0.1 and red below 0.3.
        Assert.True(on.R > 0.85f && on.G > 0.55f && on.B < 0.45f, $"Decelerate (on) is {on}");
        Assert.True(off.B > off.R + 0.1f && off.R < 0.3f, $"Accelerate (off) is {off}");
    }

    [Fact]
    public void Validating_closes_the_toolbox_and_the_street_shows_again_where_it_was()
    {
        var (picture, report) = runs.Closed;
        Assert.Equal(["start area 0", "hazard Child", "ok", "input Decelerate", "ok", "ok"], Events(report));
        Assert.True(report.GetProperty("validated").GetBoolean());
        Assert.False(report.GetProperty("toolboxOpen").GetBoolean());
        Assert.Equal(["Decelerate"], report.GetProperty("actions").EnumerateArray().Select(a => a.GetString()));

        // The position comes from the open run, where the panel was showing, and is used on both
        // pictures to compare the same pixel.
        var decelerate = Control(runs.Open.Report, "Decelerate");
        var street = Middle(picture, decelerate);
        var panel = Middle(runs.Open.Picture, decelerate);
        // Sums the changes in red and blue, leaving green out. Going from red 0.9, blue 0.3 to 0.5
        // and 0.5 gives 0.4 + 0.2 = 0.6, which passes.
        Assert.True(MathF.Abs(street.R - panel.R) + MathF.Abs(street.B - panel.B) > 0.2f, $"where the panel was: {panel} then, {street} now");
    }
}
