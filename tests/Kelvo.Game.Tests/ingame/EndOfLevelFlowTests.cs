/*
 * Writes small scenes and a level into a throw-away content folder, loads them through the
 * scenario manager, and steps the engine by hand to see what the end card, the result switcher and
 * the dashboard switch do. Start builds the case and must come before Run, Shown and Get, which
 * use the engine and scene it stores. The managers, the level to load and the app folder are
 * process-wide, so the constructor and Dispose both reset them.
 */
using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Ingame;

/// <summary>
/// What follows the end card, the win/lose switch and the dashboard switch, in a scenario scene loaded with a level
/// whose asset name and player car the case chooses. Frames of 0.1 s.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class EndOfLevelFlowTests : IDisposable
{
    readonly ContentFolder _content = new();
    readonly string _data = Directory.CreateTempSubdirectory("kelvo-end-flow-").FullName;
    Engine? _engine;
    Scene? _scene;

    public EndOfLevelFlowTests()
    {
        AppFolders.Redirect(_data);
        // Managers left by an earlier test would carry their choices, such as the tutorial flag,
        // into this one.
        ScenarioSelectionManager.Destroy();
        ScenarioInputManager.Destroy();
        ScenarioManager.Correction = false;
    }

    public void Dispose()
    {
        // The game is cleaned up before the managers and folders it was started with go away.
        // Instance is null when no scenario was loaded.
        ScenarioManager.Instance?.CleanGame();
        ScenarioSelectionManager.Destroy();
        ScenarioInputManager.Destroy();
        AppFolders.Redirect(null);
        _content.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The whole path the switch looks for, with the dashboard inactive so that Activate has a
    /// visible effect.
    /// </summary>
    const string FullCar = """{ "name": "Car", "children": [ { "name": "Interior Car", "children": [ { "name": "INTERIOR_PlayerCar_Hatch_prefab", "children": [ { "name": "Dashboard_On_PlayerCar_Hatch", "active": false } ] } ] } ] }""";

    /// <summary>Loads the scenario scene with the level <paramref name="asset"/>; <paramref name="finalScore"/> wires a final score screen.</summary>
    Engine Start(string asset, bool finalScore = true, bool menu = true, string car = FullCar)
    {
        // Starts with a comma because it is spliced in after the last property of the card;
        // without a final score the empty string leaves the JSON valid.
        string final = finalScore ? """, "_finalScore": "Final score", "_finalScoreBack": "Final score back" """ : "";
        // With two dollar signs only double braces are holes, so the JSON's own braces stand as
        // written. The hook calls SetSucceed on the object End, which also carries the menu return
        // and the dashboard switch.
        _content.With("scenes/Scenario Manager scene.scene.json", $$"""
            { "objects": [
              { "name": "Scenario Manager", "components": [ { "type": "ScenarioManager",
                  "EventEndGameplay": [ { "target": "End", "component": "EndGameScreenSwitcher", "method": "SetSucceed" } ] } ] },
              { "name": "End", "components": [ { "type": "EndGameScreenSwitcher", "_win": "Win", "_lose": "Lose" }, { "type": "GoToMenu" }, { "type": "ActivateDashboard" } ] },
              { "name": "Card", "active": false, "components": [ { "type": "LevelEndTemporisation", "_returnMenu": "End", "_unloading": "Unloading" {{final}} } ] },
              { "name": "Win", "active": false }, { "name": "Lose", "active": false },
              { "name": "Final score", "active": false }, { "name": "Final score back", "active": false }, { "name": "Unloading", "active": false } ] }
            """);
        // The car's children come from the case, so the dashboard's path can be whole, short of a
        // level or wrongly named.
        _content.With("scenes/Street.scene.json", $$"""{ "objects": [ { "name": "Director", "tag": "MainDirector", "components": [ { "type": "TimelinePlayer" } ] }, { "name": "Player car", "tag": "Player", "children": [ {{car}} ] } ] }""");
        _content.With($"levels/{asset}.asset.json", """{ "type": "ScenarioData", "SceneData": "Street", "Areas": [ { "ID": 0, "TimelineIDNext": -2 } ] }""");
        // Leaving this scene out is how a case says there is no menu to go to.
        if (menu) _content.With("scenes/LoadingScene.scene.json", """{ "objects": [ { "name": "Menu" } ] }""");
        // Going home waits for unloaded scenes in low-memory mode, which another test may have left on.
        Kelvo.UI.SavePlayerPref.LowRam = false;
        var engine = _engine = _content.Engine();
        // Set before the scene loads, because the scenario manager in it takes its level from
        // here.
        ScenarioManager.DataToLoad = engine.Content!.Load<ScenarioData>($"levels/{asset}.asset.json");
        _scene = engine.Scenes.LoadScene(ScenarioManager.SceneName);
        engine.Step(0.1f);
        return engine;
    }

    /// <summary>
    /// Rounds before the cast because 0.7 / 0.1 comes out just under 7 in floating point; a plain
    /// cast would run 6 frames.
    /// </summary>
    void Run(double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / 0.1); i++) _engine!.Step(0.1f);
    }

    bool Shown(string name) => Get(name).ActiveSelf;

    SceneObject Get(string name) => _scene!.FindPath(name)!;

    /// <summary>
    /// The tutorial flag alone does not decide: with it set, C00L03_review goes to the final score
    /// and C00L01_first_taps to the menu. The last two rows each take away the destination their
    /// level would use, and the card stays.
    /// </summary>
    [Theory]
    // Tutorial or not, level asset, a final score screen wired, a menu scene built; then where the player is.
    [InlineData(false, "C01L02_crossing", true, true, "final score")]
    [InlineData(true, "C00L03_review", true, true, "final score")]
    [InlineData(true, "C00L01_first_taps", true, true, "menu")]
    [InlineData(false, "C01L02_crossing", false, true, "card")]
    [InlineData(true, "C00L01_first_taps", true, false, "card")]
    public void The_end_card_waits_then_hands_over_to_the_final_score_or_the_menus_and_stays_when_there_is_neither(
        bool tutorial, string asset, bool finalScore, bool menu, string expected)
    {
        var engine = Start(asset, finalScore, menu);
        ScenarioSelectionManager.Instance.Tutorial = tutorial;
        Get("Card").SetActive(true);

        // Nineteen frames, just short of the hand-over; the eight that follow bring the total to
        // 2.7 s.
        Run(1.9);
        Assert.True(Shown("Card"));
        Assert.False(Shown("Final score"));
        // The menu loads in the background: a few frames more before it stands.
        Run(0.8);

        // The menu is asked for first, then the final score, and the card last, so a card still
        // showing beside either does not hide that the hand-over happened.
        string at = engine.Find("Menu") is not null ? "menu" : Shown("Final score") ? "final score" : Shown("Card") ? "card" : "nothing";
        Assert.Equal(expected, at);
        if (expected == "final score") Assert.True(Shown("Final score back"));
        // Staying on the card also means that the scenario scene was not unloaded.
        if (expected == "card") Assert.True(_scene!.IsLoaded);
    }

    [Theory]
    [InlineData(true, "Win", "Lose")]
    [InlineData(false, "Lose", "Win")]
    public void The_switcher_shows_the_screen_of_the_result_heard_from_the_end_game_hook_only_when_triggered(bool passed, string shown, string hidden)
    {
        var engine = Start("C01L02_crossing");
        // Invoked directly in place of a played level. It reaches the switcher through the hook
        // wired in the scene, which stores the result and shows nothing yet.
        ScenarioManager.Instance!.EventEndGameplay!.Invoke(Array.Empty<ScoreScenario>(), passed);
        Assert.False(Shown(shown));

        engine.Find("End")!.GetComponent<EndGameScreenSwitcher>()!.EndGameScreen();

        Assert.True(Shown(shown));
        Assert.False(Shown(hidden));
    }

    /// <summary>
    /// The second car lacks the Interior Car level and the third names its dashboard differently;
    /// one wrong step in the path is enough for the switch to find nothing.
    /// </summary>
    [Theory]
    // The player car's children; whether the switch finds the dashboard.
    [InlineData(FullCar, true)]
    [InlineData("""{ "name": "Car", "children": [ { "name": "INTERIOR_PlayerCar_Hatch_prefab", "children": [ { "name": "Dashboard_On_PlayerCar_Hatch" } ] } ] }""", false)]
    [InlineData("""{ "name": "Car", "children": [ { "name": "Interior Car", "children": [ { "name": "INTERIOR_PlayerCar_Hatch_prefab", "children": [ { "name": "Dashboard" } ] } ] } ] }""", false)]
    public void The_dashboard_switch_finds_the_dashboard_on_its_path_two_seconds_in_and_does_nothing_without_it(string car, bool found)
    {
        var engine = Start("C01L02_crossing", car: car);
        var dashboard = engine.Find("End")!.GetComponent<ActivateDashboard>()!;
        // Start has already stepped one frame, so this stops at 1.6 s and the next run at 2.3 s,
        // on either side of the two seconds.
        Run(1.5);
        Assert.Null(dashboard.Dashboard);
        Run(0.7);

        Assert.Equal(found, dashboard.Dashboard is not null);
        dashboard.Activate();
        // A null dashboard fails the pattern and gives false, so the same line also checks that
        // Activate does not throw without one.
        Assert.Equal(found, dashboard.Dashboard is { ActiveSelf: true });
        dashboard.Deactivate();
        Assert.False(dashboard.Dashboard is { ActiveSelf: true });
    }
}
