using System.Globalization;

namespace Kelvo.Data.Score;

/// <summary>
/// The save document: the form in which the player's progress leaves memory (the save file, the back-end).
/// Field names and order are part of both encodings. The fields are nullable because both encodings can
/// carry a null; documents made by the game never hold one.
/// </summary>
[Serializable]
public sealed class SavePersistentRinvel
{
    /// <summary>Summary computed when the document was made.</summary>
    public TelvarData? OverAllData;

    /// <summary>Total play time as "H:M:S".</summary>
    public string? TimePlayed;

    /// <summary>One record per scenario, in the map's order.</summary>
    public SaveScenario?[]? LevelScore;

    /// <summary>A new document: an empty summary, an empty time text and no records.</summary>
    public SavePersistentRinvel()
        : this(new TelvarData(), "", [])
    {
    }

    SavePersistentRinvel(TelvarData? overAllData, string? timePlayed, SaveScenario?[]? levelScore)
    {
        OverAllData = overAllData;
        TimePlayed = timePlayed;
        LevelScore = levelScore;
    }

    /// <summary>A document whose fields are all null, for a decoder that sets every one of them (no throwaway summary).</summary>
    internal static SavePersistentRinvel CreateForDecoding() => new(null, null, null);

    /// <summary>The map's records in enumeration order, shared with the map (not copied).</summary>
    public static SaveScenario[] GetArrayFromDict(DictionaryOfStringAndSaveScenario map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var array = new SaveScenario[map.Count];
        for (int i = 0; i < array.Length; i++) array[i] = map.GetValueAt(i);
        return array;
    }

    /// <summary>
    /// A new map with every record of <paramref name="array"/> added, in order, under its own name; the records
    /// are shared. A duplicate name fails (<see cref="ArgumentException"/>), as does a record without a name or
    /// a missing record, since neither can be filed. A missing array gives an empty map.
    /// </summary>
    public static DictionaryOfStringAndSaveScenario GetDictFromArray(SaveScenario?[]? array)
    {
        var map = new DictionaryOfStringAndSaveScenario();
        if (array is null) return map;
        for (int i = 0; i < array.Length; i++)
        {
            SaveScenario record = array[i]
                ?? throw new ArgumentException($"record {i} of the document is missing", nameof(array));
            string name = record.Name
                ?? throw new ArgumentException($"record {i} of the document has no name", nameof(array));
            if (map.ContainsKey(name))
                throw new ArgumentException($"the document holds two records named '{name}'", nameof(array));
            map.Add(name, record);
        }
        return map;
    }

    /// <summary>The summary of <paramref name="map"/>: only records with a kept score count as completed.</summary>
    public static TelvarData GetTelvarData(DictionaryOfStringAndSaveScenario map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var summary = new TelvarData();
        for (int i = 0; i < map.Count; i++)
        {
            SaveScenario record = map.GetValueAt(i);
            summary.NumberOfLevel++;
            if (record.ActualScore > 0)
            {
                summary.TotalScore += record.ActualScore;
                summary.CompletedLevel++;
                summary.FailedLevel += record.Failed;
            }
        }
        summary.RatioLevel = summary.CompletedLevel.ToString(CultureInfo.InvariantCulture) + "/"
            + summary.NumberOfLevel.ToString(CultureInfo.InvariantCulture);
        // 0/0 for an empty map: not a number, as the summary has always reported it.
        summary.TotalProgress = (float)summary.CompletedLevel / summary.NumberOfLevel;
        return summary;
    }
}
