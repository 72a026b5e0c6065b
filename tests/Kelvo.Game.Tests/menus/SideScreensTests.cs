/*
 * Opens small JSON scenes in an Engine to test three components: GoToLoadingScene, LoadingManager
 * and MapManager. A test first adds its scenes and levels to the content folder, then calls Open,
 * which adds a bare menu scene, creates the engine, loads the named scene and steps one frame.
 * From there it feeds input or works the UI, steps frames, and checks which objects exist and what
 * they hold. Dispose resets the shared statics for the tests that run later.
 */
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.Runtime.Loading;
using Kelvo.UI;
using static Kelvo.UI.MenuSelector.MenuState;

namespace Kelvo.Game.Tests.Menus;

/// <summary>The screens around the menu: tap-to-continue, the test scenes' scenario picker, and the demo's map nudge.</summary>
[Collection(ProcessWide.Name)]
public sealed class SideScreensTests : IDisposable
{
    readonly ContentFolder _content = new();
    Engine? _engine;

    public void Dispose()
    {
        ScenarioManager.Instance?.CleanGame();
        ScenarioManager.DataToLoad = ScenarioManager.DataToLoadAsync = null;
        SavePlayerPref.Demo = false;
        MenuSelector._currentMenu = StartMenu;
        _content.Dispose();
    }

    Engine Open(string scene)
    {
        _content.With("scenes/LoadingScene.scene.json", """{ "objects": [ { "name": "Menu" } ] }""");
        var engine = _engine = _content.Engine();
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
        engine.Scenes.LoadScene(scene);
        engine.Step(0.1f);
        return engine;
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _engine!.Step(0.1f);
    }

    [Fact]
    public void A_tap_on_a_continue_screen_opens_the_menu_in_the_state_set_before()
    {
        _content.With("scenes/Tap.scene.json", """{ "objects": [ { "name": "Tap", "components": [ { "type": "GoToLoadingScene" } ] } ] }""");
        var engine = Open("Tap");
        // The tap must leave this value alone, as the check after the scene change shows.
        MenuSelector._currentMenu = Settings;

        // A key is no tap: three frames later the menu is still not open.
        engine.Input.FeedKeyTap(Key.Escape);
        Run(3);
        Assert.Null(engine.Find("Menu"));

        // The centre of the 1280 by 720 screen, pressed and not released; one frame is enough to
        // swap Tap for Menu.
        engine.Input.FeedPointer(new(640f, 360f), true);
        Run(1);
        Assert.NotNull(engine.Find("Menu"));
        Assert.Null(engine.Find("Tap"));
        Assert.Equal(Settings, MenuSelector._currentMenu);
    }

    [Fact]
    public void The_picker_lists_its_scenarios_and_plays_the_chosen_one_with_the_gauge_at_a_fifth()
    {
        _content.With("levels/one.asset.json", """{ "type": "ScenarioData", "SceneData": "Street", "Areas": [ { "ID": 0, "TimelineIDNext": -2 } ] }""");
        _content.With("levels/two.asset.json", """{ "type": "ScenarioData", "SceneData": "Street", "Areas": [ { "ID": 0, "TimelineIDNext": -2 } ] }""");
        _content.With("scenes/Street.scene.json", """{ "objects": [ { "name": "Director", "tag": "MainDirector", "components": [ { "type": "TimelinePlayer" } ] } ] }""");
        // The scene the picker leads to. It holds a LoadingScreenManager so that the test can read
        // the goal it was given.
        _content.With("scenes/Scenario Manager scene.scene.json", """
            { "objects": [
              { "name": "Scenario Manager", "components": [ { "type": "ScenarioManager" } ] },
              { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler" } ], "children": [
                { "name": "Loading", "components": [ { "type": "RectTransform" }, { "type": "LoadingScreenManager" } ] } ] } ] }
            """);
        // ScenarioDatas gives the order of the options; _dropdown and _validateButton are paths
        // that start at the root object.
        _content.With("scenes/Picker.scene.json", """
            { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler" } ], "children": [
              { "name": "List", "components": [ { "type": "RectTransform" }, { "type": "Dropdown" } ] },
              { "name": "Play", "components": [ { "type": "RectTransform" }, { "type": "Button" } ] },
              { "name": "Picker", "components": [ { "type": "LoadingManager",
                  "ScenarioDatas": [ "levels/one.asset.json", "levels/two.asset.json" ], "_dropdown": "Canvas/List", "_validateButton": "Canvas/Play" } ] } ] } ] }
            """);
        var engine = Open("Picker");
        var list = engine.Find("List")!.GetComponent<Dropdown>()!;
        Assert.Equal(["one", "two"], list.Options.Select(o => o.Text));

        // Options count from 0, so 1 picks the second entry, "two".
        list.Value = 1;
        engine.Find("Play")!.GetComponent<Button>()!.Submit();

        // No frame runs between Submit and these checks, so the scene change has to happen within
        // the call, and the goal is read before a frame can move it.
        Assert.Null(engine.Find("Picker"));
        var screen = engine.FindObjectOfType<LoadingScreenManager>()!;
        Assert.Equal(LoadingManager.StartGoal, screen.Goal);
        Run(3);
        Assert.Equal("two", ScenarioManager.Instance!.ScenarioData!.Name);
    }

    [Fact]
    public void In_demo_mode_the_map_backdrop_is_kept_at_order_one_after_one_pass_at_two()
    {
        // Switched on before the scene opens, so MapManager starts in demo mode.
        SavePlayerPref.Demo = true;
        _content.With("scenes/Map.scene.json", """
            { "objects": [ { "name": "Root", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler" } ], "children": [
              { "name": "Back", "components": [ { "type": "RectTransform" }, { "type": "Canvas", "OverrideSorting": true }, { "type": "UiPanel" } ] },
              { "name": "Map", "components": [ { "type": "RectTransform" }, { "type": "MapManager", "_backGround": "Root/Back" } ] } ] } ] }
            """);
        var engine = Open("Map");
        var canvas = engine.Find("Back")!.GetComponent<Canvas>()!;

        var orders = new List<int>();
        for (int pass = 0; pass < 5; pass++)
        {
            // The extra 0.01 s puts each step just past the period. The order reads 1, goes to 2
            // for the second pass alone, then stays at 1.
            engine.Step(MapManager.DemoOrderPeriod + 0.01f);
            orders.Add(canvas.SortingOrder);
        }
        Assert.Equal([1, 2, 1, 1, 1], orders);

        // With demo mode off, 0.4 s go by before 7 is written; it then has to survive 0.6 s, which
        // shows that the order is no longer being set.
        SavePlayerPref.Demo = false;
        Run(4);
        canvas.SortingOrder = 7;
        Run(6);
        Assert.Equal(7, canvas.SortingOrder);
    }
}
