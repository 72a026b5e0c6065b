/*
 * Instantiates the shipped end-game canvas and feeds it results as a finished level would, then
 * steps frames and reads the figure, colours, sounds and panels. End sends one result to the save,
 * both score setters and the EndGameManager, and CountUp follows the figure of the winning card as
 * it climbs. A second class tests the medal row in a small scene made from the shipped medal
 * template. ScenarioManager.Correction and the app folder are process-wide and are put back after
 * each canvas test.
 */
using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;
using Kelvo.Runtime;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Ingame;

/// <summary>The shipped end-of-level canvas, driven as the end-game hook drives it, frames of 0.1 s.</summary>
public sealed class EndOfLevelTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("kelvo-end-").FullName;
    readonly Engine _engine = new();
    readonly SceneObject _canvas;

    public EndOfLevelTests()
    {
        // Redirected before anything is saved, because End adds its score to the save and must
        // write to the scratch folder.
        AppFolders.Redirect(_data);
        ScenarioManager.Correction = false;
        var store = GameContent.Attach(_engine);
        _engine.Screen.Width = 1280;
        _engine.Screen.Height = 720;
        _canvas = store.Load<Prefab>("prefabs/ui/end_game_canvas").Instantiate(store);
        // One frame before any result arrives, so the canvas has been through an update when a
        // test starts.
        _engine.Step(0.1f);
    }

    public void Dispose()
    {
        ScenarioManager.Correction = false;
        AppFolders.Redirect(null);
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Both cards have the same inner layout, so the helpers below need only the result to find
    /// their part.
    /// </summary>
    SceneObject Card(bool won) => _canvas.Transform.Find(won ? "Win/Card" : "Lose/Card")!.Object;

    ScoreSetter Setter(bool won) => Card(won).GetComponent<ScoreSetter>()!;

    Color RingColour(bool won) => Card(won).Transform.Find("Ring/Outer")!.Object.GetComponent<Image>()!.Color;

    /// <summary>Ends a run scoring <paramref name="percent"/> as the scenario manager would.</summary>
    ScoreScenario[] End(float percent, bool succeeded)
    {
        // A maximum of 400 turns the percentage into points: 87.5 gives 350 of 400, which the card
        // shows as 87.
        ScoreScenario[] records = [new ScoreScenario { Score = percent * 4f, MaxScore = 400f }];
        Save.Instance.AddScore(records, succeeded, new FinishedRun("Street", ScenarioManager.Correction, 0.5f, 0));
        // Both setters hear the result, whichever panel will show, and they hear it before
        // GameResult is called on the canvas.
        Setter(true).SetSucceed(records, succeeded);
        Setter(false).SetSucceed(records, succeeded);
        _canvas.GetComponent<EndGameManager>()!.GameResult(records, succeeded);
        return records;
    }

    /// <summary>
    /// Notes the figure before each step, so the first entry is the one shown before any frame has
    /// run. Sixty frames make 6 s, long enough for the count to end.
    /// </summary>
    List<string> CountUp()
    {
        var figures = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            figures.Add(Setter(true).Figure!);
            _engine.Step(0.1f);
        }
        return figures;
    }

    /// <summary>
    /// The rows sit on the edges of the bands: 75 still sounds high and 50 still mid, while 49.9 is
    /// low.
    /// </summary>
    [Theory]
    // Result, end sound, ring colour once counted (gold only for a perfect result).
    [InlineData(87.5f, "result_high", "#36c78a")]
    [InlineData(75f, "result_high", "#36c78a")]
    [InlineData(50f, "result_mid", "#36c78a")]
    [InlineData(49.9f, "result_low", "#36c78a")]
    [InlineData(100f, "result_high", "#ffc94d")]
    public void A_passed_level_counts_up_to_its_result_then_sounds_and_colours_by_band(float percent, string endSound, string ringColour)
    {
        End(percent, succeeded: true);
        var counting = _canvas.Transform.Find("Win")!.Object.GetComponent<AudioSource>()!;
        Assert.True(counting.IsPlaying && counting.Loop);
        // Checked before any frame has run: the final colour must come with the end of the count,
        // not with the result.
        Assert.NotEqual(Color.FromHex(ringColour), RingColour(true));

        var figures = CountUp();

        // The card cuts the fraction off instead of rounding, so 49.9 ends on 49.
        int final = (int)percent;
        Assert.Equal("0", figures[0]);
        Assert.Equal(final.ToString(), figures[^1]);
        var numbers = figures.Select(int.Parse).ToList();
        // Equal to its own sorted copy means that the figure never goes down; it may repeat from
        // frame to frame.
        Assert.Equal(numbers.Order(), numbers);
        Assert.Equal(endSound, Card(true).GetComponent<AudioSource>()!.Clip!.Name);
        Assert.False(counting.IsPlaying);
        Assert.Equal(Color.FromHex(ringColour), RingColour(true));
        Assert.True(Card(true).Transform.Find("Ribbon")!.Object.ActiveSelf);
        Assert.False(_canvas.Transform.Find("Lose")!.Object.ActiveSelf);
    }

    [Fact]
    public void A_failed_level_shows_its_result_at_once_in_the_lost_colours()
    {
        End(43.2f, succeeded: false);
        // A single frame is enough because a lost level has no count to wait for.
        _engine.Step(0.1f);

        var setter = Setter(false);
        // The figure is cut to a whole number for display, while CurrentValue keeps the fraction.
        Assert.Equal(("43", 43.2f), (setter.Figure, setter.CurrentValue));
        Assert.Equal(Color.FromHex("#ff8a8a"), Card(false).Transform.Find("Ring/Figure")!.Object.GetComponent<TextLabel>()!.Color);
        Assert.Equal(Color.FromHex("#d7263d"), RingColour(false));
        Assert.False(_canvas.Transform.Find("Lose")!.Object.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(_canvas.Transform.Find("Win")!.Object.ActiveSelf);
    }

    [Fact]
    public void Showing_the_score_again_gives_the_final_figure_without_a_second_count()
    {
        End(87.5f, succeeded: true);
        CountUp();
        var win = _canvas.Transform.Find("Win")!.Object;
        // Hiding and showing the panel enables its components again, which is where a second count
        // would start.
        win.SetActive(false);
        win.SetActive(true);

        // Read without stepping a frame: a new count would show a lower figure here, and its
        // looping sound would be playing.
        Assert.Equal("87", Setter(true).Figure);
        Assert.False(_canvas.Transform.Find("Win")!.Object.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_guided_run_shows_the_malus_when_the_count_ends_and_leaves_correction_mode()
    {
        // Set before End, which passes the flag on to the save as part of the finished run.
        ScenarioManager.Correction = true;
        End(80f, succeeded: true);
        var malus = Card(true).Transform.Find("Malus")!.Object;
        _engine.Step(0.1f);
        // One frame in, the count is still going, so the malus is hidden and the mode is still on.
        Assert.False(malus.ActiveSelf);
        Assert.True(ScenarioManager.Correction);

        CountUp();

        Assert.True(malus.ActiveSelf);
        Assert.False(ScenarioManager.Correction);
    }
}

/// <summary>A medal row from the shipped medal template, three slots.</summary>
public sealed class MedalRowTests
{
    /// <summary>
    /// The three slots start inactive, and MedalManager finds them by their paths from the scene
    /// root.
    /// </summary>
    const string Row = """
        { "objects": [ { "name": "Row", "components": [ { "type": "RectTransform" }, { "type": "MedalManager", "_medals": ["Row/A", "Row/B", "Row/C"] } ],
            "children": [ { "prefab": "prefabs/ui/medal.prefab.json", "name": "A", "active": false },
                          { "prefab": "prefabs/ui/medal.prefab.json", "name": "B", "active": false },
                          { "prefab": "prefabs/ui/medal.prefab.json", "name": "C", "active": false } ] } ] }
        """;

    /// <summary>
    /// The first row asks for more medals than there are slots: 5 grey and 3 green still end as
    /// three gold. The second stays green because one of its three items was missed.
    /// </summary>
    [Theory]
    // Asked grey and green, then the looks of the three slots: hidden, grey, green or gold.
    [InlineData(5, 3, "gold gold gold")]
    [InlineData(3, 2, "green green grey")]
    [InlineData(2, 0, "grey grey hidden")]
    [InlineData(0, 0, "hidden hidden hidden")]
    public void Medals_turn_green_one_by_one_and_all_gold_when_every_item_was_achieved(int grey, int green, string looks)
    {
        using var content = new ContentFolder();
        var engine = SceneFromShipped(content);
        var row = engine.Find("Row")!;
        // One frame before animating, so the row is running when its medals are asked for.
        engine.Step(0.1f);
        var manager = row.GetComponent<MedalManager>()!;

        manager.AnimateMedals(grey, green);
        // The first medal takes its look within the call; the others follow during the next ten
        // frames, which make 1 s. For 3 and 2 the first is green here, and the row ends green,
        // green, grey.
        Assert.Equal(green > 0 ? "green" : grey > 0 ? "grey" : "hidden", Look(manager.Medals[0]));
        for (int i = 0; i < 10; i++) engine.Step(0.1f);

        Assert.Equal(looks, string.Join(" ", manager.Medals.Select(Look)));
        manager.CleanMedals();
        Assert.All(manager.Medals, m => Assert.Equal("hidden", Look(m)));
    }

    /// <summary>
    /// Gold is tested before green, so a medal that is both counts as gold.
    /// </summary>
    static string Look(MedalHandler m) => !m.IsShown ? "hidden" : m.IsGold ? "gold" : m.IsGreen ? "green" : "grey";

    // The row's scene lives in the throw-away folder; the medal template and its pictures are the shipped ones.
    static Engine SceneFromShipped(ContentFolder content)
    {
        string shipped = ContentStore.Locate();
        // Copied under the same relative path, because the row's scene names the template by that
        // path.
        content.With("prefabs/ui/medal.prefab.json", File.ReadAllText(Path.Combine(shipped, "prefabs/ui/medal.prefab.json")));
        foreach (var picture in new[] { "medal_grey", "medal_green", "medal_gold" })
        {
            string to = Path.Combine(content.Root, "textures/feedback", picture + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // The three pictures are copied as files, since With takes text.
            File.Copy(Path.Combine(shipped, "textures/feedback", picture + ".png"), to, overwrite: true);
        }
        content.With("scenes/Row.scene.json", Row);
        var engine = content.Engine();
        engine.Scenes.LoadScene("Row");
        return engine;
    }
}
