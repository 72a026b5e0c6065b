namespace Kelvo.Game.Tests.Scenario;

/// <summary>The rig's street with a player car that has both blinker lamps.</summary>
static class MergingStreet
{
    public static readonly string Scene = ScenarioRig.Street.Replace(
        """{ "name": "Car", "tag": "Player" }""",
        """
        { "name": "Car", "tag": "Player", "components": [ { "type": "PlayerCar", "_blinkerLeft": "Car/Left lamp", "_blinkerRight": "Car/Right lamp" } ],
          "children": [ { "name": "Left lamp", "active": false }, { "name": "Right lamp", "active": false } ] }
        """);
}
