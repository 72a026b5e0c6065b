/*
 * Checks the loading screen's gauge in a small hand-written scene, then in a real scenario load.
 * `Open` writes the scene, starts an engine on it and returns the manager; tests then report steps
 * with `UpdateLoadingGauge` and advance time with `Engine.Step`. Reporting moves the goal at once,
 * while the drawn value, its text and the fill's position follow only when the engine steps. The
 * second class runs a shipped level and checks the title and the moment the screen leaves.
 */
using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.Runtime.Loading;
using static Kelvo.Data.Scenario.LoadingScenarioStep;
using Step = Kelvo.Data.Scenario.LoadingScenarioStep;

namespace Kelvo.Game.Tests.Menus;

/// <summary>The loading screen's gauge: goals from the weighted steps, the drawn value and its text, the creep, and leaving.</summary>
[Collection(ProcessWide.Name)]
public sealed class LoadingScreenTests : IDisposable
{
    // A gauge 400 units wide whose fill slides in from the left.
    static string Scene(bool smooth) => $$"""
        { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler" } ], "children": [
          { "name": "Loading", "components": [ { "type": "RectTransform" },
              { "type": "LoadingScreenManager", "_fillingGauge": "Canvas/Loading/Track/Fill", "_loadingProgress": "Canvas/Loading/Percent", "_smooth": {{(smooth ? "true" : "false")}} } ],
            "children": [
              { "name": "Track", "components": [ { "type": "RectTransform", "SizeDelta": [400, 16] } ],
                "children": [ { "name": "Fill", "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } ] } ] },
              { "name": "Percent", "components": [ { "type": "TextLabel" } ] } ] } ] } ] }
        """;

    readonly ContentFolder _content = new();
    /// <summary>
    /// Null until `Open` has run; `Percent` and `FillX` depend on it.
    /// </summary>
    Engine? _engine;

    /// <summary>
    /// The scene file has to exist before the engine loads it, and the screen size is set before
    /// the layout is worked out. The single 0.1 s step lets the components start, so the manager is
    /// ready for reports.
    /// </summary>
    LoadingScreenManager Open(bool smooth)
    {
        _content.With("scenes/Loading.scene.json", Scene(smooth));
        _engine = _content.Engine();
        _engine.Screen.Width = 1280;
        _engine.Screen.Height = 720;
        _engine.Scenes.LoadScene("Loading");
        _engine.Step(0.1f);
        return _engine.FindObjectOfType<LoadingScreenManager>()!;
    }

    string Percent => _engine!.Find("Percent")!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The fill is as wide as its 400-unit track and slides, so its position is (value - 1) × 400:
    /// -400 when empty and 0 when full.
    /// </summary>
    float FillX => _engine!.Find("Fill")!.GetComponent<RectTransform>()!.AnchoredPosition.X;

    /// <summary>
    /// The rows show the weights: background 0.6, ambience 0.35 and scenario 0.05, which add up to
    /// 1. Half the background gives 0.3. A repeated report replaces the earlier one, so ambience at
    /// 0.5 and then 1 gives 0.35 and not 0.525. `Done` gives 1 whatever progress comes with it.
    /// </summary>
    public static TheoryData<string, (Step Step, float Progress)[], float> Goals => new()
    {
        { "background and ambience loaded", [(Background, 1f), (Ambience, 1f)], 0.95f },
        { "half the background", [(Background, 0.5f)], 0.3f },
        { "all three steps", [(Background, 1f), (Ambience, 1f), (Step.Scenario, 1f)], 1f },
        { "a step reported again counts once", [(Ambience, 0.5f), (Ambience, 1f)], 0.35f },
        { "done whatever came before", [(Background, 0.2f), (Done, 1f)], 1f },
        { "done without any step", [(Done, 0f)], 1f },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void The_goal_is_the_weighted_sum_of_the_steps_and_one_when_done(string _, (Step Step, float Progress)[] steps, float goal)
    {
        var screen = Open(smooth: true);
        foreach (var (step, progress) in steps) screen.UpdateLoadingGauge(step, progress);

        Assert.Equal(goal, screen.Goal, 0.0001f);
    }

    /// <summary>
    /// Background and ambience make 0.95, so the text is "95" and the fill stands at (0.95 - 1) ×
    /// 400 = -20.
    /// </summary>
    [Theory]
    [InlineData(new[] { Background, Ambience }, "95", -20f)]
    [InlineData(new[] { Background, Done }, "100", 0f)]
    public void Without_smoothing_the_gauge_is_drawn_at_the_goal_with_its_whole_percentage(LoadingScenarioStep[] steps, string text, float fillX)
    {
        var screen = Open(smooth: false);
        foreach (var step in steps) screen.UpdateLoadingGauge(step, 1f);
        // The gauge is redrawn during a step, not when progress is reported.
        _engine!.Step(0.1f);

        Assert.Equal(text, Percent);
        Assert.Equal(fillX, FillX, 0.01f);
        Assert.Equal(screen.Goal, screen.CurrentValue, 0.0001f);
    }

    [Fact]
    public void The_smooth_gauge_creeps_faster_and_faster_until_it_passes_the_goal_then_stops()
    {
        var screen = Open(smooth: true);
        screen.UpdateLoadingGauge(Background, 0.5f);
        var values = new List<float>();
        // Forty steps of 0.25 s make ten seconds, enough for the creep to pass the goal of 0.3 and
        // show that it stays put.
        for (int i = 0; i < 40; i++)
        {
            _engine!.Step(0.25f);
            values.Add(screen.CurrentValue);
        }

        // The first step adds 0.25 / 450, about 0.00056; the step inside `Open` has added nothing,
        // as the goal was still 0.
        Assert.Equal(0.25f / 450f, values[0], 0.00001f);
        // The second gain is larger than the first, so the speed grows.
        Assert.True(values[2] - values[1] > values[1] - values[0], string.Join(" ", values));
        int passed = values.FindIndex(v => v >= 0.3f);
        // `FindIndex` gives -1 when no value reached the goal; 0 would mean a jump on the first
        // step.
        Assert.True(passed > 0, "the gauge never reached its goal");
        // The value is not pulled back to 0.3: it stays where the step that passed the goal left
        // it.
        Assert.Equal(values[passed], values[^1]);
    }

    [Fact]
    public void One_second_after_done_the_screen_goes_away()
    {
        var screen = Open(smooth: true);
        screen.UpdateLoadingGauge(Done, 1f);
        // Three steps make 0.75 s, short of the second; two more make 1.25 s, past it.
        for (int i = 0; i < 3; i++) _engine!.Step(0.25f);
        Assert.True(screen.Object.ActiveSelf);
        for (int i = 0; i < 2; i++) _engine!.Step(0.25f);
        Assert.False(screen.Object.ActiveSelf);
    }

    /// <summary>
    /// A hyphen is what triggers the change: "Saint-Jean de Luz" loses its hyphen and both spaces,
    /// while "First steps" has no hyphen and keeps its space.
    /// </summary>
    [Theory]
    [InlineData("Ville - Centre", "VilleCentre")]
    [InlineData("Saint-Jean de Luz", "SaintJeandeLuz")]
    [InlineData("First steps", "First steps")]
    [InlineData("", "")]
    public void Names_with_a_hyphen_lose_their_spaces_and_hyphens(string name, string shown) =>
        Assert.Equal(shown, LoadingScreenManager.RemoveSpaces(name));

    public void Dispose() => _content.Dispose();
}

/// <summary>The shipped scenario scene's loading screen during a real asynchronous load.</summary>
[Collection(ProcessWide.Name)]
public class ShippedLoadingScreenTests
{
    [Fact]
    public void The_loading_screen_shows_the_level_while_loading_and_leaves_a_second_after_the_last_step()
    {
        // The title takes the chapter's name from these statics, which the map would normally have
        // set.
        Kelvo.UI.ChapterManager._currentChapterTerm = "ChapterFirstSteps";
        Kelvo.UI.ChapterManager._currentChapterName = "First steps";
        // The map's choice says level 2; the first street is the first level of its chapter, and that is shown.
        Kelvo.UI.LevelSelector._currentLevel = 2;
        try
        {
            // Loaded before the run starts, since the title is checked without another step.
            Kelvo.Platform.Localisation.LocalisationManager.Instance.LoadFolder(System.IO.Path.Combine(Kelvo.Platform.Content.ContentStore.Locate(), "localisation"));
            using var run = new ContentScenarioRun("scenarios/first_street.asset.json");
            var screen = run.Engine.FindObjectOfType<LoadingScreenManager>()!;
            var title = run.Object("Title").Transform.Find("Level")!.Object.GetComponent<TextLabel>()!;
            Assert.True(screen.Object.ActiveSelf);
            Assert.Equal("First steps<color=#00ffffff> / Level 1", title.Text);
            // The chapter's name is in the title: no other line of the card repeats it.
            var labels = new List<TextLabel>();
            screen.Object.GetComponentsInChildren(labels);
            // The title is the one match allowed among the labels in view; hidden labels do not
            // count.
            Assert.Single(labels, l => l.Object.ActiveInHierarchy && l.Text.Contains("First steps", StringComparison.Ordinal));

            run.RunUntil(0, 1.5);
            Assert.False(screen.Object.ActiveSelf);
            Assert.Equal(1f, screen.Goal);
        }
        finally
        {
            // Runs even when an assertion fails, because these statics are shared by the whole
            // process.
            Kelvo.UI.ChapterManager._currentChapterTerm = null;
            Kelvo.UI.ChapterManager._currentChapterName = null;
            Kelvo.UI.LevelSelector._currentLevel = 0;
        }
    }
}
