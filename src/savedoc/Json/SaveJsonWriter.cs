using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Kelvo.Data.Score;

/// <summary>
/// Writes a save document as compact JSON for the back-end: members in declaration order, records with
/// their first five fields only. The output is plain ASCII (everything else is escaped), so sending it as
/// ASCII bytes loses nothing. <c>TotalProgress</c> is a JSON number when finite; the not-a-number of an
/// empty map and the infinities have no JSON number, so they are written as the strings "NaN",
/// "Infinity" and "-Infinity", which <see cref="SaveJsonReader"/> reads back.
/// </summary>
public static class SaveJsonWriter
{
    public static string ToJson(SavePersistentRinvel document)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        Write(document, buffer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static void Write(SavePersistentRinvel document, IBufferWriter<byte> output)
    {
        ArgumentNullException.ThrowIfNull(document);
        using var json = new Utf8JsonWriter(output);
        json.WriteStartObject();
        json.WritePropertyName("OverAllData"u8);
        Summary(json, document.OverAllData);
        OptionalString(json, "TimePlayed"u8, document.TimePlayed);
        json.WritePropertyName("LevelScore"u8);
        if (document.LevelScore is null)
        {
            json.WriteNullValue();
        }
        else
        {
            json.WriteStartArray();
            foreach (SaveScenario? record in document.LevelScore) Record(json, record);
            json.WriteEndArray();
        }
        json.WriteEndObject();
    }

    static void Summary(Utf8JsonWriter json, TelvarData? summary)
    {
        if (summary is null)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStartObject();
        float progress = summary.TotalProgress;
        if (float.IsFinite(progress)) json.WriteNumber("TotalProgress"u8, progress);
        else json.WriteString("TotalProgress"u8, float.IsNaN(progress) ? "NaN"u8 : progress > 0 ? "Infinity"u8 : "-Infinity"u8);
        json.WriteNumber("TotalScore"u8, summary.TotalScore);
        json.WriteNumber("CompletedLevel"u8, summary.CompletedLevel);
        json.WriteNumber("FailedLevel"u8, summary.FailedLevel);
        json.WriteNumber("NumberOfLevel"u8, summary.NumberOfLevel);
        OptionalString(json, "RatioLevel"u8, summary.RatioLevel);
        json.WriteEndObject();
    }

    static void Record(Utf8JsonWriter json, SaveScenario? record)
    {
        if (record is null)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStartObject();
        OptionalString(json, "_name"u8, record.Name);
        json.WriteNumber("_maxScore"u8, record.MaxScore);
        json.WriteNumber("_actualScore"u8, record.ActualScore);
        json.WriteNumber("_failed"u8, record.Failed);
        json.WriteBoolean("_malus"u8, record.Malus);
        json.WriteEndObject();
    }

    static void OptionalString(Utf8JsonWriter json, ReadOnlySpan<byte> name, string? value)
    {
        if (value is null) json.WriteNull(name);
        else json.WriteString(name, value);
    }
}
