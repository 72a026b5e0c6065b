using System.Globalization;

namespace Kelvo.Data.Score;

/// <summary>
/// The play time as text, "H:M:S" with plain digits, no padding and unbounded hours (3725 s is "1:2:5").
/// Shared so that the back-end refuses a document whose time the game could not read.
/// </summary>
public static class PlayTimeText
{
    public static string Format(int seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}:{seconds % 3600 / 60}:{seconds % 60}");
    }

    /// <summary>
    /// Seconds from a time text: "none" is 0; otherwise the first three ':'-separated parts are H, M and S.
    /// Fewer parts, a part that is not plain decimal digits, or a total beyond int32 is a <see cref="FormatException"/>.
    /// </summary>
    public static int Parse(string? text)
    {
        if (text == "none") return 0;
        if (text is null) throw new FormatException("the play time text is missing");
        string[] parts = text.Split(':');
        if (parts.Length < 3) throw new FormatException($"the play time '{text}' does not have three parts");
        int hours = Part(parts[0], text);
        int minutes = Part(parts[1], text);
        int seconds = Part(parts[2], text);
        long total = hours * 3600L + minutes * 60L + seconds;
        if (total > int.MaxValue) throw new FormatException($"the play time '{text}' is too long");
        return (int)total;
    }

    static int Part(string part, string text) =>
        int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new FormatException($"the play time '{text}' has a part that is not a whole number");
}
