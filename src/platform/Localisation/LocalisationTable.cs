namespace Kelvo.Platform.Localisation;

/// <summary>
/// One table of terms (terms.csv): a term per row, a column per language. Columns: "Term" first, then
/// any of the notes columns "Placeholder" (language codes, separated by spaces, whose text in that row is
/// a stand-in awaiting translation) and "Note" (for translators), and one column per language code.
/// Read-only once loaded. Errors name the file, the line, the term and the column.
/// </summary>
public sealed class LocalisationTable
{
    public const string TermColumn = "Term";
    public const string PlaceholderColumn = "Placeholder";
    public const string NoteColumn = "Note";

    readonly string[] _languages;
    readonly Dictionary<string, Entry> _entries;

    sealed record Entry(int Line, string[] Texts, bool[] Placeholder);

    LocalisationTable(string source, string[] languages, Dictionary<string, Entry> entries)
    {
        Source = source;
        _languages = languages;
        _entries = entries;
    }

    /// <summary>The file it was read from.</summary>
    public string Source { get; }

    /// <summary>Language codes of its columns, in column order.</summary>
    public IReadOnlyList<string> Languages => _languages;

    public IReadOnlyCollection<string> Terms => _entries.Keys;

    public bool Contains(string term) => _entries.ContainsKey(term);

    public bool HasLanguage(string code) => Array.IndexOf(_languages, code) >= 0;

    /// <summary>The text of <paramref name="term"/> in <paramref name="language"/>; true when both exist (the text may be empty).</summary>
    public bool TryGetText(string term, string language, out string text)
    {
        int column = Array.IndexOf(_languages, language);
        if (column >= 0 && _entries.TryGetValue(term, out var entry))
        {
            text = entry.Texts[column];
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>True when the row marks this language's text as a stand-in.</summary>
    public bool IsPlaceholder(string term, string language)
    {
        int column = Array.IndexOf(_languages, language);
        return column >= 0 && _entries.TryGetValue(term, out var entry) && entry.Placeholder[column];
    }

    /// <summary>The line of the file where the term's row starts (for messages), or 0.</summary>
    public int LineOf(string term) => _entries.TryGetValue(term, out var e) ? e.Line : 0;

    public static LocalisationTable Load(string path) => Read(CsvSheet.Load(path));

    public static LocalisationTable Parse(string csv, string source) => Read(CsvSheet.Parse(csv, source));

    static LocalisationTable Read(CsvSheet sheet)
    {
        string src = sheet.Source;
        var header = sheet.Header;
        if (header.Length == 0 || header[0] != TermColumn) throw new InvalidDataException($"{src}: the first column must be '{TermColumn}'");
        int placeholderColumn = -1;
        var languageColumns = new List<int>();
        for (int i = 1; i < header.Length; i++)
        {
            string h = header[i];
            if (h == PlaceholderColumn) placeholderColumn = i;
            else if (h == NoteColumn) { }
            else if (LanguageInfo.IsValidCode(h)) languageColumns.Add(i);
            else throw new InvalidDataException($"{src}: column '{h}' is neither a language code (such as 'en') nor one of {PlaceholderColumn}, {NoteColumn}");
        }
        if (languageColumns.Count == 0) throw new InvalidDataException($"{src}: no language columns");
        var languages = languageColumns.ConvertAll(i => header[i]).ToArray();

        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var row in sheet.Rows)
        {
            string term = row.Cells[0];
            string where = $"{src} line {row.Line}";
            if (term.Trim().Length == 0) throw new InvalidDataException($"{where}: the {TermColumn} is empty");
            if (term != term.Trim()) throw new InvalidDataException($"{where}: term '{term}' has spaces around it");
            if (entries.TryGetValue(term, out var earlier)) throw new InvalidDataException($"{where}: term '{term}' is already defined on line {earlier.Line}");

            var texts = new string[languages.Length];
            for (int l = 0; l < languages.Length; l++) texts[l] = row.Cells[languageColumns[l]].Replace("\r\n", "\n");
            var placeholder = new bool[languages.Length];
            if (placeholderColumn >= 0)
            {
                foreach (var code in row.Cells[placeholderColumn].Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    int l = Array.IndexOf(languages, code);
                    if (l < 0) throw new InvalidDataException($"{where}: term '{term}': {PlaceholderColumn} names '{code}', which is not a language column");
                    placeholder[l] = true;
                }
            }
            entries.Add(term, new Entry(row.Line, texts, placeholder));
        }
        return new LocalisationTable(src, languages, entries);
    }
}
