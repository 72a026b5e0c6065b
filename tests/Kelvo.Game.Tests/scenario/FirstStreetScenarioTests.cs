using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime.Scenario;
using static Kelvo.Data.Scenario.PlayerAction;

namespace Kelvo.Game.Tests.Scenario;

/// <summary>
/// The shipped first-street scenario from load to the end of gameplay, the player car driving at 30 km/h. Area 0
/// (timeline 11 s, clip 1..11 s, grace 2 s): a child (main hazard) runs after a ball (its related object);
/// Decelerate is mandatory, Accelerate wrong (to area 2, the collision), Horn good. Area 1 (7.5 s, clip
/// 0.5..7.5 s, grace 1 s): a car pulls out; Decelerate is good. Area 4 (10.04 s, clip from 0.5 s, grace 1 s): a
/// cyclist joins the road ahead; MirrorLeft then BlinkerLeft are good, in that authored order. Area 3 (3.5 s)
/// drives on and ends the scenario (taps stop in a chain's last area, so it holds no hazard). Each timeline ends
/// with its area clip, so the car's path runs on without a jump. Taps go through the pointer and picking.
/// </summary>
public class FirstStreetScenarioTests
{
    const string Path = "scenarios/first_street.asset.json";

    [Fact]
    public void A_perfect_run_scores_every_area_in_full_and_succeeds()
    {
        using var run = new ContentScenarioRun(Path);

        run.PlayFirstStreetPerfectly();

        Assert.Equal(
        [
            "start gameplay", "start area 0 (1)", "hazard Child", "input Decelerate", "input Horn", "end area 0",
            "start area 1 (1)", "hazard Pulling out car", "input Decelerate", "end area 1",
            "start area 4 (1)", "hazard Cyclist", "input MirrorLeft", "input BlinkerLeft", "end area 4", "start area 3 (0)", "end area 3",
            "end gameplay 3 True",
        ], run.Events);
        var records = run.EndRecords!;
        Assert.Equal((275f, 275f, 0f, true, 1), (records[0].MaxScore, records[0].Score, records[0].DetectionTime, records[0].UsedHorn, records[0].OrderedActions));
        Assert.Equal((225f, 225f, 1, 1), (records[1].MaxScore, records[1].Score, records[1].HazardMandatoryValidated, records[1].ActionMandatoryValidated));
        Assert.Equal((230f, 230f, 2, 2, true), (records[2].MaxScore, records[2].Score, records[2].ActionGoodValidated, records[2].OrderedActions, records[2].RespectOrder));
        Assert.Equal([0, 1, 4, 3], run.Manager.AreasPlayed.Select(a => a.AreaID));
        Assert.Equal([0, 11, 18.5, 28.538], run.Manager.AreasPlayed.Select(a => Math.Round(a.GlobalTime, 3)));
        Assert.False(run.Manager.IsGomeOver);
    }

    // Projection arrows come from the first move-tween track of the area that would follow; in every area of the
    // street that must be the player car's path, not the ball's or the cyclist's.
    public static TheoryData<int, double, PlayerAction> ArrowCases => new()
    {
        { 0, 2.5, Decelerate },               // area 1: braking for the child
        { 0, 2.5, Accelerate },               // area 2: the collision
        { 1, 1.0, Decelerate },               // area 4: past the cyclist
    };

    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void A_chosen_speed_action_lays_arrows_along_the_cars_own_coming_path(int area, double seconds, PlayerAction action)
    {
        using var run = new ContentScenarioRun(Path);
        if (area == 1)
        {
            run.RunUntil(0, 9.0);
            run.ChooseAndValidate(Decelerate);
        }
        run.RunUntil(area, seconds);
        var car = run.Manager.Player!.Transform.Position;

        run.Manager.OpenToolbox();
        ScenarioInputManager.Instance.AddNewInput(action);

        var shown = run.Manager.Arrows!.Where(a => a.Enabled).Select(a => a.Transform.Position).ToList();
        Assert.True(shown.Count >= 5, $"{shown.Count} arrows shown");
        // On the car's side of the street (its lane, or the pass around the cyclist), ahead of it, in order.
        Assert.All(shown, p => Assert.InRange(p.X, -2f, 2.5f));
        Assert.All(shown, p => Assert.True(p.Z > car.Z, $"arrow at {p} is behind the car at {car}"));
        Assert.Equal(shown.Select(p => p.Z).Order(), shown.Select(p => p.Z));
        // Guidance for the road ahead: the driver's camera draws it, no mirror does (a chevron behind misleads).
        int layerBit = 1 << run.Manager.Arrows![0].Object.Layer;
        var cameras = new List<Camera>();
        run.Manager.Player!.GetComponentsInChildren(cameras, includeInactive: true);
        Assert.Equal(4, cameras.Count);
        Assert.All(cameras, c => Assert.True(((c.CullingMask & layerBit) != 0) == c.Object.CompareTag(Camera.MainCameraTag), $"{c.Name} and the arrows"));
    }

    [Fact]
    public void The_trail_of_one_areas_choice_goes_when_the_next_area_starts()
    {
        using var run = new ContentScenarioRun(Path);
        run.RunUntil(0, 9.0);
        run.ChooseAndValidate(Decelerate);
        Assert.Contains(run.Manager.Arrows!, a => a.Enabled);

        run.RunUntil(1, 1.1);                 // its area clip starts at 1 s

        Assert.DoesNotContain(run.Manager.Arrows!, a => a.Enabled);
    }

    [Fact]
    public void A_car_follows_a_few_lengths_behind_through_the_mirror_check_and_passes_the_cyclist_wide()
    {
        using var run = new ContentScenarioRun(Path);
        run.RunUntil(0, 9.0);
        var follower = run.Scenery("Traffic/Following car");
        var cyclist = run.Scenery("Hazards/Cyclist");
        var player = run.Manager.Player!;
        run.ChooseAndValidate(Decelerate);
        bool easedOff = false;
        int checkedFrames = 0;
        while (run.EndRecords is null && checkedFrames < 1000)
        {
            run.Engine.Step(0.1f);
            checkedFrames++;
            if (!easedOff && run.Manager.CurrentAreaId == 1 && run.Manager.CurrentTime > 1.5)
            {
                easedOff = true;
                run.ChooseAndValidate(Decelerate);   // for the car pulling out: no near miss
            }
            if (run.Manager.CurrentAreaId < 0) break;   // the end: the card covers the street
            string at = $"area {run.Manager.CurrentAreaId} at {run.Manager.CurrentTime:0.0} s";
            // Never missing for a frame, not even where one area's timeline hands over to the next.
            Assert.True(follower.ActiveInHierarchy, $"the following car is hidden in {at}");
            var car = player.Transform.Position;
            var behind = follower.Transform.Position;
            Assert.True(car.Z - behind.Z > 8f, $"the following car is {car.Z - behind.Z:0.0} m behind in {at}");
            if (run.Manager.CurrentAreaId == 4 && run.Manager.CurrentTime is > 0.5 and < 4)
            {
                Assert.InRange(car.Z - behind.Z, 10f, 18f);
                Assert.Equal(car.X, behind.X, 0.1f);
            }
            if (run.Manager.CurrentAreaId is 4 or 3)
            {
                Assert.True(cyclist.ActiveInHierarchy, $"the cyclist is hidden in {at}");
                var bike = cyclist.Transform.Position;
                Assert.False(MathF.Abs(bike.X - behind.X) < 1.8f && MathF.Abs(bike.Z - behind.Z) < 3.5f, $"the following car at {behind} brushes the cyclist at {bike} in {at}");
            }
        }
        Assert.Contains("end area 3", run.Events);
    }

    [Fact]
    public void Signalling_before_the_mirror_check_past_the_cyclist_loses_the_order_bonus()
    {
        using var run = new ContentScenarioRun(Path);
        run.RunUntil(0, 9.0);
        run.ChooseAndValidate(Decelerate);    // past the child without the collision
        run.RunUntil(1, 1.5);
        run.ChooseAndValidate(Decelerate);    // and behind the car pulling out without the near miss
        run.RunUntil(4, 1.0);
        run.Tap("Cyclist");
        run.ChooseAndValidate(BlinkerLeft, MirrorLeft);
        run.RunToEnd();

        var cyclist = run.EndRecords![2];
        Assert.Equal((230f, 220f, 2, false), (cyclist.MaxScore, cyclist.Score, cyclist.OrderedActions, cyclist.RespectOrder));
        Assert.False(run.Manager.IsGomeOver);
    }

    [Fact]
    public void Not_easing_off_for_the_car_pulling_out_ends_in_a_near_miss_behind_it_and_fails_the_scenario()
    {
        using var run = new ContentScenarioRun(Path);
        run.RunUntil(0, 9.0);
        run.Tap("Child");
        run.ChooseAndValidate(Decelerate);
        run.RunUntil(5, 0.1);                 // nothing chosen for the car: the near miss follows
        var player = run.Manager.Player!;
        var car = run.Scenery("Hazards/Pulling out car");
        float closest = float.MaxValue;
        while (run.EndRecords is null && run.Manager.CurrentAreaId == 5)
        {
            run.Engine.Step(0.1f);
            closest = MathF.Min(closest, car.Transform.Position.Z - player.Transform.Position.Z);
        }

        // Nose to tail with about a metre and a half to spare (a car is 4.2 m long), never through it.
        Assert.InRange(closest, 4.8f, 7f);
        Assert.Equal(1.85f, player.Transform.Position.X, 0.05f);
        run.RunToEnd();
        Assert.Equal([0, 1, 5], run.Manager.AreasPlayed.Select(a => a.AreaID));
        Assert.Equal("end gameplay 2 False", run.Events[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_horn_chosen_for_the_child_sounds_as_the_car_brakes_for_her(bool horn)
    {
        using var run = new ContentScenarioRun(Path);
        run.RunUntil(0, 9.0);
        run.Tap("Child");
        if (horn) run.ChooseAndValidate(Decelerate, Horn);
        else run.ChooseAndValidate(Decelerate);
        var source = run.Scenery("Consequences/Horn for the child").GetComponent<Kelvo.Platform.Audio.AudioSource>()!;
        bool heard = false;
        while (run.Manager.CurrentAreaId != 1 || run.Manager.CurrentTime < 1.0)
        {
            run.Engine.Step(0.1f);
            heard |= source.IsPlaying;
        }
        Assert.Equal(horn, heard);
    }

    [Fact]
    public void A_wrong_action_branches_to_the_collision_and_fails_the_scenario()
    {
        using var run = new ContentScenarioRun(Path);

        run.RunUntil(0, 9.0);
        run.Tap("Child");
        run.ChooseAndValidate(Accelerate);
        run.RunToEnd();

        Assert.Equal(["start gameplay", "start area 0 (1)", "hazard Child", "input Accelerate", "end area 0", "start area 2 (0)", "end area 2", "end gameplay 1 False"], run.Events);
        var record = Assert.Single(run.EndRecords!);
        // Found at once (100 + 20); the mandatory Decelerate missed; no judged action taken, so no order items.
        Assert.Equal((270f, 120f, 0, 0), (record.MaxScore, record.Score, record.ActionMandatoryValidated, record.OrderedActions));
        Assert.Equal([0, 2], run.Manager.AreasPlayed.Select(a => a.AreaID));
        Assert.True(run.Manager.IsGomeOver);
    }

    [Fact]
    public void Missed_and_late_hazards_lower_the_scores_but_the_run_succeeds()
    {
        using var run = new ContentScenarioRun(Path);

        run.RunUntil(0, 10.4);                // the ball is tapped 1.7 s into the clip: (1.7 − 1) / 1.2 after the grace period
        run.Tap("Wheelie bin");               // no hazard: neutral
        run.Tap("Ball");                      // the child's related object: the child counts as found
        run.ChooseAndValidate(Decelerate);
        run.RunUntil(1, 1.5);
        run.ChooseAndValidate(Decelerate);    // the car of area 1 is never tapped, but the driver eases off
        run.RunToEnd();

        Assert.Equal("end gameplay 3 True", run.Events[^1]);
        var records = run.EndRecords!;
        Assert.Equal(1, records[0].HazardMandatoryValidated);
        Assert.Equal(0.7f / 1.2f, records[0].DetectionTime, 0.02f);
        // The horn is listed but not taken: the order count (1 action − 1 listed special) misses, no order items.
        Assert.Equal((270f, 0), (records[0].MaxScore, records[0].OrderedActions));
        Assert.Equal(100f + 20f * (1f - 0.7f / 1.2f) + 100f, records[0].Score, 0.5f); // the child found late, braking for her
        // The car never found, but the mandatory braking chosen, in order: 100 + 5 of 225.
        Assert.Equal((0, 1f, 225f, 105f), (records[1].HazardMandatoryValidated, records[1].DetectionTime, records[1].MaxScore, records[1].Score));
        // The cyclist is never tapped and no action taken: no points, no order items in the maximum, no failure.
        Assert.Equal((0, 0, 220f, 0f), (records[2].HazardMandatoryValidated, records[2].ActionGoodValidated, records[2].MaxScore, records[2].Score));
        Assert.Equal([0, 1, 4, 3], run.Manager.AreasPlayed.Select(a => a.AreaID));
    }

    [Fact]
    public void Tapping_the_related_ball_records_the_child_and_opens_the_toolbox_and_the_tap_is_classified_related()
    {
        using var run = new ContentScenarioRun(Path);
        run.RunUntil(0, 9.5);
        var child = run.Object("Child");
        var ball = run.Object("Ball");

        run.Tap("Ball");

        // The tap records the child as found, then the ball itself; classifying it (the validity test, the
        // feedback) records nothing.
        Assert.Equal([child, ball], ScenarioSelectionManager.Instance.Selections.Select(s => s.Selected));
        Assert.True(run.Manager.ToolBoxActivable);
        Assert.True(run.Manager.GoButton!.Object.ActiveSelf);
        Assert.False(ball.GetComponent<BoxCollider>()!.Enabled);
        // Classification has no side effect; the main object of a group is related too.
        Assert.Equal(IdentificationType.Related, run.Manager.GetIdentificationType(ball, correction: true));
        Assert.Equal(IdentificationType.Related, run.Manager.GetIdentificationType(child, correction: true));
        Assert.Equal(IdentificationType.Related, run.Manager.GetIdentificationType(ball, correction: false));
        Assert.Equal(2, ScenarioSelectionManager.Instance.Selections.Count);
    }

    [Fact]
    public void The_childs_tap_box_grows_with_distance_while_its_area_runs_and_returns_after()
    {
        using var run = new ContentScenarioRun(Path);
        run.RunUntil(0, 9.0);
        var child = run.Object("Child");
        var box = child.GetComponent<BoxCollider>()!;
        var authored = new System.Numerics.Vector3(0.6f, 1.3f, 0.6f);
        float distance = System.Numerics.Vector3.Distance(child.Transform.Position, run.Manager.Player!.Transform.Position);
        float scale = run.StartedHazards![0].DistanceByScale!.Evaluate(distance);

        Assert.True(scale > 1.4f, $"scale {scale} at {distance} m");
        // She runs toward the road in this frame: the box was scaled a few centimetres of distance ago.
        Assert.Equal(authored.Y * scale, box.Size.Y, 0.03f);

        run.RunUntil(2, 0.5);                 // nothing chosen: the collision follows
        Assert.Equal(authored, box.Size);
    }

    [Fact]
    public void A_blinker_left_on_from_the_drive_up_stops_when_a_situation_with_hazards_starts()
    {
        using var run = new ContentScenarioRun("scenarios/first_street.asset.json");
        run.RunUntil(0, 5.0);                 // before the child's situation opens at 8.8 s
        run.Manager.ActivateBlinkerLeft(true);
        run.RunUntil(0, 8.0);
        Assert.True(run.Manager.PlayerCar!.LeftBlinking);

        run.RunUntil(0, 9.0);
        Assert.False(run.Manager.PlayerCar!.LeftBlinking);
        // Only the start stops it: a blinker chosen inside the situation stays on.
        run.Manager.ActivateBlinkerLeft(true);
        run.RunUntil(0, 10.0);
        Assert.True(run.Manager.PlayerCar!.LeftBlinking);
    }
}
