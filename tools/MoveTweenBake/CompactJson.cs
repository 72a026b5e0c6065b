/*
 * Turns a JSON tree into text by recursion, choosing a layout afresh at each node. The writer
 * first asks Inline for a one-line form and uses it if it fits the limit; otherwise it opens the
 * object or array over several lines and calls itself for each child, one level deeper. The text
 * is gathered in one StringBuilder passed down the recursion.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kelvo.Tools.MoveTweenBake;

/// <summary>
/// Indented JSON that keeps small objects and arrays of plain values on one line, so a clip's hundreds of
/// baked points read one point a line and diff well.
/// </summary>
static class CompactJson
{
    /// <summary>
    /// Counts the indent and the node's own text, but not a property name before it or a comma
    /// after it.
    /// </summary>
    const int LineLimit = 160;
    static readonly JsonSerializerOptions Plain = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(JsonNode node)
    {
        var text = new StringBuilder();
        Write(node, text, 0);
        return text.ToString();
    }

    static void Write(JsonNode? node, StringBuilder text, int depth)
    {
        // At depth 3 the indent takes 6 characters, so a line of up to 154 still fits.
        if (Inline(node) is { } line && line.Length + depth * 2 <= LineLimit)
        {
            text.Append(line);
            return;
        }
        string pad = new(' ', (depth + 1) * 2);
        if (node is JsonObject obj)
        {
            text.Append("{\n");
            int i = 0;
            foreach (var (key, value) in obj)
            {
                text.Append(pad).Append(JsonSerializer.Serialize(key, Plain)).Append(": ");
                Write(value, text, depth + 1);
                // No comma follows the last property, as JSON forbids it there.
                text.Append(++i < obj.Count ? ",\n" : "\n");
            }
            text.Append(' ', depth * 2).Append('}');
        }
        else if (node is JsonArray array)
        {
            text.Append("[\n");
            for (int i = 0; i < array.Count; i++)
            {
                text.Append(pad);
                Write(array[i], text, depth + 1);
                text.Append(i + 1 < array.Count ? ",\n" : "\n");
            }
            text.Append(' ', depth * 2).Append(']');
        }
    }

    /// <summary>The node on one line when it holds only plain values (and arrays of them); otherwise null.</summary>
    static string? Inline(JsonNode? node)
    {
        switch (node)
        {
            case null: return "null";
            case JsonValue value: return value.ToJsonString(Plain);
            case JsonArray array:
                var items = new List<string>();
                foreach (var item in array)
                {
                    // An object inside an array, at whatever depth, makes the result null, which
                    // passes up through the enclosing arrays; arrays of plain values nest freely,
                    // as in [[1, 2], [3]].
                    if (item is JsonObject || Inline(item) is not { } s) return null;
                    items.Add(s);
                }
                return "[" + string.Join(", ", items) + "]";
            case JsonObject obj:
                var fields = new List<string>();
                foreach (var (key, item) in obj)
                {
                    // A field that holds an object makes its parent open up, so { "a": 1, "b": [1,
                    // 2] } stays whole but { "a": { "b": 1 } } does not.
                    if (item is JsonObject || Inline(item) is not { } s) return null;
                    fields.Add(JsonSerializer.Serialize(key, Plain) + ": " + s);
                }
                return "{ " + string.Join(", ", fields) + " }";
            default: return null;
        }
    }
}
