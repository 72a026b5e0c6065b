using Kelvo.Data.Score;
using System.Text.Json;

namespace Kelvo.Desktop.Tests;

/// <summary>
/// The program started as the README says, worked only by pressing where the menu's buttons are: the start
/// menu, the first chapter after the tutorial, its first level's preview and Play; the level played (the child tapped, slowing
/// down and the horn chosen, then slowing down for the car that pulls out); home from the end card, and the
/// chapter's map again. Then a second run of the program on the same data folder opens the map with the same
/// best score. Frames are 1/60 s; the level's timeline starts near frame 300, the child's tap window opens near
/// frame 827 and the car's near frame 1019.
/// </summary>
public sealed class MenuWindowRuns : IDisposable
{
    public const int ChildFrame = 850, ChooseFrame = 852, CarChoiceFrame = 1030, HomeFrame = 2360, ChapterAgainFrame = 2430, LevelAgainFrame = 2470, LastFrame = 2510;

    readonly string _dir = Directory.CreateTempSubdirectory("kelvo-menu-").FullName;

    public MenuWindowRuns()
    {
        string data = Path.Combine(_dir, "data");
        // The presses walk the menus; a first visit's intro video would cover them.
        new Kelvo.Platform.Services.SettingsStore(Path.Combine(data, "config", "settings.json")).SetInt(Kelvo.UI.VideoManager.VideoSeenKey, 1);
        First = Run("first", LastFrame,
        [
            "--scene", "LoadingScene", "--data", data,
            "--click", "Play@20", "--click", "Chapter 2@60", "--click", "Level 1@100", "--click", "Play level@140",
            "--tap", $"Child@{ChildFrame}", "--choose", $"Decelerate+Horn@{ChooseFrame}", "--choose", $"Decelerate@{CarChoiceFrame}",
            "--click", $"Home@{HomeFrame}", "--click", $"Chapter 2@{ChapterAgainFrame}", "--click", $"Level 1@{LevelAgainFrame}",
        ]);
        SaveFile = Path.Combine(data, "data", "gamesave.save");
        Second = Run("second", 140, ["--scene", "LoadingScene", "--data", data, "--click", "Play@20", "--click", "Chapter 2@60"]);
    }

    public JsonElement First { get; }

    public JsonElement Second { get; }

    public string SaveFile { get; }

    JsonElement Run(string name, int frames, string[] script)
    {
        string report = Path.Combine(_dir, name + ".json");
        var result = KelvoProgram.RunWithDisplay(TimeSpan.FromMinutes(6), [.. script, "--no-msaa", "--frames", frames.ToString(), "--report", report]);
        Assert.True(result.ExitCode == 0, $"kelvo exited with {result.ExitCode}:\n{result.Output}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.Clone();
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

public sealed class MenuWindowTests(MenuWindowRuns runs) : IClassFixture<MenuWindowRuns>
{
    const string FirstLevel = "FirstStreetScenario";

    static string? Label(JsonElement report, string path) =>
        report.GetProperty("labels").EnumerateArray().Where(l => l.GetProperty("path").GetString()!.EndsWith(path, StringComparison.Ordinal))
            .Select(l => l.GetProperty("text").GetString()).FirstOrDefault();

    [Fact]
    public void Every_press_found_its_button_on_the_screen()
    {
        foreach (var report in new[] { runs.First, runs.Second })
        {
            foreach (var click in report.GetProperty("clicks").EnumerateArray())
                Assert.True(click.GetProperty("found").GetBoolean(), $"{click.GetProperty("target")} at frame {click.GetProperty("frame")} was not on the screen");
        }
    }

    [Fact]
    public void The_level_played_from_the_menu_ends_and_home_shows_its_new_best_score_on_the_map_and_in_the_preview()
    {
        var events = runs.First.GetProperty("events").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Contains("start area 0", events);
        Assert.Contains("hazard Child", events);

        var save = SaveBinaryReader.Read(File.ReadAllBytes(runs.SaveFile));
        // Opening the map records every level's maximum; the run scored the first street.
        var record = Assert.Single(save.LevelScore!, r => r!.Name == FirstLevel);
        Assert.True(record!.ActualScore > 0, "the run left no best score");
        string best = record.ActualScore.ToString();
        Assert.Equal("Best score " + best, Label(runs.First, "Level 1/Caption plate/Caption"));
        Assert.Equal(best, Label(runs.First, "Level preview/Done once/Best score"));
    }

    [Fact]
    public void A_second_run_of_the_program_shows_the_same_best_score()
    {
        var save = SaveBinaryReader.Read(File.ReadAllBytes(runs.SaveFile));
        Assert.Equal("Best score " + save.LevelScore!.Single(r => r!.Name == FirstLevel)!.ActualScore, Label(runs.Second, "Level 1/Caption plate/Caption"));
    }
}
