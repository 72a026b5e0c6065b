namespace Kelvo.Platform.Timelines;

/// <summary>
/// A clip placed on a track: when it plays (start, duration), how its local time runs (speed, clip-in,
/// looping, hold after the end, blend ramps) and its kind-specific data (<see cref="Asset"/>).
/// A definition: never changed at run time.
/// </summary>
public sealed class TimelineClip
{
    public TimelineClip(ClipAsset asset, double start, double duration)
    {
        Asset = asset ?? throw new ArgumentNullException(nameof(asset));
        Start = start;
        Duration = duration;
    }

    public ClipAsset Asset { get; }

    /// <summary>Shown in messages; may be empty.</summary>
    public string Name { get; init; } = "";

    /// <summary>Timeline seconds at which the clip begins.</summary>
    public double Start { get; }

    /// <summary>Timeline seconds the clip lasts.</summary>
    public double Duration { get; }

    public double End => Start + Duration;

    /// <summary>Local seconds per timeline second.</summary>
    public double Speed { get; init; } = 1;

    /// <summary>Local time at the clip's start.</summary>
    public double ClipIn { get; init; }

    /// <summary>Local seconds after which local time wraps to 0; 0 means the clip does not loop.</summary>
    public double LoopLength { get; init; }

    public ClipExtrapolation PostExtrapolation { get; init; }

    /// <summary>Timeline seconds over which the weight ramps from 0 to 1 at the start.</summary>
    public double BlendIn { get; init; }

    /// <summary>Timeline seconds over which the weight ramps from 1 to 0 at the end.</summary>
    public double BlendOut { get; init; }

    public bool Loops => LoopLength > 0;

    /// <summary>The track holding the clip (set when the track is made).</summary>
    public TrackAsset Track { get; internal set; } = null!;

    /// <summary>Position in the track's clip list, from 0.</summary>
    public int Index { get; internal set; }

    /// <summary>Until when a held clip stays at weight 1: the start of the next clip on the track, or for ever.</summary>
    internal double HoldUntil { get; set; } = double.PositiveInfinity;

    /// <summary>
    /// Weight and local time at a timeline time. Inside the clip means Start &lt;= time &lt; End; outside, the
    /// local time is the one of the nearer edge, so a mixer reading a clip that has just ended sees its end.
    /// </summary>
    public void Evaluate(double time, out float weight, out double localTime)
    {
        if (time < Start)
        {
            weight = 0f;
            localTime = LocalAt(0, atEnd: false);
            return;
        }
        if (time >= End)
        {
            weight = PostExtrapolation == ClipExtrapolation.Hold && time < HoldUntil ? 1f : 0f;
            localTime = LocalAt(Duration, atEnd: true);
            return;
        }
        double elapsed = time - Start;
        localTime = LocalAt(elapsed, atEnd: false);
        double w = 1;
        if (BlendIn > 0 && elapsed < BlendIn) w = elapsed / BlendIn;
        double left = End - time;
        if (BlendOut > 0 && left < BlendOut) w = Math.Min(w, left / BlendOut);
        weight = (float)w;
    }

    double LocalAt(double elapsed, bool atEnd)
    {
        double local = ClipIn + elapsed * Speed;
        if (!Loops) return local;
        double wrapped = local % LoopLength;
        // The last frame of a loop that ends on a cycle boundary is the cycle's end, not its start.
        return atEnd && wrapped == 0 && local > 0 ? LoopLength : wrapped;
    }

    /// <summary>What is wrong with this clip's placement for a kind with these capabilities (field name, problem).</summary>
    internal static void CollectProblems(ClipPlacement p, ClipCaps caps, List<(string Field, string Problem)> problems)
    {
        if (!double.IsFinite(p.Start) || p.Start < 0) problems.Add(("start", $"must be a number of seconds of at least 0 (got {p.Start})"));
        if (!double.IsFinite(p.Duration) || p.Duration < 0) problems.Add(("duration", $"must be a number of seconds of at least 0 (got {p.Duration})"));
        if (!double.IsFinite(p.Speed) || p.Speed <= 0) problems.Add(("speed", $"must be a number above 0 (got {p.Speed})"));
        else if (p.Speed != 1 && (caps & ClipCaps.SpeedMultiplier) == 0) problems.Add(("speed", "this clip kind has no speed multiplier"));
        if (!double.IsFinite(p.ClipIn) || p.ClipIn < 0) problems.Add(("clipIn", $"must be a number of seconds of at least 0 (got {p.ClipIn})"));
        else if (p.ClipIn != 0 && (caps & ClipCaps.ClipIn) == 0) problems.Add(("clipIn", "this clip kind has no clip-in"));
        if (!double.IsFinite(p.LoopLength) || p.LoopLength < 0) problems.Add(("loopLength", $"must be a number of seconds above 0 (got {p.LoopLength})"));
        else if (p.LoopLength != 0 && (caps & ClipCaps.Looping) == 0) problems.Add(("loopLength", "this clip kind does not loop"));
        if (p.PostExtrapolation != ClipExtrapolation.None && (caps & ClipCaps.Extrapolation) == 0) problems.Add(("extrapolation", "this clip kind cannot hold after its end"));
        bool blends = p.BlendIn != 0 || p.BlendOut != 0;
        if (!double.IsFinite(p.BlendIn) || p.BlendIn < 0) problems.Add(("blendIn", $"must be a number of seconds of at least 0 (got {p.BlendIn})"));
        else if (!double.IsFinite(p.BlendOut) || p.BlendOut < 0) problems.Add(("blendOut", $"must be a number of seconds of at least 0 (got {p.BlendOut})"));
        else if (blends && (caps & ClipCaps.Blending) == 0) problems.Add((p.BlendIn != 0 ? "blendIn" : "blendOut", "this clip kind does not blend"));
        else if (blends && p.BlendIn + p.BlendOut > p.Duration) problems.Add(("blendOut", $"blendIn + blendOut ({p.BlendIn + p.BlendOut}) is longer than the clip ({p.Duration})"));
    }

    internal ClipPlacement Placement => new(Start, Duration, Speed, ClipIn, LoopLength, PostExtrapolation, BlendIn, BlendOut);

    public override string ToString() => Name.Length > 0 ? $"clip {Index + 1} '{Name}'" : $"clip {Index + 1}";
}

/// <summary>The timing part of a clip, checked before the clip is made.</summary>
internal readonly record struct ClipPlacement(
    double Start, double Duration, double Speed, double ClipIn, double LoopLength,
    ClipExtrapolation PostExtrapolation, double BlendIn, double BlendOut);
