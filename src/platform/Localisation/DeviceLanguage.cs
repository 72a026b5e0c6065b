namespace Kelvo.Platform.Localisation;

/// <summary>
/// The user's language as the environment gives it, the way POSIX programs read it: LANGUAGE (a colon list,
/// first entry wins; ignored when the locale is C or POSIX, as gettext does), then LC_ALL, LC_MESSAGES and
/// LANG. "de_DE.UTF-8" gives "de"; "C", "POSIX" or nothing give null.
/// </summary>
public static class DeviceLanguage
{
    static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    public static string? FromEnvironment() => Detect(Environment.GetEnvironmentVariable);

    /// <summary>The language code from these variables (<paramref name="getVariable"/> stands for the environment).</summary>
    public static string? Detect(Func<string, string?> getVariable)
    {
        string? locale = null;
        foreach (var name in LocaleVariables)
        {
            var value = getVariable(name);
            if (!string.IsNullOrWhiteSpace(value))
            {
                locale = value;
                break;
            }
        }
        bool plainLocale = locale is not null && ParseLocale(locale) is null;
        if (!plainLocale)
        {
            var list = getVariable("LANGUAGE");
            if (!string.IsNullOrWhiteSpace(list))
            {
                foreach (var entry in list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    if (ParseLocale(entry) is { } fromList) return fromList;
                }
            }
        }
        return locale is null ? null : ParseLocale(locale);
    }

    /// <summary>
    /// The lower-case language of a locale name: "el_GR" and "el-GR" and "el_GR.UTF-8@euro" give "el";
    /// "C", "C.UTF-8", "POSIX" and malformed names give null.
    /// </summary>
    public static string? ParseLocale(string locale)
    {
        var s = locale.AsSpan().Trim();
        int end = s.IndexOfAny("_-.@");
        var language = end < 0 ? s : s[..end];
        if (language.Length is < 2 or > 3) return null; // rules out "C" and "POSIX"
        foreach (char c in language)
        {
            if (!char.IsAsciiLetter(c)) return null;
        }
        return language.ToString().ToLowerInvariant();
    }
}
