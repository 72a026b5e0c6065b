using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;

namespace Kelvo.Game.Tests.scenario.PlayerCarTests;

/// <summary>The cockpit's dials on the shipped first street: the needles follow the car's speed and its engine.</summary>
public class DialNeedleTests
{
    const string Dashboard = "Car/Interior Car/INTERIOR_PlayerCar_Hatch_prefab/Dashboard_On_PlayerCar_Hatch/";

    static float Angle(SceneObject needle) => MathsExtra.DeltaAngle(0f, needle.Transform.LocalEulerAngles.Z);

    [Fact]
    public void The_needles_show_the_speed_and_the_engines_revs()
    {
        using var run = new ContentScenarioRun("scenarios/first_street.asset.json");
        run.RunUntil(0, 2.5);
        run.Manager.PauseMainTimeline();   // the car's move tween would set its own speed
        var car = run.Manager.Player!.Transform;
        var speedometer = car.Find(Dashboard + "Speedometer needle")!.Object;
        var revs = car.Find(Dashboard + "Rev counter needle")!.Object;

        var seen = new List<(float Speed, float Revs)>();
        foreach (float kmh in new[] { 0f, 30f, 80f })
        {
            run.Manager.CurrentSpeed = kmh;
            run.Engine.Step(0.1f);
            seen.Add((Angle(speedometer), Angle(revs)));
        }

        // 0 km/h at 135 degrees (down left), 160 km/h at -135 (down right), clockwise as the driver sees it.
        Assert.Equal([135f, 84.4f, 0f], seen.Select(s => MathF.Round(s.Speed, 1)));
        // The engine's pitch rises with the speed, and so do the revs: further clockwise each time.
        Assert.True(seen[0].Revs > seen[1].Revs && seen[1].Revs > seen[2].Revs, string.Join(" ", seen));
    }
}
