/*
 * Turns marked-up text into plain characters plus style runs that index into them. Parse walks the
 * source once, asks TryTag about each '<', and keeps the current style as a stack of colours and a
 * count of open bold tags. Whenever a tag takes effect, Close ends the run in progress with the
 * style that held until then, so the runs come out in order, without gaps or overlaps. The caller
 * owns the buffers and Parse empties them first, so they can be reused from call to call.
 */
using System.Text;

namespace Kelvo.Platform.UI;

/// <summary>A stretch of text in one style.</summary>
internal readonly record struct StyleRun(int Start, int Length, bool HasColor, Color Color, bool Bold)
{
    /// <summary>
    /// Exclusive: the index just after the last character of the run.
    /// </summary>
    public int End => Start + Length;
}

/// <summary>
/// Splits marked-up text into plain characters and style runs. Known tags: &lt;color=#rrggbb&gt; (also #rrggbbaa,
/// #rgb or a colour name), &lt;/color&gt;, &lt;b&gt; and &lt;/b&gt;; they nest. Anything else, and a closing tag
/// with nothing open, is shown as it is written.
/// </summary>
internal static class RichText
{
    /// <summary>
    /// Colour names match in any case, but the tags themselves do not: "&lt;color=RED&gt;" works
    /// while "&lt;COLOR=red&gt;" is shown as written.
    /// </summary>
    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromHex("#00ffff"), ["black"] = Color.FromHex("#000000"), ["blue"] = Color.FromHex("#0000ff"),
        ["brown"] = Color.FromHex("#a52a2a"), ["cyan"] = Color.FromHex("#00ffff"), ["darkblue"] = Color.FromHex("#0000a0"),
        ["fuchsia"] = Color.FromHex("#ff00ff"), ["green"] = Color.FromHex("#008000"), ["grey"] = Color.FromHex("#808080"),
        ["gray"] = Color.FromHex("#808080"), ["lightblue"] = Color.FromHex("#add8e6"), ["lime"] = Color.FromHex("#00ff00"),
        ["magenta"] = Color.FromHex("#ff00ff"), ["maroon"] = Color.FromHex("#800000"), ["navy"] = Color.FromHex("#000080"),
        ["olive"] = Color.FromHex("#808000"), ["orange"] = Color.FromHex("#ffa500"), ["purple"] = Color.FromHex("#800080"),
        ["red"] = Color.FromHex("#ff0000"), ["silver"] = Color.FromHex("#c0c0c0"), ["teal"] = Color.FromHex("#008080"),
        ["white"] = Color.FromHex("#ffffff"), ["yellow"] = Color.FromHex("#ffff00"),
    };

    enum Tag { None, OpenColor, CloseColor, OpenBold, CloseBold }

    /// <summary>
    /// Run positions count plain characters, not source characters: "a&lt;b&gt;b&lt;/b&gt;" gives
    /// "ab" with a normal run at 0 and a bold run at 1, each of length 1. With rich false, tags
    /// stay in the text and one run covers it; empty text gives no runs.
    /// </summary>
    public static void Parse(string source, bool rich, StringBuilder plain, List<StyleRun> runs, List<Color> colorStack)
    {
        plain.Clear();
        runs.Clear();
        colorStack.Clear();
        int bold = 0;
        int runStart = 0;
        for (int i = 0; i < source.Length; i++)
        {
            char c = source[i];
            if (rich && c == '<' && TryTag(source, i, out int end, out var tag, out var color))
            {
                bool applies = tag switch
                {
                    Tag.CloseColor => colorStack.Count > 0,
                    Tag.CloseBold => bold > 0,
                    _ => true,
                };
                if (applies)
                {
                    // Must come before the style changes below, because the text gathered so far
                    // belongs to the old style.
                    Close(plain.Length, ref runStart, runs, colorStack, bold);
                    switch (tag)
                    {
                        case Tag.OpenColor: colorStack.Add(color); break;
                        case Tag.CloseColor: colorStack.RemoveAt(colorStack.Count - 1); break;
                        case Tag.OpenBold: bold++; break;
                        case Tag.CloseBold: bold--; break;
                    }
                    // Lands on the '>', which the loop's own increment then steps over.
                    i = end;
                    continue;
                }
            }
            plain.Append(c);
        }
        Close(plain.Length, ref runStart, runs, colorStack, bold);
    }

    static void Close(int position, ref int runStart, List<StyleRun> runs, List<Color> colors, int bold)
    {
        // Adjacent tags such as "<b><color=red>" leave no text between them, so no empty run is
        // added.
        if (position > runStart)
        {
            bool hasColor = colors.Count > 0;
            runs.Add(new StyleRun(runStart, position - runStart, hasColor, hasColor ? colors[^1] : default, bold > 0));
        }
        runStart = position;
    }

    /// <summary>Reads a tag starting at '&lt;'; <paramref name="end"/> is the index of its '&gt;'.</summary>
    static bool TryTag(string s, int start, out int end, out Tag tag, out Color color)
    {
        tag = Tag.None;
        color = default;
        // Takes the nearest '>'. In "<<b>" the first body is "<b", which matches nothing, so that
        // '<' is printed and the scan finds the real tag one character later.
        end = s.IndexOf('>', start + 1);
        if (end < 0) return false;
        var body = s.AsSpan(start + 1, end - start - 1);
        if (body.SequenceEqual("b")) { tag = Tag.OpenBold; return true; }
        if (body.SequenceEqual("/b")) { tag = Tag.CloseBold; return true; }
        if (body.SequenceEqual("/color")) { tag = Tag.CloseColor; return true; }
        if (!body.StartsWith("color=")) return false;
        var value = body["color=".Length..];
        // The length check keeps a lone quote from counting as both the opening and the closing
        // one.
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (value.Length > 0 && value[0] == '#')
        {
            if (!Color.TryParseHex(value.ToString(), out color)) return false;
        }
        else if (!Named.TryGetValue(value.ToString(), out color)) return false;
        tag = Tag.OpenColor;
        return true;
    }
}
