/*
 * Pins the conversions between seconds and "hours:minutes:seconds" text, and the capped maximum
 * used for scores.
 */
namespace Kelvo.Game.Tests.Progress.SaveStore;

public class TimeTextTests
{
    /// <summary>
    /// Hours do not roll over into days: 90061 is 25 × 3600 + 60 + 1.
    /// </summary>
    [Theory]
    [InlineData(0, "0:0:0")]
    [InlineData(59, "0:0:59")]
    [InlineData(3600, "1:0:0")]
    [InlineData(3725, "1:2:5")]
    [InlineData(90061, "25:1:1")]
    public void Seconds_to_text(int seconds, string text) => Assert.Equal(text, Save.TimeIntToString(seconds));

    /// <summary>
    /// A fourth field is ignored, and seconds above 59 simply count.
    /// </summary>
    [Theory]
    [InlineData("none", 0)]
    [InlineData("0:2:5", 125)]
    [InlineData("1:2:5", 3725)]
    [InlineData("25:1:1", 90061)]
    [InlineData("00:02:05", 125)]
    [InlineData("1:2:3:4", 3723)]
    [InlineData("0:0:75", 75)]
    public void Text_to_seconds(string text, int seconds) => Assert.Equal(seconds, Save.TimeStringToInt(text));

    /// <summary>
    /// 999999 hours exceed the range of int and must throw, not wrap around.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1:2")]
    [InlineData("a:b:c")]
    [InlineData("1::3")]
    [InlineData("-1:0:0")]
    [InlineData(" 1:0:0")]
    [InlineData("1.5:0:0")]
    [InlineData("999999:0:0")]
    [InlineData(null)]
    public void Bad_text_fails_to_read(string? text) => Assert.Throws<FormatException>(() => Save.TimeStringToInt(text));

    /// <summary>
    /// The larger of the first two values, capped by the third: 80 and 120 give 100.
    /// </summary>
    [Theory]
    [InlineData(80, 120, 100, 100)]
    [InlineData(80, 90, 100, 90)]
    [InlineData(90, 80, 100, 90)]
    [InlineData(100, 40, 100, 100)]
    public void Max_clamp(int val1, int val2, int max, int result) => Assert.Equal(result, Save.MaxClamp(val1, val2, max));
}
