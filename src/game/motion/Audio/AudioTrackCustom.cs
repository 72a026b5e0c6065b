using Kelvo.Platform.Timelines;

namespace Kelvo.Tool;

/// <summary>
/// The scenarios' own audio track: the same clips as the built-in audio track, played through the bound
/// object's audio source, with a mixer of our own to hang scenario-wide sound rules on.
/// </summary>
public static class AudioTrackCustom
{
    public const string KindName = "audioCustom";

    /// <summary>The registered kind (registering again returns the same kind).</summary>
    public static TrackKind Kind { get; } = TrackKinds.Register<AudioTrackClip, AudioMixerBehaviour>(KindName, TrackBinding.Required);
}

/// <summary>The custom audio track's mixer: nothing beyond the default processing of its clips.</summary>
public sealed class AudioMixerBehaviour : TrackMixer;

/// <summary>An empty clip behaviour of the custom audio family.</summary>
public sealed class AudioTimeLineBehaviour : ClipBehaviour;
