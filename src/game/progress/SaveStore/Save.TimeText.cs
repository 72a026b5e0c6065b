using System.Globalization;

public sealed partial class Save
{
    /// <summary>Seconds as "H:M:S", plain digits, no padding, hours unbounded (3725 gives "1:2:5").</summary>
    internal static string TimeIntToString(int seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}:{seconds % 3600 / 60}:{seconds % 60}");
    }

    /// <summary>
    /// Seconds from a time text: "none" is 0; otherwise the first three ':'-separated parts are H, M and S.
    /// Fewer parts, a part that is not plain decimal digits, or a total beyond int32 is a <see cref="FormatException"/>.
    /// </summary>
    internal static int TimeStringToInt(string? text)
    {
        if (text == "none") return 0;
        if (text is null) throw new FormatException("the play time text is missing");
        string[] parts = text.Split(':');
        if (parts.Length < 3) throw new FormatException($"the play time '{text}' does not have three parts");
        int hours = TimePart(parts[0], text);
        int minutes = TimePart(parts[1], text);
        int seconds = TimePart(parts[2], text);
        long total = hours * 3600L + minutes * 60L + seconds;
        if (total > int.MaxValue) throw new FormatException($"the play time '{text}' is too long");
        return (int)total;
    }

    static int TimePart(string part, string text) =>
        int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new FormatException($"the play time '{text}' has a part that is not a whole number");

    /// <summary>The larger of the two values while both are below <paramref name="max"/>, otherwise <paramref name="max"/>.</summary>
    internal static int MaxClamp(int val1, int val2, int max) =>
        val1 < max && val2 < max ? Math.Max(val1, val2) : max;
}
