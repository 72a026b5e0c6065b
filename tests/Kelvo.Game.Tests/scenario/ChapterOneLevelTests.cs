using Kelvo.Data.Scenario;
using Kelvo.Platform.Content;
using Kelvo.Tools.LevelCheck;
using static Kelvo.Data.Scenario.PlayerAction;

namespace Kelvo.Game.Tests.Scenario;

/// <summary>
/// The chapter's town levels played headless through the pointer and the toolbox, as a player would: a run
/// without a mistake scores what the level checker predicts, and leaving out one mandatory action plays that
/// situation's near miss (close to the hazard, never through it) and fails the level.
/// </summary>
public class ChapterOneLevelTests
{
    /// <summary>One situation of a scripted run: at that time of the area's timeline, tap, choose, then tap the rest.</summary>
    public sealed record Step(int Area, double At, string Tap, PlayerAction[] Actions, string[] AlsoTap);

    /// <summary>Closest: how near the car's centre comes to the hazard's (metres) in the near miss.</summary>
    public sealed record Plan(string Level, Step[] Steps, int FailingArea, int NearMissArea, string NearHazard, (float Min, float Max) Closest)
    {
        public override string ToString() => Level;
    }

    static readonly Plan Zebra = new("scenarios/C01L02_zebra.asset.json",
    [
        new(0, 5.0, "Walker", [Decelerate], ["Waiting woman"]),
        new(2, 2.6, "Cyclist", [MirrorCentral, Decelerate], ["Parked car"]),
        new(4, 5.7, "Child", [Decelerate], ["Mother"]),
    ], FailingArea: 2, NearMissArea: 7, NearHazard: "Hazards/Cyclist", Closest: (2.6f, 5.5f));

    // The bus is 12 m long: its centre stays far from the car even when its tail swings across the lane.
    static readonly Plan Bus = new("scenarios/C01L03_bus.asset.json",
    [
        new(0, 5.2, "Passenger", [Decelerate], ["Bus"]),
        new(2, 0.6, "Bus", [Decelerate], []),
        new(4, 5.2, "Runner", [MirrorCentral, Decelerate], ["Bus"]),
    ], FailingArea: 2, NearMissArea: 7, NearHazard: "Hazards/Bus", Closest: (9f, 13f));

    public static TheoryData<Plan> Plans() => new() { Zebra, Bus };

    static void Play(ContentScenarioRun run, Plan plan, bool leaveOutMandatory)
    {
        foreach (var step in plan.Steps)
        {
            run.RunUntil(step.Area, step.At);
            run.Tap(step.Tap);
            var actions = step.Actions;
            if (leaveOutMandatory && step.Area == plan.FailingArea) actions = actions.Where(a => a != Decelerate).ToArray();
            run.ChooseAndValidate(actions);
            foreach (var other in step.AlsoTap)
            {
                run.Engine.Step(0.1f);
                run.Tap(other);
            }
            if (leaveOutMandatory && step.Area == plan.FailingArea) return;
        }
    }

    [Theory]
    [MemberData(nameof(Plans))]
    public void A_run_without_a_mistake_scores_the_checkers_maximum_and_succeeds(Plan plan)
    {
        var predicted = LevelChecker.Check(ContentStore.Locate(), plan.Level);
        Assert.True(predicted.Ok, LevelTable.Write(predicted));
        using var run = new ContentScenarioRun(plan.Level);

        Play(run, plan, leaveOutMandatory: false);
        run.RunToEnd();

        Assert.Equal(predicted.MaxScore, run.EndRecords!.Sum(r => r.Score));
        Assert.Equal(plan.Steps.Length, run.EndRecords!.Length);
        Assert.False(run.Manager.IsGomeOver);
        Assert.Equal("end gameplay " + plan.Steps.Length + " True", run.Events[^1]);
    }

    [Theory]
    [MemberData(nameof(Plans))]
    public void Leaving_out_a_mandatory_action_plays_a_near_miss_and_fails_the_level(Plan plan)
    {
        using var run = new ContentScenarioRun(plan.Level);

        Play(run, plan, leaveOutMandatory: true);
        run.RunUntil(plan.NearMissArea, 0.1);
        var player = run.Manager.Player!;
        var hazard = run.Scenery(plan.NearHazard);
        float closest = float.MaxValue;
        while (run.EndRecords is null && run.Manager.CurrentAreaId == plan.NearMissArea)
        {
            run.Engine.Step(0.1f);
            closest = MathF.Min(closest, (hazard.Transform.Position - player.Transform.Position).Length());
        }
        run.RunToEnd();

        // The car's centre is half a car (2.1 m) behind its nose: close, but never through the hazard.
        Assert.InRange(closest, plan.Closest.Min, plan.Closest.Max);
        Assert.Equal(plan.NearMissArea, run.Manager.AreasPlayed[^1].AreaID);
        Assert.EndsWith("False", run.Events[^1]);
    }
}
