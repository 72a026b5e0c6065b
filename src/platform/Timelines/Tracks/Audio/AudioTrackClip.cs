namespace Kelvo.Platform.Timelines;

/// <summary>A span of an audio track during which a sound plays through the track's bound output.</summary>
public sealed class AudioTrackClip : ClipAsset<AudioTrackBehaviour>
{
    /// <summary>Content path of the sound.</summary>
    public string Sound = "";

    public override ClipCaps Caps => ClipCaps.Looping | ClipCaps.ClipIn;

    internal override (string Field, string Problem)? CheckContent(Content.ContentStore store)
    {
        if (string.IsNullOrEmpty(Sound)) return (nameof(Sound), "an audio clip needs the content path of its sound");
        return store.Exists(Sound) ? null : (nameof(Sound), $"no content file '{Sound}'");
    }

    protected override void OnBehaviourCreated(AudioTrackBehaviour behaviour, TimelineBuildContext context)
    {
        behaviour.Sound = Sound;
        behaviour.Output = context.BoundObject?.GetComponent<ITimelineAudioOutput>();
        if (context.BoundObject is { } bound && behaviour.Output is null)
            context.ReportError($"'{bound.Transform.HierarchyPath}' has no audio output to play '{Sound}' through");
    }
}

/// <summary>
/// Starts its sound when playback enters the clip (at the clip's local time, so a clip entered late or
/// resumed plays from the right place), seeks it after a jump, and stops it when playback leaves the clip
/// or the player pauses or stops.
/// </summary>
public sealed class AudioTrackBehaviour : ClipBehaviour
{
    bool _startedThisFrame;

    /// <summary>Content path of the sound (from the clip).</summary>
    public string Sound { get; internal set; } = "";

    public ITimelineAudioOutput? Output { get; internal set; }

    protected internal override void OnBecameActive(TrackInput input)
    {
        Output?.PlayClip(Sound, input.LocalTime, Clip.Loops);
        _startedThisFrame = true;
    }

    protected internal override void ProcessFrame(TrackInput input, in TimelineFrame frame)
    {
        if (frame.Jumped && !_startedThisFrame) Output?.PlayClip(Sound, input.LocalTime, Clip.Loops);
        _startedThisFrame = false;
    }

    protected internal override void OnBecameInactive(TrackInput input) => Output?.StopClip();
}
