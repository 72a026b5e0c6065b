using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime.Scenario;
using Kelvo.UI;
using static Kelvo.Data.Scenario.PlayerAction;

namespace Kelvo.Game.Tests.Scenario;

/// <summary>
/// What one run leaves behind must not reach the next, and scoring must not depend on what is on the screen:
/// each case plays a recorded script after something that could leak into it and expects the recorded outcome.
/// </summary>
public class ScenarioRunIsolationTests
{
    const string Path = "scenarios/first_street.asset.json";

    [Fact]
    public void A_second_run_on_the_same_manager_starts_afresh()
    {
        using var run = new ContentScenarioRun(Path);
        var manager = run.Manager;
        // A failed run, left in its collision area with two wrong taps in a row (the first after validation).
        run.RunUntil(0, 9.0);
        run.Tap("Child");
        run.ChooseAndValidate(Accelerate);
        run.Object("Wheelie bin").GetComponent<ScenarioSelection>()!.OnPointerPress();   // beside the car by now
        var other = new SceneObject("Lamp post", run.Engine.Scenes.ActiveScene);
        other.AddComponent<BoxCollider>();
        other.AddComponent<ScenarioSelection>().OnPointerPress();
        run.RunUntil(2, 1.0);
        Assert.Equal(2, manager.Run.WrongTapsInARow);
        Assert.True(manager.IsGomeOver);
        var first = manager.Run;

        run.Restart();
        string second = FirstStreetRecordingTests.Record(run, "late and missed");

        Assert.Same(manager, run.Manager);
        Assert.NotSame(first, manager.Run);
        // Neither the failure nor the row of wrong taps carries over: the bin tapped first is a first mistake.
        Assert.Equal(FirstStreetRecordingTests.RecordedOutcome("late and missed"), FirstStreetRecordingTests.Outcome(second));
        Assert.Single(first.Scores);             // the first run keeps its own record
    }

    [Fact]
    public void Without_the_feedback_on_screen_a_run_scores_the_same()
    {
        using var run = new ContentScenarioRun(Path);
        run.Engine.Step(0.1f);
        FeedbackManager.Instance!.Object.Destroy();
        run.Engine.Step(0.1f);
        Assert.Null(FeedbackManager.Instance);

        string recorded = FirstStreetRecordingTests.Record(run, "three neutral taps");

        // The third wrong tap in a row still costs its 20 points in area 4.
        Assert.Equal(FirstStreetRecordingTests.RecordedOutcome("three neutral taps"), FirstStreetRecordingTests.Outcome(recorded));
    }

    [Fact]
    public void A_correction_asked_for_before_the_scene_loads_is_the_runs()
    {
        using var run = new ContentScenarioRun(Path, correction: true);

        FirstStreetRecordingTests.Play(run, "late and missed");

        Assert.True(run.Manager.Run.Correction);
        // Area 1: the car not found, the braking chosen (100 + 5); a correction run still earns the detection bonus.
        Assert.Equal(105f + 20f, run.EndRecords![1].Score);
    }
}
