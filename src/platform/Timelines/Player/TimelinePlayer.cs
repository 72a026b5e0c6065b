using Kelvo.Platform.Services;

namespace Kelvo.Platform.Timelines;

/// <summary>What a player does when its time reaches the end of the timeline.</summary>
public enum TimelineWrapMode
{
    /// <summary>Time stays at the end and the last frame is processed again every frame.</summary>
    Hold,
    /// <summary>The end is processed once, then the player stops.</summary>
    None,
}

public enum TimelinePlayState { Stopped, Playing, Paused }

/// <summary>
/// Plays one timeline asset at a time on its object. Playing builds a graph (a behaviour per clip, copied from
/// its template, and a mixer per track, with references resolved through <see cref="Bindings"/>); stopping
/// discards it. While playing, the timeline step of every frame advances the time by the frame's game time
/// (so the global time scale slows and stops it) and processes every track at the new time. Any number of
/// players run side by side, each with its own time.
/// </summary>
public sealed class TimelinePlayer : Component
{
    readonly List<string> _buildErrors = new();
    TimelineAsset? _asset;
    TimelineGraph? _graph;
    // Authored in a scene: "_bindings": {"Sign": "Street/Sign"}; paths are checked when the scene loads.
    Dictionary<string, SceneObject>? _bindings = null;
    double _time;
    bool _jumpPending;

    /// <summary>The held asset; giving another one stops the current play.</summary>
    public TimelineAsset? Asset
    {
        get => _asset;
        set
        {
            if (ReferenceEquals(_asset, value)) return;
            Stop();
            _asset = value;
        }
    }

    public TimelineWrapMode WrapMode { get; set; } = TimelineWrapMode.Hold;

    /// <summary>Plays the held asset on the object's first frame.</summary>
    public bool PlayOnStart { get; set; }

    public TimelineBindings Bindings { get; } = new();

    public TimelinePlayState State { get; private set; }

    public bool IsPlaying => State == TimelinePlayState.Playing;

    /// <summary>Seconds of the held asset (0 without one).</summary>
    public double Duration => _asset?.Duration ?? 0;

    /// <summary>
    /// The playback time in seconds. Setting it jumps: the next processed frame is at exactly this time and
    /// nothing in between counts as passed (no signal fires for it). Set while stopped, it is where the next
    /// <see cref="Play()"/> starts.
    /// </summary>
    public double CurrentTime
    {
        get => _time;
        set
        {
            if (!double.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"a timeline time must be a number of seconds of at least 0 (got {value})");
            _time = value;
            _jumpPending = true;
        }
    }

    /// <summary>The mixer of a track in the current graph (for tests and tools); null when stopped.</summary>
    internal TrackMixer? GetMixer(int track) => _graph?.Mixer(track);

    /// <summary>The time was set and the next processed frame jumps to it.</summary>
    internal bool JumpPending => _jumpPending;

    /// <summary>What did not resolve or failed when the current (or last) graph was built and started.</summary>
    public IReadOnlyList<string> BuildErrors => _buildErrors;

    /// <summary>Replaces the held asset and plays it from the start.</summary>
    public void Play(TimelineAsset asset) => Play(asset, WrapMode);

    public void Play(TimelineAsset asset, TimelineWrapMode wrapMode)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Stop();
        _asset = asset;
        WrapMode = wrapMode;
        StartGraph();
    }

    /// <summary>Resumes when paused; otherwise, when stopped, plays the held asset from <see cref="CurrentTime"/>.</summary>
    public void Play()
    {
        if (State == TimelinePlayState.Playing) return;
        if (State == TimelinePlayState.Paused)
        {
            Resume();
            return;
        }
        if (_asset is null)
        {
            Log.Error($"Timeline player on '{Object.Transform.HierarchyPath}' has no timeline to play");
            return;
        }
        StartGraph();
    }

    /// <summary>Holds the time and processing (the graph is kept).</summary>
    public void Pause()
    {
        if (State != TimelinePlayState.Playing) return;
        State = TimelinePlayState.Paused;
        _graph?.Deactivate();
    }

    public void Resume()
    {
        if (State == TimelinePlayState.Paused) State = TimelinePlayState.Playing;
    }

    /// <summary>Discards the graph with every mixer and behaviour state; the time returns to 0.</summary>
    public void Stop()
    {
        var graph = _graph;
        _graph = null;
        State = TimelinePlayState.Stopped;
        _time = 0;
        _jumpPending = false;
        graph?.Stop();
    }

    void StartGraph()
    {
        // A stop call that started another play: end that one, so no graph is left running unseen.
        if (_graph is not null) Stop();
        TakeAuthoredBindings();
        _buildErrors.Clear();
        var graph = TimelineGraph.Build(_asset!, this, _buildErrors);
        _graph = graph;
        State = TimelinePlayState.Playing;
        _jumpPending = true;
        graph.Start();
    }

    /// <summary>The timeline step of a frame for this player.</summary>
    internal void Advance()
    {
        var graph = _graph;
        if (graph is null || State != TimelinePlayState.Playing) return;
        Process(graph);
        // A call made while processing may have started another timeline (one area handing over to the next):
        // its first frame is processed now, or what both timelines show would be missing for a frame. Once only,
        // so a chain of hand-overs cannot hold up the frame.
        if (!ReferenceEquals(_graph, graph) && _graph is { } next && State == TimelinePlayState.Playing && _jumpPending)
            Process(next);
    }

    void Process(TimelineGraph graph)
    {
        bool jumped = _jumpPending;
        _jumpPending = false;
        double previous = _time;
        double time = jumped ? _time : _time + Time.DeltaTime;
        double duration = graph.Asset.Duration;
        bool atEnd = time >= duration;
        if (atEnd) time = duration;
        _time = time;
        graph.Evaluate(new TimelineFrame(time, jumped ? time : previous, jumped));
        // A call made while processing may have replaced, paused or moved the play: leave that as it is.
        if (atEnd && WrapMode == TimelineWrapMode.None && ReferenceEquals(_graph, graph) && State == TimelinePlayState.Playing && !_jumpPending)
            Stop();
    }

    void TakeAuthoredBindings()
    {
        if (_bindings is null) return;
        foreach (var (name, target) in _bindings) Bindings.Set(name, target);
        _bindings = null;
    }

    protected internal override void OnCreated() => TakeAuthoredBindings();

    protected internal override void OnFirstFrame()
    {
        if (PlayOnStart && State == TimelinePlayState.Stopped && _asset is not null) Play();
    }

    protected internal override void OnEnabled() => TimelineStage.For(Engine).Add(this);

    protected internal override void OnDisabled()
    {
        TimelineStage.For(Engine).Remove(this);
        _graph?.Deactivate();
    }

    protected internal override void OnDestroyed() => Stop();
}
