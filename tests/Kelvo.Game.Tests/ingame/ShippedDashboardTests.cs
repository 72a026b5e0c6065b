using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Ingame;

/// <summary>The end game canvas's dashboard switch against the shipped player car, in the shipped first street loaded over frames.</summary>
public sealed class ShippedDashboardTests
{
    [Fact]
    public void The_shipped_player_car_hands_its_drawn_dashboard_to_the_switch_which_hides_and_shows_it()
    {
        using var run = new ContentScenarioRun("scenarios/first_street.asset.json");
        var dashboard = run.Engine.FindObjectOfType<ActivateDashboard>()!;
        Assert.NotNull(dashboard);
        // In frames of 0.1 s the level loads for longer than the switch's two seconds.
        for (int frame = 0; frame < 100 && run.Manager.Player is null; frame++) run.Engine.Step(0.1f);
        run.Engine.Step(0.1f);

        var found = dashboard.Dashboard;
        Assert.NotNull(found);
        Assert.Equal("Player car/Car/Interior Car/INTERIOR_PlayerCar_Hatch_prefab/Dashboard_On_PlayerCar_Hatch", PathOf(found));
        Assert.Equal("Player car", run.Manager.Player!.Name);
        Assert.NotNull(found.GetComponent<MeshRenderer>());
        Assert.True(found.ActiveInHierarchy);

        dashboard.Deactivate();
        Assert.False(found.ActiveInHierarchy);
        dashboard.Activate();
        Assert.True(found.ActiveInHierarchy);
    }

    static string PathOf(SceneObject o) => o.Transform.Parent is { } parent ? PathOf(parent.Object) + "/" + o.Name : o.Name;
}
