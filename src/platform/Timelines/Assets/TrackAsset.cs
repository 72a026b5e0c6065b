namespace Kelvo.Platform.Timelines;

/// <summary>
/// One output track of a timeline: its kind, its clips (or markers, for a signal track) and, where the kind
/// needs one, the reference of its bound object. A definition: never changed at run time.
/// </summary>
public sealed class TrackAsset
{
    readonly TimelineClip[] _clips;
    readonly TimelineClip[] _clipsByStart;
    readonly SignalMarker[] _markers;

    public TrackAsset(string name, TrackKind kind, IEnumerable<TimelineClip>? clips = null,
        IEnumerable<SignalMarker>? markers = null, ExposedReference binding = default)
    {
        Name = name ?? "";
        Kind = kind ?? throw new ArgumentNullException(nameof(kind));
        Binding = binding;
        _clips = clips?.ToArray() ?? Array.Empty<TimelineClip>();
        _markers = markers?.ToArray() ?? Array.Empty<SignalMarker>();

        var problems = new List<string>();
        if (BindingProblem(kind, binding) is { } bindingProblem) problems.Add(bindingProblem);
        if (_markers.Length > 0 && !kind.HoldsMarkers) problems.Add($"track kind '{kind.Name}' holds no markers");
        if (_clips.Length > 0 && kind.ClipAssetType is null) problems.Add($"track kind '{kind.Name}' holds no clips");
        var clipProblems = new List<(string Field, string Problem)>();
        for (int i = 0; i < _clips.Length; i++)
        {
            var clip = _clips[i] ?? throw new ArgumentException($"clip {i + 1} is null", nameof(clips));
            if (clip.Track is not null) problems.Add($"clip {i + 1} already belongs to track '{clip.Track.Name}'");
            if (kind.ClipAssetType is { } type && !type.IsInstanceOfType(clip.Asset))
                problems.Add($"clip {i + 1} holds {clip.Asset.GetType().Name}, but '{kind.Name}' tracks hold {type.Name}");
            clipProblems.Clear();
            TimelineClip.CollectProblems(clip.Placement, clip.Asset.Caps, clipProblems);
            foreach (var (field, problem) in clipProblems) problems.Add($"clip {i + 1}, field '{field}': {problem}");
        }
        if (problems.Count > 0) throw new ArgumentException($"track '{Name}': {string.Join("; ", problems)}");

        for (int i = 0; i < _clips.Length; i++)
        {
            _clips[i].Track = this;
            _clips[i].Index = i;
        }
        // Stable: clips that start together keep their authored order.
        _clipsByStart = _clips.OrderBy(static c => c.Start).ToArray();
        for (int i = 0; i < _clipsByStart.Length; i++)
        {
            var clip = _clipsByStart[i];
            for (int j = i + 1; j < _clipsByStart.Length; j++)
            {
                if (_clipsByStart[j].Start >= clip.End) { clip.HoldUntil = _clipsByStart[j].Start; break; }
            }
        }
        _markers = _markers.OrderBy(static m => m.Time).ToArray();
        for (int i = 0; i < _markers.Length; i++) _markers[i].Index = i;

        double end = 0;
        foreach (var clip in _clips) end = Math.Max(end, clip.End);
        foreach (var marker in _markers) end = Math.Max(end, marker.Time);
        Duration = end;
    }

    /// <summary>Shown in messages; may be empty.</summary>
    public string Name { get; }

    public TrackKind Kind { get; }

    /// <summary>The bound object's reference (not set for kinds without binding).</summary>
    public ExposedReference Binding { get; }

    /// <summary>Clips in authored order; a mixer's inputs follow this order.</summary>
    public IReadOnlyList<TimelineClip> Clips => _clips;

    /// <summary>Clips ordered by start time; clips that start together keep their authored order.</summary>
    public IReadOnlyList<TimelineClip> ClipsByStart => _clipsByStart;

    /// <summary>Markers ordered by time (markers at the same time keep their authored order).</summary>
    public IReadOnlyList<SignalMarker> Markers => _markers;

    /// <summary>Timeline seconds until the end of the last clip or the last marker.</summary>
    public double Duration { get; }

    public TimelineAsset Timeline { get; internal set; } = null!;

    /// <summary>Position among the timeline's tracks, from 0.</summary>
    public int Index { get; internal set; }

    internal static string? BindingProblem(TrackKind kind, ExposedReference binding)
    {
        if (kind.Binding == TrackBinding.None && binding.IsSet) return $"track kind '{kind.Name}' takes no bound object (got '{binding.Name}')";
        if (kind.Binding == TrackBinding.Required && !binding.IsSet) return $"track kind '{kind.Name}' needs a bound object";
        return null;
    }

    public override string ToString() => Name.Length > 0 ? $"track {Index + 1} '{Name}'" : $"track {Index + 1}";
}
