/*
 * Checks the highest reachable scores that ScoreManager works out from authored data alone,
 * without playing a level. The tests go from the whole shipped scenario to single areas and
 * timelines, then to the summary that combines the chapters' levels with a player's save. Apart
 * from the shipped scenario, the data is built by hand from the two helpers at the top, so that
 * the expected sums stay easy to follow.
 */
using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime;
using Kelvo.Runtime.Scenario;
using Kelvo.Tool;
using Kelvo.UI;
using static Kelvo.Data.Scenario.PlayerAction;
using static Kelvo.Data.Scenario.QualificationAction;

namespace Kelvo.Game.Tests.Scenario;

/// <summary>
/// The summary test changes process-wide state, the current engine and ScoreManager's static
/// counters, hence the shared collection.
/// </summary>
[Collection(ProcessWide.Name)]
public class MaxScoreTests
{
    /// <summary>
    /// One area track with one clip, holding a hazard per given type. They all share the same
    /// reference, so only the type tells them apart.
    /// </summary>
    static TimelineAsset Hazards(params IdentificationType[] types) =>
        new("hazards", [new TrackAsset("area", AreaTrackTrack.Kind,
            [new TimelineClip(new AreaTrackClip { Hazards = [.. types.Select(t => new AreaHazardData { HazardReference = "x", Type = t })] }, 0, 5)])]);

    /// <summary>One area: a main hazard and a mandatory Decelerate, 225 points at most.</summary>
    static ScenarioData Level(string name) => new()
    {
        SceneData = name,
        Areas = [new AreaData { ID = 0, TimelineIDNext = -2, TimelineAsset = Hazards(IdentificationType.Main), Actions = [new(Decelerate, Mandatory, -1)] }],
    };

    /// <summary>
    /// The 730 equals the three area maxima of the perfect run in FirstStreetScenarioTests, 275 +
    /// 225 + 230. The branches to the collision and the near miss add nothing, so a change to the
    /// main chain's actions or hazards must be carried into both tests.
    /// </summary>
    [Fact]
    public void The_first_streets_maximum_is_what_the_perfect_run_scores()
    {
        var engine = new Engine();
        GameContent.Attach(engine);
        var data = engine.Content!.Load<ScenarioData>("scenarios/first_street.asset.json");

        var max = ScoreManager.GetMaxScoreScenario(data)!;

        // Area 0: 100 + 20 hazard, 100 + 50 actions + 5 (the horn is special, no order item); area 1: 100 + 20, a
        // mandatory 100 + 5; area 4 (the cyclist): 100 + 20, two good actions 2 × 50 and their authored order 2 × 5.
        Assert.Equal((730, 2, 3, 3, 0), (max.MaxScore, max.ActionMain, max.ActionGood, max.HazardMain, max.HazardGood));
    }

    [Fact]
    public void Actions_and_hazards_count_by_qualification_and_type()
    {
        // The qualification belongs to the area's entry, not to the action: MirrorLeft is neutral
        // here but good in the first street. Wrong and Neutral entries add neither points nor
        // counts.
        var area = new AreaData { Actions = [new(Decelerate, Mandatory, 0), new(Horn, Good, 0), new(TurnLeft, Good, 0), new(Accelerate, Wrong, 0), new(MirrorLeft, Neutral, 0)] };

        var actions = ScoreManager.GetActionScore(area);
        var hazards = ScoreManager.GetIdentificationScore(Hazards(IdentificationType.Main, IdentificationType.Good, IdentificationType.Narrative, IdentificationType.Neutral));
        var narrative = ScoreManager.GetIdentificationScore(Hazards(IdentificationType.Narrative));
        var noTrack = ScoreManager.GetIdentificationScore(new TimelineAsset("empty", []));

        // 100 + 50 + 50, order items for Decelerate and TurnLeft (the horn is special).
        Assert.Equal((210, 1, 2), (actions.MaxScore, actions.ActionMain, actions.ActionGood));
        // The main hazard brings 100 + 20, which leaves 50 for the good one.
        Assert.Equal((170, 1, 1), (hazards.MaxScore, hazards.HazardMain, hazards.HazardGood));
        Assert.Equal((0, 0), (narrative.MaxScore, noTrack.MaxScore));
    }

    [Fact]
    public void A_main_chain_to_a_missing_area_has_no_maximum()
    {
        // No area has the ID 4. The result is null rather than the sum of the areas found so far,
        // so a caller has to expect null.
        var data = new ScenarioData { SceneData = "S", Areas = [new AreaData { ID = 0, TimelineIDNext = 4 }] };

        Assert.Null(ScoreManager.GetMaxScoreScenario(data));
    }

    [Fact]
    public void The_summary_stores_each_maximum_caps_scores_above_it_and_counts_levels_after_the_first_chapter()
    {
        _ = new Engine();                     // scene objects belong to the current engine
        var save = new Save();
        // A is saved below its maximum of 225, B far above it, and C has no entry at all.
        save.LoadAsJSON(new SavePersistentRinvel
        {
            TimePlayed = "0:0:0",
            LevelScore = [new SaveScenario { Name = "A", ActualScore = 100 }, new SaveScenario { Name = "B", ActualScore = 9999 }],
        });
        var holder = new SceneObject("Menu");
        var list = holder.AddComponent<ChapterList>();
        list.Chapters =
        [
            new Kelvo.Data.ChapterData { Datas = new Kelvo.UI.ChapterData { LevelList = [new LevelData { Level = Level("A") }] } },
            new Kelvo.Data.ChapterData { Datas = new Kelvo.UI.ChapterData { LevelList = [new LevelData { Level = Level("B") }, new LevelData { Level = Level("C") }] } },
        ];
        var summary = holder.AddComponent<ScoreManager>();
        summary.Chapters = list;

        summary.ComputeMaxScore(save);

        // Three levels of 225 make 675. The current score is A's 100 plus B's 9999 cut to 225, so
        // 325, and only A and B count as validated.
        Assert.Equal((3, 2, 675, 325), (summary.NbLevel, summary.NbLevelValidated, summary.MaxScoreSummary, summary.CurrentScoreSummary));
        // LevelDone counts B alone, since A is in the first chapter and C has no score. The second
        // chapter is not done while C is open.
        Assert.Equal((1, 0), (ScoreManager.LevelDone, ScoreManager.ChapterDone));
        // The cap is written back: the save itself now holds 225 for B instead of 9999.
        Assert.Equal((225, 225, 1, 1), (save.GetScoreMaxInScenario("B"), save.GetScoreResultInScenario("B"), save.GetSaveScenario("B")!.ActionMain, save.GetSaveScenario("B")!.HazardMain));
        // A level missing from the save still gets its maximum stored, with a result of 0.
        Assert.Equal((225, 0), (save.GetScoreMaxInScenario("C"), save.GetScoreResultInScenario("C")));
    }
}
