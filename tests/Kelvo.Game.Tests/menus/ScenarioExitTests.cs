/*
 * Drives the exits of a running scenario, RestartLevel, GoToNextLevel and GoToMenu, through an
 * Engine fed with a few JSON scenes and levels. Start writes that content, loads the scenario
 * scene and steps one frame; a test then calls an exit, may step more frames with Run, and reads
 * the outcome from the scene and from static members. Statics such as DataToLoadAsync, Correction
 * and the menu state outlive a test, so the constructor and Dispose reset them. A restart has two
 * stages: the menu state and DataToLoadAsync change first, the scene some frames later.
 */
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.UI;
using static Kelvo.UI.MenuSelector.MenuState;

namespace Kelvo.Game.Tests.Menus;

/// <summary>Restart and next level from the end of a scenario, and the low-memory way out, in a small scenario scene.</summary>
[Collection(ProcessWide.Name)]
public sealed class ScenarioExitTests : IDisposable
{
    readonly ContentFolder _content = new();
    readonly string _data = Directory.CreateTempSubdirectory("kelvo-exit-").FullName;
    Engine? _engine;

    /// <summary>
    /// xUnit builds a new instance for each test, but statics keep what an earlier test left, so
    /// known values are set here. The folder is redirected before the managers and preferences are
    /// touched.
    /// </summary>
    public ScenarioExitTests()
    {
        AppFolders.Redirect(_data);
        ScenarioSelectionManager.Destroy();
        ScenarioInputManager.Destroy();
        ScenarioManager.Correction = false;
        SavePlayerPref.LowRam = false;
        SavePlayerPref.Demo = false;
        LevelSelector._currentLevel = 1;
    }

    /// <summary>
    /// The running game is cleaned while its Instance is still there, and the redirection ends
    /// before the folder it points to is deleted.
    /// </summary>
    public void Dispose()
    {
        ScenarioManager.Instance?.CleanGame();
        ScenarioManager.DataToLoad = ScenarioManager.DataToLoadAsync = null;
        ScenarioManager.Correction = false;
        SavePlayerPref.LowRam = false;
        MenuSelector._currentMenu = StartMenu;
        AppFolders.Redirect(null);
        _content.Dispose();
        // A file still held open makes Delete throw IOException; a leftover temp folder must not
        // fail the test.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The scenario scene on level one, whose next level is two; the exits sit on one object.</summary>
    Engine Start(string level = "levels/one.asset.json")
    {
        // Popup and Badge start inactive, so finding them active later proves that they were
        // shown.
        _content.With("scenes/Scenario Manager scene.scene.json", """
            { "objects": [
              { "name": "Scenario Manager", "components": [ { "type": "ScenarioManager" } ] },
              { "name": "Exits", "components": [ { "type": "RestartLevel", "_popup": "Popup", "_pastilla": "Badge" }, { "type": "GoToMenu" } ] },
              { "name": "Next", "components": [ { "type": "GoToNextLevel" } ] },
              { "name": "Popup", "active": false, "components": [ { "type": "RectTransform" } ] },
              { "name": "Badge", "active": false, "components": [ { "type": "RectTransform" } ] } ] }
            """);
        _content.With("scenes/Street.scene.json", """{ "objects": [ { "name": "Director", "tag": "MainDirector", "components": [ { "type": "TimelinePlayer" } ] } ] }""");
        _content.With("levels/two.asset.json", """{ "type": "ScenarioData", "SceneData": "Street", "Areas": [ { "ID": 0, "TimelineIDNext": -2 } ] }""");
        _content.With("levels/one.asset.json", """{ "type": "ScenarioData", "SceneData": "Street", "NextLevel": "levels/two.asset.json", "Areas": [ { "ID": 0, "TimelineIDNext": -2 } ] }""");
        _content.With("scenes/Sky.scene.json", """{ "objects": [ { "name": "Sky" } ] }""");
        _content.With("scenes/Birds.scene.json", """{ "objects": [ { "name": "Birds" } ] }""");
        // Sky and Birds come on top of Street, which makes the three added scenes of the
        // low-memory test; one.asset.json has Street alone.
        _content.With("levels/full.asset.json", """{ "type": "ScenarioData", "SceneData": "Street", "SceneBackground": [ "Sky" ], "SceneAmbience": [ "Birds" ], "Areas": [ { "ID": 0, "TimelineIDNext": -2 } ] }""");
        // The object named Menu is the marker by which tests tell whether the menu scene was
        // opened.
        _content.With("scenes/LoadingScene.scene.json", """{ "objects": [ { "name": "Menu" } ] }""");
        var engine = _engine = _content.Engine();
        // Set before the scene loads, since the scene's own JSON names no level for its
        // ScenarioManager.
        ScenarioManager.DataToLoad = engine.Content!.Load<ScenarioData>(level);
        engine.Scenes.LoadScene(ScenarioManager.SceneName);
        engine.Step(0.1f);
        return engine;
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _engine!.Step(0.1f);
    }

    [Fact]
    public void Restart_reloads_the_same_level_through_the_loading_state()
    {
        var engine = Start();
        var level = ScenarioManager.Instance!.ScenarioData;

        engine.Find("Exits")!.GetComponent<RestartLevel>()!.ReloadLevel();

        Assert.Equal(LoadingScreen, MenuSelector._currentMenu);
        Assert.Same(level, ScenarioManager.DataToLoadAsync);
        // Three frames later the scenario scene is there again and the menu scene was not opened,
        // although the menu state is LoadingScreen.
        Run(3);
        Assert.NotNull(engine.Find("Exits"));
        Assert.Null(engine.Find("Menu"));
    }

    [Fact]
    public void Restart_after_enough_failures_shows_the_popup_and_the_badge_and_waits()
    {
        // A best of 100 under a maximum of 680 with 3 failures makes ReloadLevel ask first. The
        // record is written before Start, so the scene comes up with it in place.
        var save = Save.Instance;
        save.EnsureFileRead();
        save.SetMaxScoreScenario("Street", 680);
        save.GetSaveScenario("Street")!.ActualScore = 100;
        save.GetSaveScenario("Street")!.Failed = 3;
        var engine = Start();
        Run(1);
        var restart = engine.Find("Exits")!.GetComponent<RestartLevel>()!;

        Assert.True(engine.Find("Badge")!.ActiveSelf);
        restart.ReloadLevel();
        Assert.True(engine.Find("Popup")!.ActiveSelf);
        // Null shows that no reload has begun: the popup waits for ReloadWithCorrection, which
        // sets Correction and starts it.
        Assert.Null(ScenarioManager.DataToLoadAsync);

        restart.ReloadWithCorrection();
        Assert.True(ScenarioManager.Correction);
        Assert.NotNull(ScenarioManager.DataToLoadAsync);
        // Save.Instance is static and Dispose does not reset it, so the failures are cleared here
        // to keep them from later tests.
        save.GetSaveScenario("Street")!.Failed = 0;
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("next level")]
    [InlineData("map")]
    public void A_second_press_while_the_first_way_out_is_under_way_changes_nothing(string second)
    {
        var engine = Start();
        var level = ScenarioManager.Instance!.ScenarioData;
        engine.Find("Exits")!.GetComponent<RestartLevel>()!.ReloadLevel();

        // A double click, or another button pressed before the scene changes.
        switch (second)
        {
            case "restart": engine.Find("Exits")!.GetComponent<RestartLevel>()!.ReloadLevel(); break;
            case "next level": engine.Find("Next")!.GetComponent<GoToNextLevel>()!.NextLevel(); break;
            case "map": engine.Find("Exits")!.GetComponent<GoToMenu>()!.LoadMenu(); break;
        }

        // Had the second press counted, next level would have put level two in DataToLoadAsync and
        // raised _currentLevel to 2. The three frames that follow show that the map press did not
        // open the menu either.
        Assert.Equal((level, 1), (ScenarioManager.DataToLoadAsync, LevelSelector._currentLevel));
        Run(3);
        Assert.NotNull(ScenarioManager.Instance);
        Assert.Same(level, ScenarioManager.Instance!.ScenarioData);
        Assert.Null(engine.Find("Menu"));
    }

    [Fact]
    public void Next_level_loads_the_next_level_and_counts_it()
    {
        var engine = Start();
        var next = ScenarioManager.Instance!.ScenarioData!.NextLevel;

        engine.Find("Next")!.GetComponent<GoToNextLevel>()!.NextLevel();

        Assert.Equal((LoadingScreen, 2), (MenuSelector._currentMenu, LevelSelector._currentLevel));
        Assert.Same(next, ScenarioManager.DataToLoadAsync);
    }

    [Fact]
    public void No_next_level_is_offered_after_a_lost_run_or_in_the_demo()
    {
        var engine = Start();
        var next = engine.Find("Next")!;
        Run(1);
        Assert.True(next.ActiveSelf);

        next.GetComponent<GoToNextLevel>()!.GameResult([], false);
        Assert.False(next.ActiveSelf);
        Assert.False(GoToNextLevel.Offered(ScenarioManager.Instance!.ScenarioData, demo: true));
        // Level two has no NextLevel of its own, so it is refused even outside the demo.
        Assert.False(GoToNextLevel.Offered(ScenarioManager.Instance!.ScenarioData!.NextLevel, demo: false));
    }

    /// <summary>
    /// Each way out in low-memory mode, on a level with background and ambience (three added scenes) or with
    /// its street only (one): the menu state each notification finds shows the way out is taken only after
    /// the last added scene is gone.
    /// </summary>
    [Theory]
    [InlineData("home", "levels/full.asset.json", new[] { "Sky", "Birds", "Street" })]
    [InlineData("restart", "levels/full.asset.json", new[] { "Sky", "Birds", "Street" })]
    [InlineData("next", "levels/one.asset.json", new[] { "Street" })]
    public void In_low_memory_mode_each_way_out_waits_for_the_added_scenes_to_go(string way, string level, string[] added)
    {
        var engine = Start(level);
        SavePlayerPref.LowRam = true;
        // None of these exits leads to StartMenu, so the handler below can tell whether the exit
        // has gone ahead when a scene goes: an entry with StartMenu means not yet.
        MenuSelector._currentMenu = StartMenu;
        var seen = new List<(string Name, MenuSelector.MenuState State)>();
        engine.Scenes.SceneUnloaded += s => seen.Add((s.Name, MenuSelector._currentMenu));
        var exits = engine.Find("Exits")!;
        var loads = new List<string>();
        // Subscribed after Start, so the first entry is a load caused by the exit; for restart and
        // next it must be the scenario scene in Single mode.
        engine.Scenes.SceneLoaded += (s, mode) => loads.Add($"{s.Name} {mode}");

        switch (way)
        {
            case "home": exits.GetComponent<GoToMenu>()!.LoadMenu(); break;
            case "restart": exits.GetComponent<RestartLevel>()!.ReloadLevelDirectly(); break;
            default: engine.Find("Next")!.GetComponent<GoToNextLevel>()!.NextLevel(); break;
        }
        // No frame has passed since the call, so the exit is still waiting here; 30 frames of 0.1
        // s then let it finish.
        Assert.Equal(StartMenu, MenuSelector._currentMenu);
        Run(30);

        // Names are sorted because the order of unloading does not matter, and Take leaves out
        // whatever unloads afterwards.
        Assert.Equal(added.Order(), seen.Take(added.Length).Select(n => n.Name).Order());
        Assert.All(seen.Take(added.Length), n => Assert.Equal(StartMenu, n.State));
        if (way == "home")
        {
            Assert.NotNull(engine.Find("Menu"));
            Assert.Equal(MainMenu, MenuSelector._currentMenu);
        }
        else
        {
            Assert.Equal(LoadingScreen, MenuSelector._currentMenu);
            Assert.Equal($"{ScenarioManager.SceneName} Single", loads.FirstOrDefault());
            Assert.Equal(way == "next" ? "two" : "full", ScenarioManager.Instance!.ScenarioData!.Name);
        }
    }

    [Fact]
    public void The_back_key_in_a_scenario_goes_home_to_the_level_selection()
    {
        var engine = Start();
        // Differs from the expected state, so LevelSelection must come from the exit. Level one
        // has a next level, the case in which home leads to the map.
        MenuSelector._currentMenu = MainMenu;

        engine.Input.FeedKeyTap(Key.Escape);
        Run(1);

        Assert.Equal(LevelSelection, MenuSelector._currentMenu);
        Assert.NotNull(engine.Find("Menu"));
    }
}
