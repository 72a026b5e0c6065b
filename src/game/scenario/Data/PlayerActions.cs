namespace Kelvo.Data.Scenario;

/// <summary>The two families of actions every scenario rule treats apart.</summary>
public static class PlayerActions
{
    /// <summary>Wiper, distress flares, high beam and horn: shown only where listed, never part of the order check.</summary>
    public static bool IsSpecial(PlayerAction action) =>
        action is PlayerAction.Wiper or PlayerAction.DistressFlares or PlayerAction.HighBeam or PlayerAction.Horn;

    /// <summary>Accelerate, decelerate and the turns: they change the projected path of the car.</summary>
    public static bool IsTrajectory(PlayerAction action) =>
        action is PlayerAction.Accelerate or PlayerAction.Decelerate or PlayerAction.TurnLeft or PlayerAction.TurnRight;
}
