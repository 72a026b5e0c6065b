using Kelvo.Platform.Services;

namespace Kelvo.Platform.Localisation;

/// <summary>
/// The localisation package: the enabled languages in order, the current language, the device's language,
/// right-to-left per language, and translation of terms from the loaded tables ("sources", searched in
/// order). Lookup falls back so the player always sees something: a missing translation shows the
/// <see cref="FallbackLanguage"/> text, a missing term shows the term itself; each gap is logged once.
/// </summary>
public sealed class LocalisationManager
{
    public const string FallbackLanguage = "en";
    public const string LanguagesFile = "languages.csv";
    public const string TermsFile = "terms.csv";

    // One per program; one per test flow when tests run side by side.
    static readonly AsyncLocal<LocalisationManager?> _instance = new();

    readonly List<LanguageInfo> _languages = new();
    readonly List<string> _codes = new();
    readonly List<LocalisationTable> _sources = new();
    readonly HashSet<(string Term, string Language)> _reported = new();
    LanguageInfo? _current;

    /// <summary>The game's localisation; empty (terms show as themselves) until data is loaded into it.</summary>
    public static LocalisationManager Instance
    {
        get => _instance.Value ??= new LocalisationManager();
        set => _instance.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A package whose device language comes from the environment.</summary>
    public LocalisationManager() : this(DeviceLanguage.FromEnvironment()) { }

    /// <param name="deviceLanguage">the device's language code, or null when it has none</param>
    public LocalisationManager(string? deviceLanguage) => DeviceLanguageCode = deviceLanguage;

    /// <summary>Raised after the current language changed, and after new data was loaded.</summary>
    public EventHook LanguageChanged { get; } = new();

    /// <summary>The device's language code ("de"), or null when the environment names none.</summary>
    public string? DeviceLanguageCode { get; }

    /// <summary>The languages players can choose, in order.</summary>
    public IReadOnlyList<LanguageInfo> Languages => _languages;

    /// <summary>Codes of <see cref="Languages"/>, same order.</summary>
    public IReadOnlyList<string> LanguageCodes => _codes;

    /// <summary>The loaded term tables, searched in this order; the first is the main source.</summary>
    public IReadOnlyList<LocalisationTable> Sources => _sources;

    public LanguageInfo? CurrentLanguage => _current;

    /// <summary>The current language's code, "" when no language is loaded.</summary>
    public string CurrentLanguageCode => _current?.Code ?? "";

    /// <summary>Whether the current language is written right to left.</summary>
    public bool IsRightToLeft => _current?.RightToLeft ?? false;

    /// <summary>Position of a language in <see cref="LanguageCodes"/>, −1 when it is not enabled.</summary>
    public int IndexOfLanguage(string? code) => code is null ? -1 : _codes.IndexOf(code);

    /// <summary>
    /// The enabled language closest to the device's: the same code, else the same primary language
    /// ("pt" for a device in "pt-BR", "pt-BR" for a device in "pt"); −1 when none matches.
    /// </summary>
    public int IndexOfDeviceLanguage()
    {
        var device = DeviceLanguageCode;
        if (string.IsNullOrEmpty(device)) return -1;
        int exact = _codes.IndexOf(device);
        if (exact >= 0) return exact;
        var primary = Primary(device);
        for (int i = 0; i < _codes.Count; i++)
        {
            if (Primary(_codes[i]).SequenceEqual(primary)) return i;
        }
        return -1;
    }

    static ReadOnlySpan<char> Primary(string code)
    {
        int dash = code.IndexOf('-');
        return dash < 0 ? code : code.AsSpan(0, dash);
    }

    /// <summary>Loads languages.csv and terms.csv from a content folder.</summary>
    public void LoadFolder(string folder)
    {
        string languagesPath = Path.Combine(folder, LanguagesFile);
        var languages = LanguageListFile.Load(languagesPath);
        var terms = LocalisationTable.Load(Path.Combine(folder, TermsFile));
        Load(languages, languagesPath, terms);
    }

    /// <summary>
    /// Replaces the languages and the term tables. Every listed language needs a column in every table and
    /// every column a listed language, so a misspelt code is a load error rather than a silent gap. The
    /// current language is kept when still enabled, else it becomes the device's, else the first.
    /// </summary>
    public void Load(IReadOnlyList<LanguageInfo> languages, string languagesSource, params LocalisationTable[] sources)
    {
        if (sources.Length == 0) throw new ArgumentException("at least one term table is needed", nameof(sources));
        foreach (var table in sources)
        {
            foreach (var l in languages)
            {
                if (!table.HasLanguage(l.Code)) throw new InvalidDataException($"{table.Source}: no column for language '{l.Code}' listed in {languagesSource}");
            }
            foreach (var code in table.Languages)
            {
                if (!languages.Any(l => l.Code == code)) throw new InvalidDataException($"{table.Source}: column '{code}' is not a language listed in {languagesSource}");
            }
        }
        if (!languages.Any(l => l.Enabled)) throw new InvalidDataException($"{languagesSource}: no language is enabled");

        string? keep = _current?.Code;
        _languages.Clear();
        _codes.Clear();
        foreach (var l in languages)
        {
            if (!l.Enabled) continue;
            _languages.Add(l);
            _codes.Add(l.Code);
        }
        _sources.Clear();
        _sources.AddRange(sources);
        _reported.Clear();

        int index = IndexOfLanguage(keep);
        if (index < 0) index = IndexOfDeviceLanguage();
        if (index < 0) index = 0;
        _current = _languages[index];
        LanguageChanged.Invoke();
    }

    /// <summary>Makes an enabled language current; false (and no change) for one that is not enabled.</summary>
    public bool SetLanguage(string code)
    {
        int index = IndexOfLanguage(code);
        return index >= 0 && SetLanguage(index);
    }

    /// <summary>Makes the language at <paramref name="index"/> of <see cref="Languages"/> current; false when out of range.</summary>
    public bool SetLanguage(int index)
    {
        if (index < 0 || index >= _languages.Count) return false;
        var language = _languages[index];
        if (ReferenceEquals(language, _current)) return true;
        _current = language;
        LanguageChanged.Invoke();
        return true;
    }

    /// <summary>The text of <paramref name="term"/> in the current language, with the fall-backs described above.</summary>
    public string Translate(string term) => Translate(term, CurrentLanguageCode);

    public string Translate(string term, string languageCode)
    {
        ArgumentNullException.ThrowIfNull(term);
        var table = SourceOf(term);
        if (table is null)
        {
            if (FirstReport(term, "")) Log.Info($"Localisation term '{term}' not found; showing the term itself.");
            return term;
        }
        if (table.TryGetText(term, languageCode, out var text) && text.Length > 0) return text;
        bool hasFallback = languageCode != FallbackLanguage && table.TryGetText(term, FallbackLanguage, out text) && text.Length > 0;
        if (FirstReport(term, languageCode))
        {
            string shown = hasFallback ? $"the '{FallbackLanguage}' text" : "the term itself";
            Log.Info($"Localisation term '{term}' has no '{languageCode}' text in {table.Source}; showing {shown}.");
        }
        return hasFallback ? text : term;
    }

    /// <summary>The current language's own text of a term, without fall-backs: false when the term is missing or its text is empty.</summary>
    public bool TryGetTranslation(string term, out string text)
    {
        var table = SourceOf(term);
        if (table is not null && table.TryGetText(term, CurrentLanguageCode, out text) && text.Length > 0) return true;
        text = "";
        return false;
    }

    public bool HasTerm(string term) => SourceOf(term) is not null;

    LocalisationTable? SourceOf(string term)
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            if (_sources[i].Contains(term)) return _sources[i];
        }
        return null;
    }

    // One log line per gap, not one per lookup: labels refresh on every language change.
    bool FirstReport(string term, string language) => _reported.Add((term, language));
}
