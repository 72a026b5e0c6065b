using System.Text;
using System.Text.Json;

namespace Kelvo.Data.Score;

/// <summary>
/// Reads a save document from the back-end's JSON. Members match by exact name; unknown members are skipped;
/// a missing member keeps the value of a new object, and record fields the JSON does not carry read as 0.
/// A JSON null stands for a missing object or string. Anything that is not such a document, including a
/// member of the wrong type, fails with a <see cref="SaveFormatException"/>.
/// </summary>
public static class SaveJsonReader
{
    public static SavePersistentRinvel Read(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Read(Encoding.UTF8.GetBytes(json));
    }

    public static SavePersistentRinvel Read(ReadOnlySpan<byte> utf8)
    {
        // JSON text is UTF-8; the tokenizer would let broken bytes through in members it skips.
        if (!System.Text.Unicode.Utf8.IsValid(utf8)) throw new SaveFormatException("Not a JSON save document: the text is not valid UTF-8");
        var reader = new Utf8JsonReader(utf8);
        try
        {
            Next(ref reader);
            Expect(ref reader, JsonTokenType.StartObject, "the document");
            SavePersistentRinvel document = Document(ref reader);
            if (reader.Read()) throw Fail(ref reader, "data follows the document");
            return document;
        }
        catch (JsonException e)
        {
            throw new SaveFormatException($"Not a JSON save document: {e.Message}", -1, e);
        }
    }

    static SavePersistentRinvel Document(ref Utf8JsonReader reader)
    {
        var document = new SavePersistentRinvel();
        while (NextMember(ref reader))
        {
            if (reader.ValueTextEquals("OverAllData"u8))
            {
                Next(ref reader);
                document.OverAllData = reader.TokenType == JsonTokenType.Null ? null : Summary(ref reader);
            }
            else if (reader.ValueTextEquals("TimePlayed"u8))
            {
                document.TimePlayed = StringMember(ref reader, "TimePlayed");
            }
            else if (reader.ValueTextEquals("LevelScore"u8))
            {
                Next(ref reader);
                document.LevelScore = reader.TokenType == JsonTokenType.Null ? null : Records(ref reader);
            }
            else
            {
                reader.Skip();
            }
        }
        return document;
    }

    static TelvarData Summary(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartObject, "OverAllData");
        var summary = new TelvarData();
        while (NextMember(ref reader))
        {
            if (reader.ValueTextEquals("TotalProgress"u8)) summary.TotalProgress = Progress(ref reader);
            else if (reader.ValueTextEquals("TotalScore"u8)) summary.TotalScore = Int32Member(ref reader, "TotalScore");
            else if (reader.ValueTextEquals("CompletedLevel"u8)) summary.CompletedLevel = Int32Member(ref reader, "CompletedLevel");
            else if (reader.ValueTextEquals("FailedLevel"u8)) summary.FailedLevel = Int32Member(ref reader, "FailedLevel");
            else if (reader.ValueTextEquals("NumberOfLevel"u8)) summary.NumberOfLevel = Int32Member(ref reader, "NumberOfLevel");
            else if (reader.ValueTextEquals("RatioLevel"u8)) summary.RatioLevel = StringMember(ref reader, "RatioLevel");
            else reader.Skip();
        }
        return summary;
    }

    static SaveScenario?[] Records(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartArray, "LevelScore");
        var records = new List<SaveScenario?>();
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndArray) return records.ToArray();
            records.Add(reader.TokenType == JsonTokenType.Null ? null : Record(ref reader));
        }
    }

    static SaveScenario Record(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartObject, "a record of LevelScore");
        var record = new SaveScenario();
        while (NextMember(ref reader))
        {
            if (reader.ValueTextEquals("_name"u8)) record.Name = StringMember(ref reader, "_name");
            else if (reader.ValueTextEquals("_maxScore"u8)) record.MaxScore = Int32Member(ref reader, "_maxScore");
            else if (reader.ValueTextEquals("_actualScore"u8)) record.ActualScore = Int32Member(ref reader, "_actualScore");
            else if (reader.ValueTextEquals("_failed"u8)) record.Failed = Int32Member(ref reader, "_failed");
            else if (reader.ValueTextEquals("_malus"u8)) record.Malus = BooleanMember(ref reader, "_malus");
            else reader.Skip();
        }
        return record;
    }

    /// <summary>A finite number, or one of the strings the writer uses for the values JSON numbers lack.</summary>
    static float Progress(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetSingle(out float value) && float.IsFinite(value)) return value;
            throw Fail(ref reader, "TotalProgress is out of range");
        }
        if (reader.TokenType == JsonTokenType.String)
        {
            if (reader.ValueTextEquals("NaN"u8)) return float.NaN;
            if (reader.ValueTextEquals("Infinity"u8)) return float.PositiveInfinity;
            if (reader.ValueTextEquals("-Infinity"u8)) return float.NegativeInfinity;
        }
        throw Fail(ref reader, "TotalProgress is not a number");
    }

    static int Int32Member(ref Utf8JsonReader reader, string name)
    {
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value)) return value;
        throw Fail(ref reader, $"{name} is not a 32-bit integer");
    }

    static bool BooleanMember(ref Utf8JsonReader reader, string name)
    {
        Next(ref reader);
        return reader.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw Fail(ref reader, $"{name} is not true or false"),
        };
    }

    static string? StringMember(ref Utf8JsonReader reader, string name)
    {
        Next(ref reader);
        return reader.TokenType switch
        {
            JsonTokenType.String => Text(ref reader, name),
            JsonTokenType.Null => null,
            _ => throw Fail(ref reader, $"{name} is not a string"),
        };
    }

    /// <summary>
    /// The current string token as text. The tokenizer passes invalid UTF-8 and lone surrogate escapes
    /// inside strings and only refuses them when the text is asked for.
    /// </summary>
    static string Text(ref Utf8JsonReader reader, string name)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw Fail(ref reader, $"{name} is not valid Unicode text");
        }
    }

    /// <summary>Moves to the next member name of the current object; false at its end.</summary>
    static bool NextMember(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        if (reader.TokenType != JsonTokenType.PropertyName) return false;
        // Matching an escaped name unescapes it, which throws on a lone surrogate escape: check it here.
        if (reader.ValueIsEscaped) Text(ref reader, "a member name");
        return true;
    }

    static void Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw Fail(ref reader, "the text ends inside the document");
    }

    static void Expect(ref Utf8JsonReader reader, JsonTokenType type, string what)
    {
        if (reader.TokenType != type) throw Fail(ref reader, $"{what} is not a JSON {(type == JsonTokenType.StartArray ? "array" : "object")}");
    }

    static SaveFormatException Fail(ref Utf8JsonReader reader, string reason) =>
        new($"Not a JSON save document: {reason}", reader.TokenStartIndex);
}
