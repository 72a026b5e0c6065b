/*
 * Turns the sheet into validated LanguageInfo records. Load and Parse differ only in where the
 * text comes from; both end in Read, which checks the header before it touches a row. The first
 * bad value aborts the whole read, so callers get a complete list with at least one language or an
 * exception.
 */
namespace Kelvo.Platform.Localisation;

/// <summary>
/// Reads the language list (languages.csv): columns Code, Name, RightToLeft, Enabled; one language a row,
/// in the order players see them. Errors name the file, the line and the field.
/// </summary>
public static class LanguageListFile
{
    static readonly string[] Columns = { "Code", "Name", "RightToLeft", "Enabled" };

    public static IReadOnlyList<LanguageInfo> Load(string path) => Read(CsvSheet.Load(path));

    public static IReadOnlyList<LanguageInfo> Parse(string csv, string source) => Read(CsvSheet.Parse(csv, source));

    static IReadOnlyList<LanguageInfo> Read(CsvSheet sheet)
    {
        // Unknown columns are refused as well as missing ones, so a misspelt header is reported by
        // its own name. Column order is free, since positions are looked up below.
        foreach (var h in sheet.Header)
        {
            if (Array.IndexOf(Columns, h) < 0) throw new InvalidDataException($"{sheet.Source}: unknown column '{h}' (expected {string.Join(", ", Columns)})");
        }
        foreach (var c in Columns)
        {
            if (sheet.ColumnOf(c) < 0) throw new InvalidDataException($"{sheet.Source}: column '{c}' is missing");
        }
        int code = sheet.ColumnOf("Code"), name = sheet.ColumnOf("Name"), rtl = sheet.ColumnOf("RightToLeft"), enabled = sheet.ColumnOf("Enabled");
        var list = new List<LanguageInfo>();
        foreach (var row in sheet.Rows)
        {
            string where = $"{sheet.Source} line {row.Line}";
            string c = row.Cells[code].Trim();
            if (!LanguageInfo.IsValidCode(c)) throw new InvalidDataException($"{where}: Code '{c}' is not a language code such as 'en' or 'pt-BR' (lower-case language first)");
            // The comparison is case-sensitive: "pt-BR" and "pt-br" both pass IsValidCode and
            // count as two languages.
            if (list.Exists(l => l.Code == c)) throw new InvalidDataException($"{where}: language '{c}' is listed twice");
            string n = row.Cells[name].Trim();
            if (n.Length == 0) throw new InvalidDataException($"{where}: Name of '{c}' is empty");
            list.Add(new LanguageInfo(c, n, Bool(row.Cells[rtl], where, "RightToLeft"), Bool(row.Cells[enabled], where, "Enabled")));
        }
        if (list.Count == 0) throw new InvalidDataException($"{sheet.Source}: no languages listed");
        return list;
    }

    /// <summary>
    /// Case and outer spaces are ignored, so " Yes " gives true. An empty cell is an error, not
    /// false.
    /// </summary>
    static bool Bool(string cell, string where, string field) => cell.Trim().ToLowerInvariant() switch
    {
        "true" or "yes" or "1" => true,
        "false" or "no" or "0" => false,
        _ => throw new InvalidDataException($"{where}: {field} '{cell}' is not true or false"),
    };
}
