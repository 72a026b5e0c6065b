using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;

namespace Kelvo.Game.Tests.scenario.PlayerCarTests;

/// <summary>The shipped player car in the first street: its dials, steering wheel, head turn and wheels move with what happens.</summary>
public class CockpitMotionTests
{
    const string Interior = "Car/Interior Car/INTERIOR_PlayerCar_Hatch_prefab/";

    static float Roll(SceneObject o) => MathsExtra.DeltaAngle(0f, o.Transform.LocalEulerAngles.Z);

    [Fact]
    public void The_steering_wheel_turns_while_the_car_pulls_out_round_the_cyclist_and_rests_on_the_straight()
    {
        using var run = new ContentScenarioRun("scenarios/first_street.asset.json");
        run.RunUntil(0, 9.0);
        var wheel = run.Manager.Player!.Transform.Find(Interior + "Steering wheel")!.Object;
        float straight = MathF.Abs(Roll(wheel));
        run.Tap("Child");
        run.ChooseAndValidate(PlayerAction.Decelerate);
        run.RunUntil(1, 1.2);
        run.ChooseAndValidate(PlayerAction.Decelerate);
        run.RunUntil(4, 1.0);
        run.ChooseAndValidate(PlayerAction.MirrorLeft, PlayerAction.BlinkerLeft);
        float most = 0f;
        for (int i = 0; i < 480 && run.EndRecords is null; i++)
        {
            run.Engine.Step(1f / 60f);   // the wheel follows the heading's change per frame: frames as the window has them
            most = MathF.Max(most, MathF.Abs(Roll(wheel)));
        }
        Assert.True(straight < 0.5f, $"the wheel is turned {straight:0.#} degrees on the straight");
        Assert.True(most > 2f, $"the wheel turned at most {most:0.#} degrees round the cyclist");
    }

    [Fact]
    public void Look_left_turns_the_drivers_head_to_the_side_and_back()
    {
        using var run = new ContentScenarioRun("scenarios/first_street.asset.json");
        run.RunUntil(0, 9.0);
        var eye = run.Manager.Player!.Transform.Find("Driver camera")!;
        float Yaw() => MathsExtra.DeltaAngle(0f, eye.LocalEulerAngles.Y);
        run.Tap("Child");
        run.Manager.OpenToolbox();

        ScenarioInputManager.Instance.AddNewInput(PlayerAction.FreelookLeft);
        var seen = new List<float>();
        for (int i = 0; i < 180; i++)
        {
            run.Engine.Step(1f / 60f);
            seen.Add(Yaw());
        }

        Assert.InRange(seen.Min(), -71f, -60f);           // well round to the left
        Assert.InRange(seen[^1], -0.5f, 0.5f);             // and ahead again
        Assert.Equal(3f, MathsExtra.DeltaAngle(0f, eye.LocalEulerAngles.X), 0.01f);   // still looking a little down
    }

    [Fact]
    public void The_outside_wheels_roll_with_the_distance_driven()
    {
        using var run = new ContentScenarioRun("scenarios/first_street.asset.json");
        run.RunUntil(0, 2.5);
        var car = run.Manager.Player!.Transform;
        var wheel = car.Find("Car/Exterior/Front left wheel")!;
        car.Find("Car/Exterior")!.Object.SetActive(true);   // seen from outside, as in the replay
        run.Engine.Step(0.1f);
        var start = car.Position;
        var before = wheel.LocalRotation;
        run.Engine.Step(0.1f);

        float driven = Vector3.Distance(car.Position, start);
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, wheel.LocalRotation)), 0f, 1f));
        Assert.True(driven > 0.5f, $"the car drove {driven} m");
        Assert.Equal(driven / Kelvo.Runtime.WheelRotation.WheelRadius, turned, 0.01f);
    }

    [Fact]
    public void The_needles_show_the_speed_and_the_engines_revs()
    {
        using var run = new ContentScenarioRun("scenarios/first_street.asset.json");
        run.RunUntil(0, 2.5);
        run.Manager.PauseMainTimeline();   // the car's move tween would set its own speed
        var car = run.Manager.Player!.Transform;
        var speedometer = car.Find(Interior + "Dashboard_On_PlayerCar_Hatch/Speedometer needle")!.Object;
        var revs = car.Find(Interior + "Dashboard_On_PlayerCar_Hatch/Rev counter needle")!.Object;

        var seen = new List<(float Speed, float Revs)>();
        foreach (float kmh in new[] { 0f, 30f, 80f })
        {
            run.Manager.CurrentSpeed = kmh;
            run.Engine.Step(0.1f);
            seen.Add((Roll(speedometer), Roll(revs)));
        }

        // 0 km/h at 135 degrees (down left), 160 km/h at -135 (down right), clockwise as the driver sees it.
        Assert.Equal([135f, 84.4f, 0f], seen.Select(s => MathF.Round(s.Speed, 1)));
        // The engine's pitch rises with the speed, and so do the revs: further clockwise each time.
        Assert.True(seen[0].Revs > seen[1].Revs && seen[1].Revs > seen[2].Revs, string.Join(" ", seen));
    }
}
