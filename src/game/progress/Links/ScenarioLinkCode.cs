using System.Globalization;

/// <summary>
/// The date code of scenario links: a link is good on the day (local time) whose ddMMyyyy text gives its
/// code. The code is the 32-bit FNV-1a hash of the eight ASCII digits, as decimal text; whoever issues the
/// links computes it the same way.
/// </summary>
public static class ScenarioLinkCode
{
    const uint OffsetBasis = 2166136261;
    const uint Prime = 16777619;

    public static string DateText(DateTime day) => day.ToString("ddMMyyyy", CultureInfo.InvariantCulture);

    public static string Of(string dateText)
    {
        uint hash = OffsetBasis;
        foreach (char c in dateText)
        {
            hash ^= c;
            hash *= Prime;
        }
        return hash.ToString(CultureInfo.InvariantCulture);
    }

    public static string ForDay(DateTime day) => Of(DateText(day));
}
