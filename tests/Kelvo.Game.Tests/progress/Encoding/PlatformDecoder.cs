/*
 * Parses a serialized payload into a graph of records, without creating the types it names, and
 * rebuilds a score document from them by member name. Decode checks the root's type and library,
 * then hands the nested records to Summary and Records, which check their own type names before
 * copying. Those checks are test assertions, so a stream that names another type fails the calling
 * test at that point. Null members stay null on the way through.
 */
using System.Formats.Nrbf;
using Kelvo.Data.Score;

namespace Kelvo.Game.Tests.Progress.Encodings;

/// <summary>
/// Decodes a stream with the platform's own decoder and copies the values it sees into a document, as the
/// independent judge of what a stream means.
/// </summary>
internal static class PlatformDecoder
{
    public const string Library = "Kelvo.Game";

    public static SavePersistentRinvel Decode(byte[] bytes) => Decode(bytes, out _);

    /// <summary>
    /// The records map comes straight from the decoder, keyed by record id, so a caller can also
    /// inspect the graph behind the document.
    /// </summary>
    public static SavePersistentRinvel Decode(byte[] bytes, out IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records)
    {
        using var stream = new MemoryStream(bytes);
        // The cast throws when the root is anything but a class record.
        var root = (ClassRecord)NrbfDecoder.Decode(stream, out records);
        Assert.Equal("Kelvo.Data.Score.SavePersistentRinvel", root.TypeName.FullName);
        Assert.Equal(Library, root.TypeName.AssemblyName?.Name);
        var document = new SavePersistentRinvel
        {
            OverAllData = Summary(root.GetClassRecord("OverAllData")),
            TimePlayed = root.GetString("TimePlayed"),
            LevelScore = Records(root.GetArrayRecord("LevelScore")),
        };
        return document;
    }

    static TelvarData? Summary(ClassRecord? record)
    {
        // A null member is returned as null, not as an object of defaults, so the two stay
        // distinguishable.
        if (record is null) return null;
        Assert.Equal("Kelvo.Data.Score.TelvarData", record.TypeName.FullName);
        return new TelvarData
        {
            TotalProgress = record.GetSingle("TotalProgress"),
            TotalScore = record.GetInt32("TotalScore"),
            CompletedLevel = record.GetInt32("CompletedLevel"),
            FailedLevel = record.GetInt32("FailedLevel"),
            NumberOfLevel = record.GetInt32("NumberOfLevel"),
            RatioLevel = record.GetString("RatioLevel"),
        };
    }

    static SaveScenario?[]? Records(ArrayRecord? array)
    {
        if (array is null) return null;
        Assert.Equal("Kelvo.Data.Score.SaveScenario[]", array.TypeName.FullName);
        var elements = ((SZArrayRecord<SerializationRecord>)array).GetArray();
        var records = new SaveScenario?[elements.Length];
        for (int i = 0; i < elements.Length; i++)
        {
            // A null element leaves its slot at the null the new array starts with, so later
            // records keep their index and the length is unchanged.
            if (elements[i] is not ClassRecord record) continue;
            Assert.Equal("Kelvo.Data.Score.SaveScenario", record.TypeName.FullName);
            // The underscored names are the member names held in the stream. They must match it
            // exactly, whatever the properties on the left are called.
            records[i] = new SaveScenario
            {
                Name = record.GetString("_name"),
                MaxScore = record.GetInt32("_maxScore"),
                ActualScore = record.GetInt32("_actualScore"),
                Failed = record.GetInt32("_failed"),
                Malus = record.GetBoolean("_malus"),
                LastScore = record.GetInt32("_lastScore"),
                ActionMain = record.GetInt32("_actionMain"),
                ActionGood = record.GetInt32("_actionGood"),
                HazardMain = record.GetInt32("_hazardMain"),
                HazardGood = record.GetInt32("_hazardGood"),
            };
        }
        return records;
    }
}
