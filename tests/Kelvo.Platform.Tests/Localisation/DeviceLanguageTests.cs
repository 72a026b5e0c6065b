/*
 * Checks how a language code is derived from a locale name and from the POSIX environment
 * variables. ParseLocale handles a single name; Detect picks which variable to use and takes a
 * lookup function, so the tests supply their own values and leave the process environment alone.
 */
using Kelvo.Platform.Localisation;

namespace Kelvo.Platform.Tests.Localisation;

public class DeviceLanguageTests
{
    /// <summary>
    /// The language is the part before the first separator, in lower case: "en_US.ISO-8859-1@euro"
    /// gives "en" and "DE" gives "de". Names without a language, such as "C", and non-letters, as
    /// in "12_34", give null.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("el_GR", "el")]
    [InlineData("fr-CA", "fr")]
    [InlineData("en_US.ISO-8859-1@euro", "en")]
    [InlineData("sr@latin", "sr")]
    [InlineData("DE", "de")]
    [InlineData("fil_PH", "fil")]
    [InlineData("C", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    [InlineData("12_34", null)]
    public void Locale_names_give_their_language(string locale, string? expected)
    {
        Assert.Equal(expected, DeviceLanguage.ParseLocale(locale));
    }

    [Theory]
    [InlineData(null, null, null, "de_DE.UTF-8", "de")]
    [InlineData(null, "fr_FR.UTF-8", null, "de_DE.UTF-8", "fr")]              // LC_ALL overrides LANG
    [InlineData(null, null, "el_GR.UTF-8", "de_DE.UTF-8", "el")]              // so does LC_MESSAGES
    [InlineData("el:en", null, null, "de_DE.UTF-8", "el")]                    // LANGUAGE's first entry comes first
    [InlineData("xx123:fr", null, null, "de_DE.UTF-8", "fr")]                 // unusable entries are skipped
    [InlineData("el", "C", null, "de_DE.UTF-8", null)]                        // a C locale ignores LANGUAGE, as gettext does
    [InlineData(null, "", null, "POSIX", null)]                               // empty variables count as unset
    [InlineData("fr", null, null, null, "fr")]
    [InlineData(null, null, null, null, null)]
    public void Environment_variables_are_read_in_posix_order(string? language, string? lcAll, string? lcMessages, string? lang, string? expected)
    {
        // A null value in the dictionary comes back from the lookup as null, just like a variable
        // that is not set.
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, DeviceLanguage.Detect(name => env.GetValueOrDefault(name)));
    }
}
