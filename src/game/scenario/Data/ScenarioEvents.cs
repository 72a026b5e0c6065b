using Kelvo.Data.Score;
using Kelvo.Platform;

namespace Kelvo.Data.Scenario;

// Named hook types: scenes bind to them by field, and content creates them by type.

/// <summary>Loading progress: the step and its progress 0..1.</summary>
public sealed class ScenarioManagerEventLoadingScenario : EventHook<LoadingScenarioStep, float>;

/// <summary>An area's clip started: the area and the run-time copies of its hazards.</summary>
public sealed class ScenarioManagerEventStartArea : EventHook<AreaData, AreaHazardData[]>;

/// <summary>An area's clip ended, before it is scored.</summary>
public sealed class ScenarioManagerEventEndArea : EventHook<AreaData>;

/// <summary>The player car's speed changed by at least 0.001.</summary>
public sealed class ScenarioManagerEventSpeedModified : EventHook<float>;

/// <summary>Play started after loading.</summary>
public sealed class ScenarioManagerEventStartGameplay : EventHook;

/// <summary>The scenario ended: the area records and whether the procedure was passed.</summary>
public sealed class ScenarioManagerEventEndGame : EventHook<ScoreScenario[], bool>;

/// <summary>The replay was launched for the first time.</summary>
public sealed class ScenarioManagerEventStartReplay : EventHook;

/// <summary>A tap was accepted while the toolbox was closed.</summary>
public sealed class ScenarioSelectionManagerEvent : EventHook<SceneObject>;

/// <summary>An accepted tap on a member of a hazard group: the group's hazard and the object tapped.</summary>
public sealed class ScenarioSelectionManagerGroupEvent : EventHook<AreaHazardData, SceneObject>;
