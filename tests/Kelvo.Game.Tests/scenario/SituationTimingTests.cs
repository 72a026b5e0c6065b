/*
 * Plays the first street once with a fixed set of taps and choices, then reads the timing records
 * the run kept. Area 0 is played without a wrong tap; area 1 gets three wrong taps, a late find
 * and an extra action before the right one. The records are read only after RunToEnd, and they
 * pair with the manager's scores by index, so timings[1] is checked against Scores[1].
 */
using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime.Scenario;

namespace Kelvo.Game.Tests.Scenario;

/// <summary>The timing record of each situation, from a run of the first street with mistakes in it.</summary>
public sealed class SituationTimingTests
{
    /// <summary>
    /// Makes a new object for each tap, so no tap depends on what an earlier one did to its target.
    /// The press is called directly, with no pointer or frame, so taps made in a loop do not move
    /// time on.
    /// </summary>
    static void WrongTap(ContentScenarioRun run, int n)
    {
        var obj = new SceneObject("Neutral " + n, run.Engine.Scenes.ActiveScene);
        obj.Transform.Position = new Vector3(n - 2f, 0.5f, 15f);
        obj.AddComponent<BoxCollider>();
        obj.AddComponent<ScenarioSelection>().OnPointerPress();
    }

    [Fact]
    public void Each_scored_area_keeps_its_taps_penalties_finds_and_actions_on_its_own_time()
    {
        using var run = new ContentScenarioRun("scenarios/first_street.asset.json");
        run.RunUntil(0, 9.0);
        run.Tap("Child");
        run.ChooseAndValidate(PlayerAction.Decelerate, PlayerAction.Horn);
        run.RunUntil(1, 1.0);
        for (int i = 0; i < 3; i++) WrongTap(run, i);   // the third costs a penalty
        // The three wrong taps had no frame between them; this step puts the tap on the car later
        // than them, which the AreaTime comparison needs.
        run.Engine.Step(0.5f);
        run.Tap("Pulling out car");
        run.ChooseAndValidate(PlayerAction.Accelerate, PlayerAction.Decelerate);
        run.RunToEnd();

        var timings = run.Manager.Run.Timings;
        Assert.Equal(run.Manager.Scores.Length, timings.Count);

        var child = timings[0];
        Assert.Equal(0, child.AreaID);
        Assert.Contains(child.Hazards, h => h.Name == "Child" && h.Type == IdentificationType.Main && h.Found);
        Assert.Equal(new[] { PlayerAction.Decelerate, PlayerAction.Horn }, child.Chosen.Select(c => c.Action));
        Assert.Equal(new[] { PlayerAction.Decelerate }, child.Mandatory);
        Assert.Equal(new[] { PlayerAction.Horn }, child.Good);
        Assert.Equal(0, child.PenaltyCount);

        var car = timings[1];
        Assert.Equal(new[] { false, false, true, false }, car.Taps.Select(t => t.Penalty));
        Assert.Equal(IdentificationType.Main, car.Taps[^1].Kind);
        Assert.True(car.Taps[0].AreaTime < car.Taps[^1].AreaTime, "taps keep their order in time");
        var hazard = Assert.Single(car.Hazards, h => h.Type == IdentificationType.Main);
        Assert.True(hazard.Found);
        // Validating closes the toolbox: taps stop counting there, after the find.
        Assert.InRange(hazard.TappableUntil, car.Taps[^1].AreaTime, 1f);
        // The area lists only slowing down, as required: accelerating is neither expected nor wrong there.
        Assert.Equal(new[] { QualificationAction.Neutral, QualificationAction.Mandatory }, car.Chosen.Select(c => c.Qualification));
        Assert.Equal(new[] { PlayerAction.Decelerate }, car.Mandatory);
        Assert.Empty(car.Good);
        Assert.True(car.DurationSeconds > 1f);
        // Integer division, one penalty for three neutral clicks: 3 gives 1, and 5 would still
        // give 1.
        Assert.Equal(run.Manager.Scores[1].NeutralClickCounter / 3, car.PenaltyCount);
    }
}
