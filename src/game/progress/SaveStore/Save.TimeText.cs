using Kelvo.Data.Score;

public sealed partial class Save
{
    /// <summary>Seconds as "H:M:S" (<see cref="PlayTimeText.Format"/>).</summary>
    internal static string TimeIntToString(int seconds) => PlayTimeText.Format(seconds);

    /// <summary>Seconds from a time text (<see cref="PlayTimeText.Parse"/>); a <see cref="FormatException"/> when it is none.</summary>
    internal static int TimeStringToInt(string? text) => PlayTimeText.Parse(text);

    /// <summary>The larger of the two values while both are below <paramref name="max"/>, otherwise <paramref name="max"/>.</summary>
    internal static int MaxClamp(int val1, int val2, int max) =>
        val1 < max && val2 < max ? Math.Max(val1, val2) : max;
}
