/*
 * Builds a ScoreManager by hand on a canvas, gives it made-up levels and stored scores, and checks
 * what LoadScore writes to the labels, gauge, colours and save. Chapters must be called before
 * LoadScore, as it attaches the chapter list and stores the best scores. The component gets the
 * test's own Save through _save, so both work on the same records. LoadScore may be called again
 * on the same object, as two tests do.
 */
using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Progress.SaveStore;
using Kelvo.Platform;
using Kelvo.Platform.Timelines;
using Kelvo.Platform.UI;
using Kelvo.Runtime.Scenario;
using Kelvo.Tool;
using Kelvo.UI;
using static Kelvo.Data.Scenario.PlayerAction;
using static Kelvo.Data.Scenario.QualificationAction;

namespace Kelvo.Game.Tests.Menus;

/// <summary>The main menu's progress summary: total, share played, the gauge, the gold rule, and the save after it.</summary>
[Collection(ProcessWide.Name)]
public sealed class SummaryTests : IDisposable
{
    /// <summary>One area with a main hazard and a mandatory Decelerate: 225 points at most.</summary>
    const int Max = 225;

    /// <summary>
    /// Initialisers run from top to bottom, so the temp folder is there before the save and the
    /// engine are created.
    /// </summary>
    readonly TempDataFolder _folder = new();
    readonly Save _save = new();
    readonly Engine _engine = new();
    readonly ScoreManager _summary;
    readonly RectTransform _fill;
    readonly Image _fillImage;
    readonly Image _outline;
    readonly TextLabel _total, _percent, _caption;

    public SummaryTests()
    {
        _engine.Screen.Width = 1280;
        _engine.Screen.Height = 720;
        var canvas = UiBuild.Canvas("Canvas", new Vector2(1280f, 720f));
        var t = canvas.Object.Transform;
        _outline = UiBuild.Box(t, "Gauge", Color.White);
        _outline.RectTransform.SizeDelta = new Vector2(400f, 12f);
        _fillImage = UiBuild.Box(_outline.Object.Transform, "Fill", Color.White);
        _fill = _fillImage.RectTransform;
        _fill.Stretch();
        _total = UiBuild.Label(t, "Total", "", 20, Color.White);
        _percent = UiBuild.Label(t, "Percent", "", 20, Color.White);
        _caption = UiBuild.Label(t, "Caption", "", 20, Color.White);
        _summary = canvas.Add<ScoreManager>();
        _summary._save = _save;
        _summary._fillingGauge = _fill;
        _summary._perimeter = _outline;
        _summary._currentSummaryScore = _total;
        _summary._currentPercentScore = _percent;
        _summary._scoreText = _caption;
        _engine.Step(0.1f);
    }

    public void Dispose() => _folder.Dispose();

    static ScenarioData Level(string name) => new()
    {
        SceneData = name,
        Areas = [new AreaData { ID = 0, TimelineIDNext = -2, Actions = [new(Decelerate, Mandatory, -1)],
            TimelineAsset = new TimelineAsset("hazards", [new TrackAsset("area", AreaTrackTrack.Kind,
                [new TimelineClip(new AreaTrackClip { Hazards = [new AreaHazardData { HazardReference = "x", Type = IdentificationType.Main }] }, 0, 5)])]) }],
    };

    /// <summary>Chapters of the given level counts, levels named C{chapter}L{level}, with best scores to store.</summary>
    void Chapters(int[] levels, Dictionary<string, int> best)
    {
        var list = _summary.Object.AddComponent<ChapterList>();
        // Chapters are numbered from 0 and levels from 1: [6, 4] makes C0L1 to C0L6 and C1L1 to
        // C1L4.
        list.Chapters = levels.Select((n, c) => new Kelvo.Data.ChapterData
        {
            Datas = new Kelvo.UI.ChapterData { LocalizationTerm = "C" + c, LevelList = Enumerable.Range(1, n).Select(l => new LevelData { Level = Level($"C{c}L{l}") }).ToArray() },
        }).ToArray();
        _summary.Chapters = list;
        foreach (var (name, score) in best)
        {
            // The maximum is set first, since the next line dereferences the record unchecked.
            // Levels absent from best get no record here.
            _save.SetMaxScoreScenario(name, Max);
            _save.GetSaveScenario(name)!.ActualScore = score;
        }
    }

    [Fact]
    public void Ten_levels_four_played_show_40_and_a_gauge_40_percent_full_and_the_save_is_written()
    {
        // 4 of 10 levels have points, hence 40, and 100 + 225 + 50 + 10 = 385.
        Chapters([6, 4], new() { ["C0L1"] = 100, ["C0L2"] = 225, ["C1L1"] = 50, ["C1L4"] = 10 });

        _summary.LoadScore();

        Assert.Equal(("385", "40"), (_total.Text, _percent.Text));
        // The fill slides inside a gauge 400 wide: 0.4 * 400 - 400 = -240, so by this formula an
        // empty gauge sits at -400 and a full one at 0.
        Assert.Equal(0.4f * 400f - 400f, _fill.AnchoredPosition.X, 3);
        Assert.False(_summary.Gold);
        _engine.Step(0.1f);
        var written = _folder.ReadSaveFile().LevelScore!;
        // Ten records although the test stored four: the summary adds the six unplayed levels,
        // with the maximum of 225 that their content allows.
        Assert.Equal(10, written.Length);
        Assert.All(written, r => Assert.Equal(Max, r!.MaxScore));
    }

    [Fact]
    public void Every_level_at_its_maximum_turns_fill_outline_and_caption_gold_and_one_point_short_does_not()
    {
        Chapters([2], new() { ["C0L1"] = Max, ["C0L2"] = Max - 1 });
        // Taken before LoadScore, so the comparison proves that 224 of 225 on one level leaves the
        // three colours untouched.
        var plain = (_fillImage.Color, _outline.OutlineColor, _caption.Color);

        _summary.LoadScore();
        Assert.False(_summary.Gold);
        Assert.Equal(plain, (_fillImage.Color, _outline.OutlineColor, _caption.Color));

        _save.GetSaveScenario("C0L2")!.ActualScore = Max;
        _summary.LoadScore();
        Assert.True(_summary.Gold);
        Assert.Equal((_summary._goldBar, _summary._barPerimeter, _summary._goldColor), (_fillImage.Color, _outline.OutlineColor, _caption.Color));
    }

    /// <summary>
    /// 900 is cut to 225 both in the total shown and in the stored record, and the cut score still
    /// counts for gold.
    /// </summary>
    [Fact]
    public void A_best_score_above_its_maximum_counts_as_the_maximum_and_is_brought_down()
    {
        Chapters([1], new() { ["C0L1"] = 900 });

        _summary.LoadScore();

        Assert.Equal(Max.ToString(), _total.Text);
        Assert.Equal(Max, _save.GetScoreResultInScenario("C0L1"));
        Assert.True(_summary.Gold);
    }

    [Fact]
    public void A_second_summary_in_one_visit_counts_the_same_levels_and_chapters_done()
    {
        Chapters([1, 2, 1], new() { ["C0L1"] = 5, ["C1L1"] = 5, ["C1L2"] = 5, ["C2L1"] = 0 });

        _summary.LoadScore();
        var first = (ScoreManager.LevelDone, ScoreManager.ChapterDone);
        _summary.LoadScore();

        // Three levels have points, yet LevelDone is 2, so it is no plain count of played levels.
        // Both counters are static: a second LoadScore that added to them would give (4, 2).
        Assert.Equal((2, 1), first);
        Assert.Equal(first, (ScoreManager.LevelDone, ScoreManager.ChapterDone));
    }

    [Fact]
    public void No_levels_at_all_is_not_perfect()
    {
        // "Every level is at its maximum" holds trivially for an empty list, so Gold needs at
        // least one level; the share must also come out as 0 with no levels to divide by.
        Chapters([], new());

        _summary.LoadScore();

        Assert.False(_summary.Gold);
        Assert.Equal("0", _percent.Text);
    }
}
