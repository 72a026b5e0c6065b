using Kelvo.Data.Score;

namespace Kelvo.Backend.Tests.Support;

/// <summary>Small save documents, made as the store makes them.</summary>
public static class Documents
{
    public static SaveScenario Record(string name, int max, int actual, int failed = 0, bool malus = false) => new()
    {
        Name = name,
        MaxScore = max,
        ActualScore = actual,
        Failed = failed,
        Malus = malus,
        LastScore = 7,
        ActionMain = 1,
        ActionGood = 2,
        HazardMain = 3,
        HazardGood = 4,
    };

    public static SavePersistentRinvel Of(string timePlayed, params SaveScenario[] records)
    {
        var map = new DictionaryOfStringAndSaveScenario();
        foreach (var record in records) map.Add(record.Name!, record);
        return new SavePersistentRinvel
        {
            OverAllData = SavePersistentRinvel.GetTelvarData(map),
            TimePlayed = timePlayed,
            LevelScore = SavePersistentRinvel.GetArrayFromDict(map),
        };
    }

    /// <summary>The five members that travel in JSON, one line per record.</summary>
    public static string[] Travelling(SavePersistentRinvel document) =>
        [.. (document.LevelScore ?? []).Select(r => $"{r!.Name}|{r.MaxScore}|{r.ActualScore}|{r.Failed}|{r.Malus}")];

    /// <summary>The five fields that stay on the device, which a JSON round trip sets to 0.</summary>
    public static int[] DeviceOnly(SaveScenario record) =>
        [record.LastScore, record.ActionMain, record.ActionGood, record.HazardMain, record.HazardGood];
}
