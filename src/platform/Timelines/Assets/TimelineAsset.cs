namespace Kelvo.Platform.Timelines;

/// <summary>
/// A timeline: ordered output tracks and their clips, played by a <see cref="TimelinePlayer"/>.
/// A definition: never changed at run time; every run-time state lives in the player's graph.
/// </summary>
public sealed class TimelineAsset
{
    readonly TrackAsset[] _tracks;

    /// <param name="name">The content path (or a test's name); shown in messages.</param>
    /// <param name="fixedDuration">The duration when given; otherwise the end of the last clip or marker.</param>
    public TimelineAsset(string name, IEnumerable<TrackAsset> tracks, double? fixedDuration = null)
    {
        Name = name ?? "";
        _tracks = tracks.ToArray();
        if (fixedDuration is { } fixedValue && (!double.IsFinite(fixedValue) || fixedValue < 0))
            throw new ArgumentOutOfRangeException(nameof(fixedDuration), $"timeline '{Name}': a duration must be a number of seconds of at least 0 (got {fixedValue})");
        double end = 0;
        for (int i = 0; i < _tracks.Length; i++)
        {
            var track = _tracks[i] ?? throw new ArgumentException($"timeline '{Name}': track {i + 1} is null", nameof(tracks));
            if (track.Timeline is not null) throw new ArgumentException($"timeline '{Name}': track {i + 1} already belongs to timeline '{track.Timeline.Name}'", nameof(tracks));
            track.Timeline = this;
            track.Index = i;
            end = Math.Max(end, track.Duration);
        }
        Duration = fixedDuration ?? end;
    }

    public string Name { get; }

    /// <summary>Output tracks in authored order (the order in which they are processed).</summary>
    public IReadOnlyList<TrackAsset> Tracks => _tracks;

    /// <summary>Seconds of the whole timeline.</summary>
    public double Duration { get; }

    /// <summary>The tracks of one kind, in track order.</summary>
    public IReadOnlyList<TrackAsset> FindTracks(TrackKind kind)
    {
        var found = new List<TrackAsset>();
        foreach (var track in _tracks)
        {
            if (ReferenceEquals(track.Kind, kind)) found.Add(track);
        }
        return found;
    }

    /// <summary>The first track of one kind, or null.</summary>
    public TrackAsset? FindTrack(TrackKind kind)
    {
        foreach (var track in _tracks)
        {
            if (ReferenceEquals(track.Kind, kind)) return track;
        }
        return null;
    }

    public override string ToString() => $"timeline '{Name}'";
}
