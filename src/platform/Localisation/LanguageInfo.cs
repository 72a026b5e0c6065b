namespace Kelvo.Platform.Localisation;

/// <summary>One language the game can show: its code ("de"), its own name ("Deutsch"), writing direction, and whether players may choose it.</summary>
public sealed record LanguageInfo(string Code, string Name, bool RightToLeft, bool Enabled = true)
{
    /// <summary>Language codes as the tables use them: a lower-case primary subtag of 2–3 letters, optionally "-" and more subtags.</summary>
    public static bool IsValidCode(string code)
    {
        int dash = code.IndexOf('-');
        var primary = dash < 0 ? code.AsSpan() : code.AsSpan(0, dash);
        if (primary.Length is < 2 or > 3) return false;
        foreach (char c in primary)
        {
            if (c is < 'a' or > 'z') return false;
        }
        if (dash < 0) return true;
        foreach (char c in code.AsSpan(dash + 1))
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        }
        return !code.EndsWith('-');
    }
}
