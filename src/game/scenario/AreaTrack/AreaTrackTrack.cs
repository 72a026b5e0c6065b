using Kelvo.Platform.Timelines;

namespace Kelvo.Tool;

/// <summary>The area track: no binding; one clip per area timeline, whose span is the area.</summary>
public static class AreaTrackTrack
{
    public const string KindName = "area";

    /// <summary>The registered kind (registering again returns the same kind).</summary>
    public static TrackKind Kind { get; } = TrackKinds.Register<AreaTrackClip, AreaTrackMixerBehaviour>(KindName);
}
