using Kelvo.Data.Score;

namespace Kelvo.Fuzz.Targets;

/// <summary>A reader that accepted an input gave a document its own writer cannot bring back.</summary>
public sealed class RoundTripException(string message) : Exception(message);

/// <summary>
/// The save file's reader. An accepted stream must also survive what the store does with it: filing the
/// records (a duplicate or nameless record is the map's documented refusal) and writing them back, which
/// must read again into the same records.
/// </summary>
public sealed class NrbfTarget : FuzzTarget
{
    public override string Name => "nrbf";

    public override IEnumerable<byte[]> GeneratedSeeds()
    {
        foreach (int count in new[] { 0, 1, 3 }) yield return SaveBinaryWriter.ToArray(Documents.WithRecords(count));
    }

    public override void Run(byte[] input)
    {
        SavePersistentRinvel document = SaveBinaryReader.Read(input);
        Documents.CheckFiling(document);
        Documents.CheckSame(document, SaveBinaryReader.Read(SaveBinaryWriter.ToArray(document)), "binary");
    }

    public override bool IsExpected(Exception error) => error is SaveFormatException;
}

/// <summary>The back-end document's reader; an accepted document must come back through the JSON writer.</summary>
public sealed class JsonTarget : FuzzTarget
{
    public override string Name => "json";

    public override IReadOnlyList<byte[]> Tokens { get; } = Mutator.Tokens(
        "\"\\ud800\"", "\"\\udfff\\ud800\"", "\\u0000", "1e400", "-1e39", "NaN", "-0", "2147483648", "-2147483649", "1.5",
        "null", "true", "false", "[]", "{}", "[", "]", "{", "}", ",", ":", "\"", "\"_name\"", "\"LevelScore\"",
        "\"OverAllData\"", "\"TimePlayed\"", "\"TotalProgress\"", "\"RatioLevel\"", "\"_maxScore\"", "\"_malus\"");

    public override void Run(byte[] input)
    {
        SavePersistentRinvel document = SaveJsonReader.Read(input);
        Documents.CheckFiling(document);
        SavePersistentRinvel again = SaveJsonReader.Read(System.Text.Encoding.UTF8.GetBytes(SaveJsonWriter.ToJson(document)));
        Documents.CheckSame(document, again, "JSON");
    }

    public override bool IsExpected(Exception error) => error is SaveFormatException;
}

static class Documents
{
    public static SavePersistentRinvel WithRecords(int count)
    {
        var map = new DictionaryOfStringAndSaveScenario();
        for (int i = 0; i < count; i++)
        {
            map.Add($"[C1L{i}]Level {i}", new SaveScenario
            {
                Name = $"[C1L{i}]Level {i}", MaxScore = 500, ActualScore = 100 * i, Failed = i, Malus = i % 2 == 1,
                LastScore = 7, ActionMain = 1, ActionGood = 2, HazardMain = 3, HazardGood = 4,
            });
        }
        return new SavePersistentRinvel
        {
            LevelScore = SavePersistentRinvel.GetArrayFromDict(map),
            TimePlayed = "1:2:5",
            OverAllData = SavePersistentRinvel.GetTelvarData(map),
        };
    }

    /// <summary>The store files the records by name; refusing two of one name or a nameless one is documented.</summary>
    public static void CheckFiling(SavePersistentRinvel document)
    {
        try
        {
            SavePersistentRinvel.GetDictFromArray(document.LevelScore);
        }
        catch (ArgumentException)
        {
        }
    }

    public static void CheckSame(SavePersistentRinvel read, SavePersistentRinvel again, string encoding)
    {
        SaveScenario?[] first = read.LevelScore ?? [];
        SaveScenario?[] second = again.LevelScore ?? [];
        if (first.Length != second.Length) throw new RoundTripException($"{encoding}: {first.Length} records came back as {second.Length}");
        if ((read.TimePlayed ?? "") != (again.TimePlayed ?? "")) throw new RoundTripException($"{encoding}: the play time '{read.TimePlayed}' came back as '{again.TimePlayed}'");
        for (int i = 0; i < first.Length; i++)
        {
            if (first[i]?.Name != second[i]?.Name || first[i]?.ActualScore != second[i]?.ActualScore)
                throw new RoundTripException($"{encoding}: record {i} '{first[i]?.Name}' came back as '{second[i]?.Name}'");
        }
    }
}
