using System.Diagnostics;

namespace Kelvo.Desktop;

/// <summary>
/// Holds the frame loop to a rate by sleeping, never spinning: each frame has a deadline one period after the
/// last, so the sleep's millisecond grain evens out over frames. With vsync honoured the swap has already
/// waited and the sleep is short or none; where it is not (some drivers, virtual displays) this holds the rate.
/// </summary>
sealed class FramePacer
{
    long _deadline;

    /// <summary>Sleeps until the next frame of a loop running at <paramref name="framesPerSecond"/> is due.</summary>
    public void Wait(int framesPerSecond)
    {
        long period = Stopwatch.Frequency / Math.Max(1, framesPerSecond);
        long now = Stopwatch.GetTimestamp();
        _deadline = NextDeadline(_deadline, now, period);
        long wait = _deadline - now;
        if (wait > 0) Thread.Sleep((int)(wait * 1000 / Stopwatch.Frequency));
    }

    /// <summary>
    /// One period after the last deadline. A frame that ran past it (a heavy frame, or a swap that waited for
    /// the display's refresh) is not made to wait a further period: the next frame starts now and the deadlines
    /// follow from it, neither rushing to catch up nor halving the rate of a loop that runs a little long.
    /// </summary>
    internal static long NextDeadline(long last, long now, long period) =>
        last == 0 ? now + period : now - last > period ? now : last + period;
}
