using System.Text;

namespace Kelvo.Backend;

/// <summary>
/// Account names as typed by people: stored and looked up in Unicode normal form C, so that the composed
/// and the decomposed spelling of "Zoë" are one account. Control characters, bidirectional formatting
/// characters (which can make a name display as another) and broken UTF-16 are refused. Normalising needs
/// the ICU data: inside the game, which runs without it, the single-user server compares names as typed.
/// </summary>
public static class AccountNames
{
    public const int MaxLength = 100;

    public const string Rule =
        "An account name has 1 to 100 characters, no control or text-direction characters and no surrounding blanks.";

    /// <summary>The name in normal form C, or null when it cannot be an account name.</summary>
    public static string? Normalise(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0 || name.Length > 4 * MaxLength || !IsWellFormed(name)) return null;
        string normal = name.Normalize(NormalizationForm.FormC);
        if (normal.Length > MaxLength || normal.Trim() != normal) return null;
        foreach (char c in normal)
        {
            if (char.IsControl(c) || IsDirectionFormatting(c)) return null;
        }
        return normal;
    }

    static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (!char.IsSurrogatePair(text, i)) return false;
            i++;
        }
        return true;
    }

    /// <summary>The marks, embeddings, overrides and isolates that change how text around them is ordered.</summary>
    static bool IsDirectionFormatting(char c) =>
        c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
