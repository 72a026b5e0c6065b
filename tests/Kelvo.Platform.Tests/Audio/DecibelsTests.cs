/*
 * Pins the conversion between decibels and linear gain in both directions, above all at the lower
 * bound, where -80 dB and anything under it must become a gain of exactly 0.
 */
using Kelvo.Platform.Audio;

namespace Kelvo.Platform.Tests.Audio;

public class DecibelsTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 1.0116e-4f)]   // just above silence is still a (tiny) gain
    [InlineData(-80f, 0f)]             // the game's "off" is exact silence, not 10^-4
    [InlineData(-200f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Level_in_decibels_becomes_linear_gain(float db, float expected)
    {
        // The tolerance is 0.1 % of the expected gain plus 1e-7. For an expected 0 only the 1e-7
        // is left, so a gain of 10^-4 at -80 dB would fail.
        Assert.Equal(expected, Decibels.ToLinear(db), expected * 1e-3f + 1e-7f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(1e-9f, -80f)]
    public void Linear_gain_becomes_decibels_bounded_by_silence(float gain, float expected)
    {
        // A gain of 1e-9 would be -180 dB by the formula, and 0 would be minus infinity; both are
        // held at -80.
        Assert.Equal(expected, Decibels.FromLinear(gain), 3);
    }

    [Fact]
    public void Not_a_number_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Decibels.ToLinear(float.NaN));
    }
}
