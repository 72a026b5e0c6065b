using Kelvo.Platform;

namespace Kelvo.Data.Scenario;

/// <summary>One recorded tap: the object and the area's normalised time after its grace period.</summary>
public readonly record struct SelectionData(SceneObject Selected, float NormalisedAreaTime);
