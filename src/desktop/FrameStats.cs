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
    int _count;
    long _frames;
    long _allocatedLast;
    long _allocatedTotal;
    int _allocatingFrames;

    public void Record(long elapsedTicks)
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
