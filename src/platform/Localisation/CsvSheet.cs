/*
 * Turns comma-separated text into plain strings that outlive the parser. Load reads the file and
 * hands its text to Parse, which takes the first row as the header and copies the remaining rows.
 * Unreadable files, empty text and malformed content all surface as InvalidDataException starting
 * with the source name, so callers handle one exception type.
 */
using nietras.SeparatedValues;

namespace Kelvo.Platform.Localisation;

/// <summary>
/// A comma-separated file read whole: the header and the rows as strings, each row with the line it
/// starts on (quoted cells may span lines). Parsing errors name the file.
/// </summary>
internal sealed class CsvSheet
{
    CsvSheet(string source, string[] header, List<CsvRow> rows)
    {
        Source = source;
        Header = header;
        Rows = rows;
    }

    public string Source { get; }

    public string[] Header { get; }

    public List<CsvRow> Rows { get; }

    /// <summary>
    /// Exact, case-sensitive match; −1 when the column is absent.
    /// </summary>
    public int ColumnOf(string name) => Array.IndexOf(Header, name);

    public static CsvSheet Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path); // also drops a byte-order mark
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read ({e.Message})", e);
        }
        return Parse(text, path);
    }

    public static CsvSheet Parse(string text, string source)
    {
        // Text that did not come through Load may still carry the mark, which would otherwise
        // become part of the first column's name.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        if (text.Length == 0) throw new InvalidDataException($"{source}: the file is empty (a header row is needed)");
        try
        {
            // Unescape strips the enclosing quotes and turns doubled quotes inside a cell into
            // single ones.
            using var reader = Sep.New(',').Reader(o => o with { Unescape = true }).FromText(text);
            var header = new string[reader.Header.ColNames.Count];
            for (int i = 0; i < header.Length; i++) header[i] = reader.Header.ColNames[i];
            var rows = new List<CsvRow>();
            foreach (var row in reader)
            {
                var cells = new string[row.ColCount];
                // The reader reuses its row buffers, so cells are copied to strings before it
                // moves on.
                for (int i = 0; i < cells.Length; i++) cells[i] = row[i].ToString();
                rows.Add(new CsvRow(row.LineNumberFrom, cells));
            }
            return new CsvSheet(source, header, rows);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            // Line breaks are flattened to keep the error on one line.
            throw new InvalidDataException($"{source}: {e.Message.ReplaceLineEndings(" ")}", e);
        }
    }
}

internal sealed record CsvRow(int Line, string[] Cells);
