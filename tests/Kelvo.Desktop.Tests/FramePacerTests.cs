namespace Kelvo.Desktop.Tests;

public class FramePacerTests
{
    [Theory]
    // last deadline, now, period -> next deadline
    [InlineData(0, 500, 100, 600)] // the first frame: one period from now
    [InlineData(1000, 1040, 100, 1100)] // on time: one period after the last deadline, whatever the sleep's grain
    [InlineData(1000, 1090, 100, 1100)] // late within a period: the next deadline stays, the rate holds
    [InlineData(1000, 1350, 100, 1450)] // far behind: start over from now instead of rushing frames out
    public void Deadlines_follow_each_other_a_period_apart(long last, long now, long period, long expected) =>
        Assert.Equal(expected, FramePacer.NextDeadline(last, now, period));
}
