using Kelvo.Platform.Timelines;

namespace Kelvo.Tool;

/// <summary>The replay camera track: no binding; its clips name the cameras the replay of their situation cuts between.</summary>
public static class ReplayCameraTrack
{
    public const string KindName = "replayCamera";

    /// <summary>The registered kind (registering again returns the same kind).</summary>
    public static TrackKind Kind { get; } = TrackKinds.Register<ReplayCameraClip, ReplayCameraMixerBehaviour>(KindName);
}
