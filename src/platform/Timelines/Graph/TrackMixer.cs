namespace Kelvo.Platform.Timelines;

/// <summary>
/// The run-time mixer of one track in a built graph; made by the track kind's factory each time a graph is
/// built. It receives one input per clip (in clip order) with weight and local time on every processed frame.
/// The engine calls, over one graph's life: <see cref="OnGraphBuilt"/> (resolve extra references),
/// <see cref="OnGraphStarted"/> (after every clip behaviour of the track got its own), <see cref="ProcessFrame"/>
/// on every processed frame (after the clip behaviours), and <see cref="OnGraphStopped"/> when the graph stops.
/// This base class is the default mixer: it does nothing beyond the inputs' own processing.
/// </summary>
public class TrackMixer
{
    TrackInput[] _inputs = Array.Empty<TrackInput>();
    TimelineGraph? _graph;

    public TimelinePlayer Player { get; private set; } = null!;

    public TrackAsset Track { get; private set; } = null!;

    /// <summary>The track's bound object, resolved when the graph was built; null when the kind has none or it did not resolve.</summary>
    public SceneObject? BoundObject { get; private set; }

    /// <summary>Seconds of this track's playable: the end of its last clip or marker.</summary>
    public double Duration => Track.Duration;

    /// <summary>The mixer playable's local time: the timeline time of the frame being processed.</summary>
    public double LocalTime { get; internal set; }

    public int InputCount => _inputs.Length;

    public TrackInput GetInput(int index) => _inputs[index];

    public float GetInputWeight(int index) => _inputs[index].Weight;

    /// <summary>False once the graph was stopped or replaced (a call made during processing may do that).</summary>
    public bool IsGraphRunning => _graph is { Discarded: false };

    internal bool Failed { get; set; }

    internal void Attach(TimelineGraph graph, TimelinePlayer player, TrackAsset track, SceneObject? bound, TrackInput[] inputs)
    {
        _graph = graph;
        Player = player;
        Track = track;
        BoundObject = bound;
        _inputs = inputs;
    }

    internal TrackInput[] Inputs => _inputs;

    protected internal virtual void OnGraphBuilt(TimelineBuildContext context) { }

    /// <param name="duration">The track playable's duration in seconds (<see cref="Duration"/>).</param>
    protected internal virtual void OnGraphStarted(double duration) { }

    protected internal virtual void ProcessFrame(in TimelineFrame frame) { }

    protected internal virtual void OnGraphStopped() { }
}
