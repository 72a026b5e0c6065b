/*
 * Builds score documents from fixed records for other tests to use. WithRecords takes the first
 * few of three records and passes them to FromRecords, which files them in a map and derives both
 * the summary and the array from it, so the two agree.
 */
using Kelvo.Data.Score;

namespace Kelvo.Game.Tests.Progress;

/// <summary>Small documents for the encoding tests, built the way the store builds them.</summary>
internal static class SaveDocuments
{
    /// <summary>
    /// Most defaults differ from each other and from zero, so two swapped or skipped members are
    /// likely to show in a comparison.
    /// </summary>
    public static SaveScenario Record(string? name, int max = 500, int actual = 300, int failed = 1, bool malus = false,
        int last = 280, int actionMain = 2, int actionGood = 1, int hazardMain = 3, int hazardGood = 4) => new()
    {
        Name = name,
        MaxScore = max,
        ActualScore = actual,
        Failed = failed,
        Malus = malus,
        LastScore = last,
        ActionMain = actionMain,
        ActionGood = actionGood,
        HazardMain = hazardMain,
        HazardGood = hazardGood,
    };

    /// <summary>The first <paramref name="count"/> of a few varied records (up to 3), in a document with its summary.</summary>
    public static SavePersistentRinvel WithRecords(int count)
    {
        // The second record has accented letters, a character that needs a surrogate pair, a
        // negative number and both int extremes. The third has an empty name and mostly zeros.
        SaveScenario[] all =
        [
            Record("Overtaking"),
            Record("Rond-point \u00e9t\u00e9 \ud83d\ude97", max: 225, actual: 0, failed: 5, malus: true, last: -7,
                actionMain: int.MaxValue, actionGood: int.MinValue, hazardMain: 0, hazardGood: 1),
            Record("", max: 0, actual: 120, failed: 0, last: 0, actionMain: 0, actionGood: 0, hazardMain: 0, hazardGood: 0),
        ];
        // A count above 3 makes the range throw.
        return FromRecords(all[..count], "1:2:5");
    }

    /// <summary>
    /// Names must be non-null and distinct, because the map refuses a key it already holds.
    /// </summary>
    public static SavePersistentRinvel FromRecords(SaveScenario[] records, string timePlayed)
    {
        var map = new DictionaryOfStringAndSaveScenario();
        foreach (SaveScenario record in records) map.Add(record.Name!, record);
        return new SavePersistentRinvel
        {
            OverAllData = SavePersistentRinvel.GetTelvarData(map),
            TimePlayed = timePlayed,
            LevelScore = SavePersistentRinvel.GetArrayFromDict(map),
        };
    }

    /// <summary>
    /// An empty list, a single record and the full set.
    /// </summary>
    public static TheoryData<int> RecordCounts => new() { 0, 1, 3 };
}
