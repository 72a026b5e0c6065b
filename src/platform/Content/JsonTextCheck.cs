using System.Text;
using System.Text.Json;

namespace Kelvo.Platform.Content;

/// <summary>
/// Finds the first text of a JSON file that is not valid UTF-8 or holds a lone surrogate escape ("\ud800").
/// The parser lets both through, and reading such a text later throws an error that names no file; checked
/// once at load, the error names the file, the member path ("objects[0].name") and the line.
/// </summary>
static class JsonTextCheck
{
    /// <summary>Where the reader is inside one object or array: its current member or element.</summary>
    struct Level
    {
        public bool IsArray;
        public int Index;
        public string? Member;
    }

    /// <summary>Throws a <see cref="ContentException"/> for a broken text, a <see cref="JsonException"/> for broken JSON.</summary>
    public static void Check(ReadOnlySpan<byte> json, JsonReaderOptions options, string file)
    {
        var reader = new Utf8JsonReader(json, options);
        var levels = new List<Level>();
        while (reader.Read())
        {
            JsonTokenType token = reader.TokenType;
            if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
            {
                levels.RemoveAt(levels.Count - 1);
                continue;
            }
            if (token == JsonTokenType.PropertyName)
            {
                levels[^1] = levels[^1] with { Member = null };
                if (!Readable(ref reader)) throw Error(file, levels, "a member name", reader.TokenStartIndex, json);
                levels[^1] = levels[^1] with { Member = reader.GetString() };
                continue;
            }
            // A value: in an array it is the next element.
            if (levels.Count > 0 && levels[^1].IsArray) levels[^1] = levels[^1] with { Index = levels[^1].Index + 1 };
            if (token == JsonTokenType.String && !Readable(ref reader)) throw Error(file, levels, "a text", reader.TokenStartIndex, json);
            if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
                levels.Add(new Level { IsArray = token == JsonTokenType.StartArray, Index = -1 });
        }
    }

    static bool Readable(ref Utf8JsonReader reader)
    {
        if (!reader.ValueIsEscaped) return System.Text.Unicode.Utf8.IsValid(reader.ValueSpan);
        try
        {
            reader.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    static ContentException Error(string file, List<Level> levels, string what, long offset, ReadOnlySpan<byte> json)
    {
        var field = new StringBuilder();
        foreach (Level level in levels)
        {
            if (level.IsArray) field.Append('[').Append(level.Index).Append(']');
            else if (level.Member is not null) field.Append(field.Length > 0 ? "." : "").Append(level.Member);
        }
        int line = 1 + json[..(int)offset].Count((byte)'\n');
        string problem = $"{what} that is not valid UTF-8 text or holds a lone surrogate (line {line})";
        return new ContentException(file, null, null, field.Length == 0 ? null : field.ToString(), problem);
    }
}
