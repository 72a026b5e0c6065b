using System.Numerics;
using Kelvo.Platform.UI;

namespace Kelvo.Platform.Tests.UI;

/// <summary>Text layout with the simple measurer: every glyph is half the size wide, lines 1.2 times the size apart.</summary>
public class TextTests
{
    readonly UiTestBed _bed = new();

    /// <summary>
    /// The rectangle starts at (100, 100) and is 200 high; the width decides where text wraps.
    /// </summary>
    TextLabel Label(string text, float width, int size = 20, bool wrap = true)
    {
        var label = UiBuild.Label(_bed.Root.Object.Transform, "label", text, size, Color.White, TextAnchor.UpperLeft);
        label.WordWrap = wrap;
        label.RectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(width, 200));
        return label;
    }

    /// <summary>
    /// Keeps the text commands, groups them by y and takes the highest row first, because y grows
    /// upwards. Within a row the pieces are joined from left to right, each cut out of its source
    /// text by start and length.
    /// </summary>
    static string[] Lines(TextLabel label, UiDrawList list)
    {
        // Pieces on the same em-box row belong to one line.
        return Enumerable.Range(0, list.Count).Select(i => list[i]).Where(c => c.Kind == UiDrawKind.Text)
            .GroupBy(c => c.Rect.Y).OrderByDescending(g => g.Key)
            .Select(g => string.Concat(g.OrderBy(c => c.Rect.X).Select(c => c.Text!.Substring(c.Start, c.Length)))).ToArray();
    }

    /// <summary>
    /// Width 100 holds 10 glyphs: "one two" needs 7 and fits, while adding "three" would need 13. A
    /// word of 10 glyphs at width 50 is cut after 5. Spaces at a break are dropped, so "cd" starts
    /// its line without them.
    /// </summary>
    [Theory]
    [InlineData("one two three", 100f, new[] { "one two", "three" })]
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("abcdefghij", 50f, new[] { "abcde", "fghij" })]
    [InlineData("first\nsecond line", 1000f, new[] { "first", "second line" })]
    [InlineData("ab    cd", 40f, new[] { "ab", "cd" })]
    [InlineData("Αντίληψη κινδύνου", 100f, new[] { "Αντίληψη", "κινδύνου" })]
    public void Words_wrap_at_spaces_and_long_words_break_inside(string text, float width, string[] expected)
    {
        var label = Label(text, width);
        Assert.Equal(expected, Lines(label, _bed.Draw()));
        Assert.Equal(expected.Length, label.LineCount);
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_end_lines()
    {
        // Width 40 has room for 4 glyphs, yet all 13 stay on one line.
        var label = Label("one two three", 40f, wrap: false);
        Assert.Equal(new[] { "one two three" }, Lines(label, _bed.Draw()));
    }

    /// <summary>
    /// The width comes from the longest line: 6 glyphs give 60, and two lines give 48. Empty text
    /// has no height at all, not one line's worth. Tags are not measured: 4 glyphs at size 10 give
    /// 20.
    /// </summary>
    [Theory]
    [InlineData("abcd", 20, 40f, 24f)]
    [InlineData("ab\nabcdef", 20, 60f, 48f)]
    [InlineData("", 20, 0f, 0f)]
    [InlineData("<color=#ff0000ff>abcd</color>", 10, 20f, 12f)]
    public void Preferred_width_and_height_follow_the_glyphs_and_lines(string text, int size, float width, float height)
    {
        var label = Label(text, 1000f, size);
        Assert.Equal(width, label.PreferredWidth, 3);
        Assert.Equal(height, label.PreferredHeight, 3);
    }

    [Fact]
    public void The_preferred_height_grows_when_the_text_must_wrap_at_its_width()
    {
        var label = Label("one two three four", 80f);
        // The preferred width ignores wrapping: 18 glyphs give 180. The height does not: at 8
        // glyphs a line, "one two", "three" and "four" take three lines.
        Assert.Equal(180f, label.PreferredWidth, 3);
        Assert.Equal(3 * 24f, label.PreferredHeight, 3);
    }

    [Fact]
    public void Preferred_sizes_are_in_canvas_units_on_a_scaled_canvas()
    {
        var scaler = _bed.Root.Object.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 2f;
        var label = Label("abcd", 1000f);

        Assert.Equal(40f, label.PreferredWidth, 3);
        // Entry 1 of the draw list is the text. Drawing is in pixels, so size 20 becomes 40 and
        // width 40 becomes 80, while the preferred width stays unscaled.
        var piece = _bed.Draw()[1];
        Assert.Equal(40, piece.PixelSize);
        Assert.Equal(80f, piece.Rect.Width, 3);
    }

    /// <summary>
    /// Each row holds the source, the text left after tags are removed, and the pieces as
    /// "text:style", where "-" means unstyled. Closing an inner colour returns to the outer one. A
    /// closing tag without an opening, an unknown colour name and loose angle brackets stay in the
    /// text.
    /// </summary>
    public static TheoryData<string, string, string[]> Markup => new()
    {
        { "plain", "plain", new[] { "plain:-" } },
        { "a<color=#00ffffff>b</color>c", "abc", new[] { "a:-", "b:#00ffffff", "c:-" } },
        { "<color=red>r<color=#0000ff>b</color>r</color>", "rbr", new[] { "r:#ff0000ff", "b:#0000ffff", "r:#ff0000ff" } },
        { "<b>bold</b> x", "bold x", new[] { "bold:bold", " x:-" } },
        { "</color>a<i>b", "</color>a<i>b", new[] { "</color>a<i>b:-" } },
        { "<color=nonsense>x", "<color=nonsense>x", new[] { "<color=nonsense>x:-" } },
        { "a < b > c", "a < b > c", new[] { "a < b > c:-" } },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Colour_and_bold_tags_style_pieces_and_other_markup_shows_as_written(string text, string plain, string[] pieces)
    {
        var label = Label(text, 1000f);
        label.Color = Color.White;
        var list = _bed.Draw();
        // Bold is tested before colour, so a bold piece reads "bold" whatever its colour. White is
        // the label's own colour and therefore stands for no tag.
        var seen = Enumerable.Range(0, list.Count).Select(i => list[i]).Where(c => c.Kind == UiDrawKind.Text)
            .Select(c => c.Text!.Substring(c.Start, c.Length) + ":" + (c.Font!.Bold ? "bold" : c.Color == Color.White ? "-" : c.Color.ToHex())).ToArray();

        Assert.Equal(plain, label.PlainText);
        Assert.Equal(pieces, seen);
    }

    [Fact]
    public void With_rich_text_off_tags_are_text()
    {
        var label = Label("<b>x</b>", 1000f);
        label.RichText = false;
        Assert.Equal("<b>x</b>", label.PlainText);
    }

    /// <summary>
    /// Upper left: y = 100 + 200 - 24 = 276. Centre: x = 100 + (200 - 40) / 2 = 180 and y = 100 +
    /// (200 - 24) / 2 = 188. Lower right: x = 300 - 40 = 260.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 276f)]
    [InlineData(TextAnchor.MiddleCenter, 180f, 188f)]
    [InlineData(TextAnchor.LowerRight, 260f, 100f)]
    public void Alignment_places_the_text_in_its_rectangle(TextAnchor alignment, float x, float y)
    {
        // Rect 200x200 at (100, 100); "abcd" at size 20 is 40 wide, its line 24 high with the 20-high em box centred.
        var label = Label("abcd", 200f);
        label.Alignment = alignment;
        var piece = _bed.Draw()[1];
        Assert.Equal(x, piece.Rect.X, 3);
        // The 20-high box is centred in the 24-high line, which leaves 2 units below it.
        Assert.Equal(y + 2f, piece.Rect.Y, 3);
    }
}
