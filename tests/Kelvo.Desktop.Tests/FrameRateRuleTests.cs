namespace Kelvo.Desktop.Tests;

public class FrameRateRuleTests
{
    [Theory]
    // focused, minimised, world changed, seconds since input, monitor rate -> frames a second
    [InlineData(false, false, true, 0.0, 60, 10)] // unfocused: slow, even while the street moves and the pointer was just used
    [InlineData(true, true, true, 0.0, 60, 10)] // minimised
    [InlineData(false, true, false, 99.0, 144, 10)]
    [InlineData(true, false, true, 99.0, 60, 60)] // the street moves: full rate without input
    [InlineData(true, false, true, 99.0, 144, 144)]
    [InlineData(true, false, false, 0.1, 60, 60)] // a hover or press reaction right after input
    [InlineData(true, false, false, 5.0, 60, 30)] // only the UI runs on its own: half rate
    [InlineData(true, false, false, 5.0, 144, 30)]
    [InlineData(true, false, false, 5.0, 24, 24)] // never above the monitor's own rate
    public void Rate_follows_focus_the_picture_and_input(bool focused, bool minimised, bool worldChanged, double sinceInput, int activeRate, int expected) =>
        Assert.Equal(expected, FrameRateRule.For(focused, minimised, worldChanged, sinceInput, activeRate));
}
