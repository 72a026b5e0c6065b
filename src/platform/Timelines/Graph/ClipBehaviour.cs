namespace Kelvo.Platform.Timelines;

/// <summary>
/// The run-time behaviour of one clip in a built graph, made from the clip's template each time the graph is
/// built. The engine calls, over one graph's life:
/// <list type="number">
/// <item><see cref="OnGraphStarted"/> once, after every behaviour and mixer of the graph was built;</item>
/// <item><see cref="OnBecameActive"/> when playback enters the clip (its weight rises above 0) or the player
/// resumes inside it;</item>
/// <item><see cref="ProcessFrame"/> on every processed frame while the clip is active, before its track's mixer;</item>
/// <item><see cref="OnBecameInactive"/> when playback leaves the clip, or the player pauses, is disabled or stops
/// inside it;</item>
/// <item><see cref="OnGraphStopped"/> once, when the player stops or replaces the graph.</item>
/// </list>
/// An exception from <see cref="OnGraphStarted"/> fails only this clip: it is logged and the clip's weight stays 0.
/// </summary>
public abstract class ClipBehaviour
{
    /// <summary>The clip this behaviour plays (a definition).</summary>
    public TimelineClip Clip { get; internal set; } = null!;

    public TimelinePlayer Player { get; internal set; } = null!;

    /// <param name="duration">The clip's duration in seconds.</param>
    protected internal virtual void OnGraphStarted(double duration) { }

    protected internal virtual void OnBecameActive(TrackInput input) { }

    protected internal virtual void ProcessFrame(TrackInput input, in TimelineFrame frame) { }

    protected internal virtual void OnBecameInactive(TrackInput input) { }

    protected internal virtual void OnGraphStopped() { }
}
