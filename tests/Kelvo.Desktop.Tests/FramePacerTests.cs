namespace Kelvo.Desktop.Tests;

public class FramePacerTests
{
    [Theory]
    // last deadline, now, period -> next deadline
    [InlineData(0, 500, 100, 600)] // the first frame: one period from now
    [InlineData(1000, 1040, 100, 1100)] // on time: one period after the last deadline, whatever the sleep's grain
    [InlineData(1000, 1090, 100, 1100)] // late within a period: the next deadline stays, the rate holds
    [InlineData(1000, 1240, 100, 1240)] // a frame longer than a period: the next starts at once, no extra wait on top
    [InlineData(1000, 1350, 100, 1350)] // far behind: start over from now instead of rushing frames out
    public void Deadlines_follow_each_other_a_period_apart(long last, long now, long period, long expected) =>
        Assert.Equal(expected, FramePacer.NextDeadline(last, now, period));

    [Theory]
    // work per frame, the display's refresh the swap waits for (0: none, as on a virtual display), in microseconds -> mean frame interval
    [InlineData(3_000, 0, 16_667)] // a light frame: held to the rate
    [InlineData(24_000, 0, 24_000)] // a heavy frame: drawn back to back, not a period's sleep on top of each (41 fps, not 24)
    [InlineData(5_000, 16_683, 16_683)] // a 59.94 Hz display with vsync: the swap paces, the sleep adds nothing (not every other refresh)
    [InlineData(5_000, 16_650, 16_667)] // a display a little faster than the rate: the sleep holds it to the rate
    public void A_loop_keeps_its_rate_with_and_without_vsync(long work, long refresh, long expectedInterval)
    {
        const long period = 16_667;
        long t = 0, deadline = 0, firstMeasured = 0;
        const int frames = 600, warmUp = 100;
        for (int f = 0; f < frames; f++)
        {
            if (f == warmUp) firstMeasured = t;
            long end = t + work;
            // A swap that waits for the display returns at its next refresh.
            if (refresh > 0) end = (end + refresh - 1) / refresh * refresh;
            deadline = FramePacer.NextDeadline(deadline, end, period);
            t = Math.Max(end, deadline);
        }
        double interval = (t - firstMeasured) / (double)(frames - warmUp);
        Assert.InRange(interval, expectedInterval - 20, expectedInterval + 20);
    }
}
