/*
 * Plays a small three-area scenario frame by frame through ScenarioRig and checks what the manager
 * reports: event order, scores, branching, tap rules and loading progress. Each test builds its
 * own rig, calls Start to load the manager scene, then moves time on with RunFor and Tap; a tap
 * also runs one frame of 0.1 s. The clip of area 0 covers 0.5 s to 2.5 s of its 3 s, so the time
 * run so far decides which state a check sees.
 */
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime.Scenario;

namespace Kelvo.Game.Tests.Scenario;

public class ScenarioRunTests
{
    [Fact]
    public void One_scenario_raises_its_events_in_order_scores_and_records_played_areas()
    {
        using var rig = new ScenarioRig();
        SeededRandom.Shared.Reseed(7);
        rig.Start();

        rig.RunFor(1.0);                      // area 0 started at 0.5 s
        rig.Tap("Pedestrian");
        rig.Tap("Pedestrian");                // its box is off now: ignored
        rig.Manager.OpenToolbox();
        ScenarioInputManager.Instance.AddNewInput(PlayerAction.Decelerate);
        ScenarioInputManager.Instance.Validate();
        rig.RunFor(6.0);                      // area 0 ends, area 1 (transition) plays and ends the game

        // The whole list is compared, so an extra or misplaced event fails too. Area 0 ends with 0
        // scores because its listener runs before the score is added; the final count stays 1, as
        // the transition adds none.
        Assert.Equal(
        [
            "start gameplay", "start area 0 (1)", "hazard Pedestrian", "ok", "input Decelerate", "ok", "ok",
            "end area 0 (scores 0)", "start area 1 (0)", "end area 1 (scores 1)", "end gameplay 1 True",
        ], rig.Events);
        var score = Assert.Single(rig.Manager.Scores);
        Assert.Equal((1, 1, 1, 1), (score.HazardMainCount, score.HazardMandatoryValidated, score.ActionMandatoryCount, score.OrderedActions));
        Assert.Equal(225f, score.MaxScore);
        Assert.Equal([new ReplayTimeline(0, 0), new ReplayTimeline(1, 3)], rig.Manager.AreasPlayed);
        Assert.False(rig.Manager.IsGomeOver);
        Assert.False(ScenarioSelectionManager.Instance.AllowClick);
    }

    [Fact]
    public void Missing_the_mandatory_action_branches_and_fails()
    {
        using var rig = new ScenarioRig();
        rig.Start();

        // Nothing is validated, so area 0 leads to its DefaultBadProcedureTarget, 2, and not to
        // TimelineIDNext, 1. Two areas of 3 s fit in the 7 s.
        rig.RunFor(7.0);

        Assert.Contains("start area 2 (0)", rig.Events);
        Assert.Equal("end gameplay 1 False", rig.Events[^1]);
        Assert.True(rig.Manager.IsGomeOver);
        Assert.Equal([0, 2], rig.Manager.AreasPlayed.Select(a => a.AreaID));
    }

    [Fact]
    public void Neutral_taps_are_accepted_between_areas_and_hazard_taps_only_in_them()
    {
        using var rig = new ScenarioRig();
        rig.Start();
        rig.RunFor(0.2);                      // before the clip: no area runs

        rig.Tap("Bin");

        Assert.Contains("hazard Bin", rig.Events);
        Assert.Equal(IdentificationType.Neutral, rig.Manager.GetIdentificationType(rig.Object("Pedestrian"), false));
    }

    [Fact]
    public void A_main_hazard_tapped_after_validation_is_neutral_but_still_found()
    {
        using var rig = new ScenarioRig();
        rig.Start();
        rig.RunFor(1.0);
        // Validated with nothing chosen: validation alone is enough to turn the pedestrian
        // neutral.
        ScenarioInputManager.Instance.Validate();

        Assert.Equal(IdentificationType.Neutral, rig.Manager.GetIdentificationType(rig.Object("Pedestrian"), false));
        rig.Tap("Pedestrian");
        Assert.False(rig.Manager.ToolBoxActivable);
        // 1.0 s, the 0.1 s of the tap and these 2.0 s make 3.1 s, just past the end of area 0,
        // when its score exists.
        rig.RunFor(2.0);

        var score = Assert.Single(rig.Manager.Scores);
        Assert.Equal(1, score.HazardMandatoryValidated);
    }

    [Fact]
    public void Synchronous_loading_raises_the_zero_and_one_marks()
    {
        using var rig = new ScenarioRig();
        rig.Start();

        Assert.Equal(["Background 0", "Background 1", "Ambience 0", "Ambience 1", "Scenario 0", "Scenario 1", "Done 1"], rig.LoadingEvents);
        Assert.NotNull(rig.Engine.Scenes.GetSceneByName("Street"));
    }

    [Fact]
    public void Asynchronous_loading_raises_only_operation_progress_then_done()
    {
        using var rig = new ScenarioRig();
        rig.Start(async: true);

        rig.RunFor(3.0);

        Assert.Equal("Done 1", rig.LoadingEvents[^1]);
        var progress = rig.LoadingEvents.Take(rig.LoadingEvents.Count - 1).ToList();
        Assert.NotEmpty(progress);
        // The leading space matters: "Background 0.1" passes, while a finished mark such as
        // "Background 1" fails.
        Assert.All(progress, e => Assert.DoesNotContain(" 1", e));
        Assert.Equal(["Background", "Ambience", "Scenario"], progress.Select(e => e.Split(' ')[0]).Distinct());
        Assert.Contains("start gameplay", rig.Events);
    }
}
