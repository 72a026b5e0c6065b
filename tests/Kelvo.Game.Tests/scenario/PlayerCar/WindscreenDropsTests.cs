using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Runtime.Player;

namespace Kelvo.Game.Tests.scenario.PlayerCarTests;

public sealed class WindscreenDropsTests
{
    static readonly string Street = ScenarioRig.Street.Replace(
        """{ "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },""",
        """{ "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" }, { "type": "WindscreenDrops", "DropsPerSecond": 10, "MaxDrops": 40 } ] },""");

    [Fact]
    public void Drops_gather_while_it_rains_and_the_wiper_clears_them_while_its_action_is_chosen()
    {
        using var rig = new ScenarioRig(Street);
        rig.Start();
        rig.RunFor(1.0);   // inside the first area, where the toolbox is open
        var drops = rig.Engine.Find("Camera")!.GetComponent<WindscreenDrops>()!;
        rig.RunFor(1.0);
        int gathered = drops.Drops;
        Assert.InRange(gathered, 15, 40);
        Assert.Equal(gathered, rig.Engine.RenderWorld.Sprites.Count);

        // The rain stops as the wiper starts, so what is left after one sweep is what the blade missed.
        drops.Raining = false;
        ScenarioInputManager.Instance.AddNewInput(PlayerAction.Wiper);
        rig.RunFor(0.5);
        Assert.InRange(drops.Drops, 1, gathered - 1);   // half way across
        rig.RunFor(0.7);
        Assert.Equal(0, drops.Drops);
        Assert.Empty(rig.Engine.RenderWorld.Sprites);

        drops.Raining = true;
        ScenarioInputManager.Instance.RemoveInput(PlayerAction.Wiper);
        rig.RunFor(1.0);
        Assert.InRange(drops.Drops, 8, 12);   // the wiper off: they gather again
    }

    [Fact]
    public void The_glass_holds_no_more_drops_than_its_pool()
    {
        using var rig = new ScenarioRig(Street);
        rig.Engine.Scenes.LoadScene("Street");
        for (int i = 0; i < 80; i++) rig.Engine.Step(0.1f);
        Assert.Equal(40, rig.Engine.Find("Camera")!.GetComponent<WindscreenDrops>()!.Drops);
    }
}
