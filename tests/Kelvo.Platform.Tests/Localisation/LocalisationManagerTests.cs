/*
 * Checks how the language manager picks a language, looks up terms and reports gaps, using a small
 * in-memory list and CSV table. Most tests start from Loaded, which creates a manager with an
 * optional device language and runs Load; they then switch with SetLanguage and read back through
 * Translate or the current code. The table has holes on purpose-built rows, so one fixture serves
 * the own-text, English-fallback and term-itself cases. Load has to come first: without it there
 * is no current language and terms come back as themselves.
 */
using Kelvo.Platform.Localisation;
using Kelvo.Platform.Tests.Support;

namespace Kelvo.Platform.Tests.Localisation;

public class LocalisationManagerTests
{
    /// <summary>
    /// The third argument is the right-to-left flag, which IsRightToLeft reports once Arabic is
    /// current. French is disabled and sits before Portuguese, so a list that drops it moves "pt"
    /// from position 4 to position 3.
    /// </summary>
    static readonly LanguageInfo[] Languages =
    {
        new("en", "English", false),
        new("de", "Deutsch", false),
        new("ar", "العربية", true),
        new("fr", "Français", false, Enabled: false),
        new("pt", "Português", false),
    };

    /// <summary>
    /// Disabled French still needs its column, because Load rejects a table that lacks a listed
    /// language. "Back" has no German or Portuguese text and "Tip" has no text at all.
    /// </summary>
    const string Terms =
        "Term,en,de,ar,fr,pt\n" +
        "Play,Play,Spielen,العب,Jouer,Jogar\n" +
        "Back,Back,,رجوع,Retour,\n" +
        "Tip,,,,,\n";

    /// <summary>
    /// A null device language ends in the first enabled language, "en".
    /// </summary>
    static LocalisationManager Loaded(string? device = null)
    {
        var manager = new LocalisationManager(device);
        manager.Load(Languages, "languages.csv", LocalisationTable.Parse(Terms, "terms.csv"));
        return manager;
    }

    [Fact]
    public void Enabled_languages_come_in_list_order_without_the_disabled_ones()
    {
        var manager = Loaded();
        Assert.Equal(new[] { "en", "de", "ar", "pt" }, manager.LanguageCodes);
        // A refused switch returns false and leaves the current language as it was.
        Assert.False(manager.SetLanguage("fr"));
        Assert.Equal("en", manager.CurrentLanguageCode);
    }

    [Theory]
    [InlineData("de", "de")]
    [InlineData("pt-BR", "pt")]   // a regional device language finds its language
    [InlineData("fr", "en")]      // offered by the table but not enabled: first language
    [InlineData("ja", "en")]
    [InlineData(null, "en")]
    public void First_language_is_the_device_language_when_enabled(string? device, string expected)
    {
        Assert.Equal(expected, Loaded(device).CurrentLanguageCode);
    }

    [Theory]
    [InlineData("de", "Play", "Spielen")]
    [InlineData("de", "Back", "Back")]      // missing translation: the English text
    [InlineData("ar", "Back", "رجوع")]
    [InlineData("de", "Tip", "Tip")]        // no text at all: the term itself
    [InlineData("de", "Nowhere", "Nowhere")] // missing term: the term itself
    public void Lookup_falls_back_to_english_then_to_the_term(string language, string term, string expected)
    {
        using var log = new LogCapture();
        var manager = Loaded();
        manager.SetLanguage(language);
        Assert.Equal(expected, manager.Translate(term));
    }

    [Fact]
    public void Each_gap_is_logged_once_however_often_it_is_looked_up()
    {
        using var log = new LogCapture();
        // Nine lookups give two log lines: "Nowhere" is missing, "Back" lacks German text, and
        // "Play" has its own text and so logs nothing.
        var manager = Loaded("de");
        for (int i = 0; i < 3; i++)
        {
            manager.Translate("Nowhere");
            manager.Translate("Back");
            manager.Translate("Play");
        }

        Assert.Equal(1, log.Count("'Nowhere' not found"));
        Assert.Equal(1, log.Count("'Back' has no 'de' text in terms.csv; showing the 'en' text"));
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void Own_translation_is_told_apart_from_a_fallback()
    {
        using var log = new LogCapture();
        var manager = Loaded("de");
        Assert.True(manager.TryGetTranslation("Play", out var play));
        Assert.Equal("Spielen", play);
        // Translate would still give "Back" here through the English fallback; TryGetTranslation
        // returns false because German has no text of its own.
        Assert.False(manager.TryGetTranslation("Back", out _));
        Assert.False(manager.TryGetTranslation("Nowhere", out _));
    }

    [Fact]
    public void Language_change_raises_the_event_once_and_carries_the_direction()
    {
        var manager = Loaded();
        int raised = 0;
        // Added after Loaded, so whatever the first Load raises is not counted.
        manager.LanguageChanged.AddListener(() => raised++);

        Assert.True(manager.SetLanguage(2));
        Assert.True(manager.SetLanguage("ar"));   // already current: no second event
        Assert.Equal(1, raised);
        Assert.True(manager.IsRightToLeft);

        // Indices run over the enabled languages, en 0, de 1, ar 2, pt 3. Position 4 exists only
        // in the full list, so it is refused like -1 and the unknown code.
        Assert.False(manager.SetLanguage(4));
        Assert.False(manager.SetLanguage(-1));
        Assert.False(manager.SetLanguage("xx"));
        Assert.Equal(1, raised);
        Assert.Equal("ar", manager.CurrentLanguageCode);
    }

    [Fact]
    public void Reloading_keeps_the_chosen_language_and_tells_the_listeners()
    {
        var manager = Loaded("de");
        // The choice differs from the device language, so a reload that started again from the
        // device would show up as "de".
        manager.SetLanguage("pt");
        int raised = 0;
        manager.LanguageChanged.AddListener(() => raised++);

        manager.Load(Languages, "languages.csv", LocalisationTable.Parse(Terms, "terms.csv"));

        Assert.Equal("pt", manager.CurrentLanguageCode);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Later_sources_answer_terms_the_first_lacks()
    {
        var manager = new LocalisationManager("de");
        // Both tables define "Play" with different German texts, so the result shows that sources
        // are asked in the order given to Load. The empty cells are allowed, but the columns must
        // be there.
        var extra = LocalisationTable.Parse("Term,en,de,ar,fr,pt\nLevel,Level,Stufe,,,\nPlay,Play,Los,,,\n", "extra.csv");
        manager.Load(Languages, "languages.csv", LocalisationTable.Parse(Terms, "terms.csv"), extra);

        Assert.Equal("Stufe", manager.Translate("Level"));
        Assert.Equal("Spielen", manager.Translate("Play"));
    }

    /// <summary>
    /// The check runs both ways: a listed language without a column fails, even disabled French,
    /// and so does a column for an unlisted language.
    /// </summary>
    [Theory]
    [InlineData("Term,en,de,ar,pt\nPlay,a,b,c,d\n", "terms.csv: no column for language 'fr' listed in languages.csv")]
    [InlineData("Term,en,de,ar,fr,pt,gr\nPlay,a,b,c,d,e,f\n", "terms.csv: column 'gr' is not a language listed in languages.csv")]
    public void Tables_and_language_list_must_agree(string csv, string message)
    {
        var manager = new LocalisationManager("en");
        var e = Assert.Throws<InvalidDataException>(() => manager.Load(Languages, "languages.csv", LocalisationTable.Parse(csv, "terms.csv")));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Empty_package_shows_terms_as_themselves()
    {
        using var log = new LogCapture();
        // Load is not called, so the device language "de" has no list to match and is not adopted.
        var manager = new LocalisationManager("de");
        Assert.Equal("", manager.CurrentLanguageCode);
        Assert.Equal("Play", manager.Translate("Play"));
        Assert.False(manager.IsRightToLeft);
    }
}
