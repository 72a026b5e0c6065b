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
    long _allocatedAtWarmUp;
    long _allocatedLast;

    public void Record(long elapsedTicks)
    {
        _frames++;
        if (_frames == WarmUpFrames) _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        if (_frames <= WarmUpFrames) return;
        _allocatedLast = GC.GetAllocatedBytesForCurrentThread();
        _milliseconds[_count % _milliseconds.Length] = (float)(elapsedTicks * 1000.0 / Stopwatch.Frequency);
        _count++;
    }

    public string Summary()
    {
        int n = Math.Min(_count, _milliseconds.Length);
        if (n == 0) return $"Frames: {_frames} (too few to measure)";
        var sorted = _milliseconds[..n];
        Array.Sort(sorted);
        float median = sorted[n / 2];
        float p95 = sorted[Math.Min(n - 1, (int)(n * 0.95f))];
        double perFrame = (double)(_allocatedLast - _allocatedAtWarmUp) / _count;
        return $"Frames: {_frames}, frame time median {median:0.00} ms, 95th percentile {p95:0.00} ms, " +
               $"managed allocation {perFrame:0} bytes/frame over the last {_count} frames";
    }
}
