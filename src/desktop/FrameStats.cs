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

    public string Summary()
    {
        int n = Math.Min(_count, _milliseconds.Length);
        if (n == 0) return $"Frames: {_frames} (too few to measure)";
        var sorted = _milliseconds[..n];
        Array.Sort(sorted);
        float median = sorted[n / 2];
        float p95 = sorted[Math.Min(n - 1, (int)(n * 0.95f))];
        string allocation = _allocatingFrames == 0
            ? $"managed allocation: none in the last {_count} frames"
            : $"managed allocation: {_allocatedTotal} bytes in {_allocatingFrames} of the last {_count} frames";
        return $"Frames: {_frames}, frame time median {median:0.00} ms, 95th percentile {p95:0.00} ms, {allocation}";
    }
}
