namespace Kelvo.Data.Scenario;

// The numbers are stored in scenario assets; never renumber.

/// <summary>A driver action of the toolbox.</summary>
public enum PlayerAction
{
    None = 0,
    Accelerate = 1,
    Decelerate = 2,
    BlinkerLeft = 3,
    BlinkerRight = 4,
    TurnLeft = 5,
    TurnRight = 6,
    FreelookLeft = 7,
    FreelookRight = 8,
    MirrorLeft = 9,
    MirrorRight = 10,
    MirrorCentral = 11,
    Wiper = 12,
    DistressFlares = 13,
    HighBeam = 14,
    Horn = 15,
}

/// <summary>How an action entry of an area is judged.</summary>
public enum QualificationAction
{
    Mandatory = 0,
    Good = 1,
    Neutral = 2,
    Wrong = 3,
}

/// <summary>The stage of a scenario load reported to the loading screen.</summary>
public enum LoadingScenarioStep
{
    Background = 0,
    Ambience = 1,
    Scenario = 2,
    Done = 3,
}
