using System.Diagnostics;

namespace Kelvo.Desktop;

/// <summary>
/// Frame times and managed allocations of the frame loop, kept without allocating, reported at exit
/// (the window tests and the frame-time runs read the line).
/// </summary>
sealed class FrameStats
{
    /// <summary>Frames before this are start-up (uploads, first-time caches) and not counted.</summary>
    public const int WarmUpFrames = 10;

    readonly float[] _milliseconds = new float[4096];
    readonly bool[] _drawn = new bool[4096];
    int _count;
    long _frames;
    long _allocatedLast;
    long _allocatedTotal;
    int _allocatingFrames;

    /// <param name="elapsedTicks">From the start of the last step to the start of this one: its work and the pacer's sleep.</param>
    /// <param name="drawn">Whether the step drew and presented a frame (a still screen's steps do not).</param>
    public void Record(long elapsedTicks, bool drawn = true)
    {
        _frames++;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long frameBytes = allocated - _allocatedLast;
        _allocatedLast = allocated;
        if (_frames <= WarmUpFrames) return;
        // Steady frames allocate nothing; a frame that does is an event (a scene change, a rebuilt batch).
        if (frameBytes > 0)
        {
            _allocatedTotal += frameBytes;
            _allocatingFrames++;
        }
        _milliseconds[_count % _milliseconds.Length] = (float)(elapsedTicks * 1000.0 / Stopwatch.Frequency);
        _drawn[_count % _drawn.Length] = drawn;
        _count++;
    }

    /// <summary>The counted frames' times in milliseconds, in frame order (the last 4096 at most).</summary>
    public ReadOnlySpan<float> Milliseconds => _milliseconds.AsSpan(0, Math.Min(_count, _milliseconds.Length));

    /// <summary>Managed bytes allocated by counted frames, and how many of them allocated.</summary>
    public long AllocatedBytes => _allocatedTotal;

    public int AllocatingFrames => _allocatingFrames;

    public int CountedFrames => _count;

    /// <summary>The value below which the fraction <paramref name="q"/> of the sorted times lie (nearest rank).</summary>
    public static float Percentile(ReadOnlySpan<float> sorted, double q) =>
        sorted.Length == 0 ? float.NaN : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];

    /// <summary>
    /// The loop's pace over its last <paramref name="seconds"/> (as far as the kept steps reach): steps and drawn
    /// frames a second, and the spread of the step-to-step interval.
    /// </summary>
    public string Pacing(double seconds)
    {
        int kept = Math.Min(_count, _milliseconds.Length);
        var intervals = new List<float>();
        int drawn = 0;
        double covered = 0;
        for (int i = 1; i <= kept && covered < seconds * 1000.0; i++)
        {
            int at = (_count - i) % _milliseconds.Length;
            intervals.Add(_milliseconds[at]);
            covered += _milliseconds[at];
            if (_drawn[at]) drawn++;
        }
        if (intervals.Count == 0) return "Pacing: no steps counted";
        var sorted = intervals.ToArray();
        Array.Sort(sorted);
        double span = covered / 1000.0;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        return string.Format(c, "Pacing over the last {0:0.0} s: {1:0.0} steps and {2:0.0} drawn frames a second; interval median {3:0.00} ms, 99th percentile {4:0.00} ms, longest {5:0.00} ms",
            span, intervals.Count / span, drawn / span, Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1]);
    }

    public string Summary()
    {
        int n = Math.Min(_count, _milliseconds.Length);
        if (n == 0) return $"Frames: {_frames} (too few to measure)";
        var sorted = _milliseconds[..n];
        Array.Sort(sorted);
        float median = Percentile(sorted, 0.5);
        float p95 = Percentile(sorted, 0.95);
        string allocation = _allocatingFrames == 0
            ? $"managed allocation: none in the last {_count} frames"
            : $"managed allocation: {_allocatedTotal} bytes in {_allocatingFrames} of the last {_count} frames";
        return $"Frames: {_frames}, frame time median {median:0.00} ms, 95th percentile {p95:0.00} ms, {allocation}";
    }
}
