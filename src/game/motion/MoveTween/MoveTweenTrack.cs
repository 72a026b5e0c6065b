using Kelvo.Platform.Timelines;

namespace Kelvo.Tool;

/// <summary>The move-tween track: bound to the object it moves; one input per clip.</summary>
public static class MoveTweenTrack
{
    public const string KindName = "movetween";

    /// <summary>The registered kind (registering again returns the same kind).</summary>
    public static TrackKind Kind { get; } = TrackKinds.Register<MoveTweenClip, MoveTweenMixerBehaviour>(KindName, TrackBinding.Required);
}
