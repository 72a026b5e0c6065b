/*
 * Checks the CSV reader behind the translations: quoting, line counting, placeholder marks and the
 * errors for malformed tables. The tests pass CSV text and a file name straight to
 * LocalisationTable.Parse, then query the table or inspect the InvalidDataException. The file name
 * is used only to label messages here, so no file is needed on disk.
 */
using Kelvo.Platform.Localisation;

namespace Kelvo.Platform.Tests.Localisation;

public class LocalisationTableTests
{
    [Fact]
    public void Quoted_cells_keep_commas_quotes_and_line_breaks()
    {
        var table = LocalisationTable.Parse(
            "Term,Note,en,de\n" +
            "Hint,\"a note, with a comma\",\"Brake, then look\",\"Bremsen, dann schauen\"\n" +
            "Tip,,\"Line one\nline two\",\"Zeile eins\r\nZeile zwei\"\n" +
            "Quote,,\"Say \"\"stop\"\"\",\n",
            "terms.csv");

        // "Note" is accepted as a column but is not reported as a language.
        Assert.Equal(new[] { "en", "de" }, table.Languages);
        Assert.True(table.TryGetText("Hint", "en", out var hint));
        Assert.Equal("Brake, then look", hint);
        table.TryGetText("Tip", "en", out var tip);
        Assert.Equal("Line one\nline two", tip);
        table.TryGetText("Tip", "de", out var tipDe);
        // The cell was written with a carriage return and line feed; the parser hands back a plain
        // line feed.
        Assert.Equal("Zeile eins\nZeile zwei", tipDe);
        table.TryGetText("Quote", "en", out var quote);
        Assert.Equal("Say \"stop\"", quote);
        // An empty cell of a known term still returns true, with an empty string, so a caller that
        // wants a fallback must test the text as well.
        Assert.True(table.TryGetText("Quote", "de", out var empty));
        Assert.Equal("", empty);
        Assert.Equal(6, table.LineOf("Quote"));   // the Tip row spans lines 3 to 5
    }

    [Fact]
    public void Placeholder_column_marks_stand_in_texts_per_language()
    {
        // The Placeholder cell is a list of language codes split by spaces, so "fr el" marks two
        // languages. An empty cell, as on the "Back" row, marks none.
        var table = LocalisationTable.Parse("Term,Placeholder,en,fr,el\nPlay,fr el,Play,Play,Play\nBack,,Back,Retour,Πίσω\n", "terms.csv");

        Assert.True(table.IsPlaceholder("Play", "el"));
        Assert.True(table.IsPlaceholder("Play", "fr"));
        Assert.False(table.IsPlaceholder("Play", "en"));
        Assert.False(table.IsPlaceholder("Back", "el"));
    }

    [Fact]
    public void Byte_order_mark_does_not_hide_the_term_column()
    {
        // Left in place, the mark would become part of the first header, which then would not
        // equal "Term" and the table would be refused.
        var table = LocalisationTable.Parse("\uFEFFTerm,en\nPlay,Play\n", "terms.csv");
        Assert.True(table.Contains("Play"));
    }

    [Theory]
    [InlineData("Key,en\nPlay,Play\n", "the first column must be 'Term'")]
    [InlineData("Term,English\nPlay,Play\n", "column 'English' is neither a language code")]
    [InlineData("Term,Note\nPlay,x\n", "no language columns")]
    [InlineData("Term,en\nPlay,Play\nBack,Back\nPlay,Again\n", "line 4: term 'Play' is already defined on line 2")]
    [InlineData("Term,en\n,Play\n", "line 2: the Term is empty")]
    [InlineData("Term,en\n Play,Play\n", "line 2: term ' Play' has spaces around it")]
    [InlineData("Term,Placeholder,en\nPlay,gr,Play\n", "line 2: term 'Play': Placeholder names 'gr', which is not a language column")]
    [InlineData("Term,en,de\nPlay,Play\n", "Found 2 column(s) on row 1")]
    [InlineData("Term,en,en\nPlay,a,b\n", "'en' found 2 times")]
    [InlineData("", "the file is empty")]
    public void Bad_tables_are_errors_naming_file_line_and_term(string csv, string fragment)
    {
        var e = Assert.Throws<InvalidDataException>(() => LocalisationTable.Parse(csv, "content/localisation/terms.csv"));
        // Messages open with the path exactly as passed to Parse, so a content author can find the
        // file.
        Assert.StartsWith("content/localisation/terms.csv", e.Message);
        Assert.Contains(fragment, e.Message);
    }
}
