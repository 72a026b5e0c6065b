namespace Kelvo.Platform.Timelines;

/// <summary>A span during which an activation track's bound object is active. No data of its own.</summary>
public sealed class ActivationClip : ClipAsset<ActivationBehaviour>
{
}

/// <summary>The behaviour of an activation clip; the track's mixer does the work.</summary>
public sealed class ActivationBehaviour : ClipBehaviour
{
}
