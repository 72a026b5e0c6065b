using Kelvo.Data.Score;

public sealed partial class Save
{
    /// <summary>A new document from the current state; its records are the map's own objects.</summary>
    public SavePersistentRinvel CreatePersistantSave()
    {
        DictionaryOfStringAndSaveScenario map = _levelScore ?? new DictionaryOfStringAndSaveScenario();
        return new SavePersistentRinvel
        {
            LevelScore = SavePersistentRinvel.GetArrayFromDict(map),
            TimePlayed = TimeIntToString(_timePlayed),
            OverAllData = SavePersistentRinvel.GetTelvarData(map),
        };
    }

    /// <summary>
    /// Replaces the map by the document's records (a document from the back-end); the play time stays.
    /// Null changes nothing. Two records of one name fail with an <see cref="ArgumentException"/>, leaving the map as it was.
    /// </summary>
    public void LoadAsJSON(SavePersistentRinvel? document)
    {
        if (document is null) return;
        _levelScore = SavePersistentRinvel.GetDictFromArray(document.LevelScore);
    }

    /// <summary>
    /// Merges the save file's document with the back-end's and returns the merged one (changed in place).
    /// The longer record list is the base (the file's on a tie); walking it in order, each record that
    /// matches the next unmatched record of the other list by name keeps the better kept score, clamped to
    /// the base record's maximum. The play time becomes the larger of the two. Without a save file the
    /// back-end's document comes back unchanged.
    /// </summary>
    public SavePersistentRinvel MergeSave(SavePersistentRinvel cloudSave)
    {
        ArgumentNullException.ThrowIfNull(cloudSave);
        SavePersistentRinvel? local = GetSavePersistentData();
        if (local is null) return cloudSave;

        SaveScenario?[] localRecords = local.LevelScore ?? [];
        SaveScenario?[] cloudRecords = cloudSave.LevelScore ?? [];
        bool cloudIsBase = localRecords.Length < cloudRecords.Length;
        SavePersistentRinvel baseSave = cloudIsBase ? cloudSave : local;
        SavePersistentRinvel otherSave = cloudIsBase ? local : cloudSave;
        SaveScenario?[] baseRecords = cloudIsBase ? cloudRecords : localRecords;
        SaveScenario?[] otherRecords = cloudIsBase ? localRecords : cloudRecords;

        // Both texts are read before anything changes, so a bad one leaves the store as it was.
        int baseSeconds = TimeStringToInt(baseSave.TimePlayed);
        int otherSeconds = TimeStringToInt(otherSave.TimePlayed);
        _timePlayed = Math.Max(baseSeconds, otherSeconds);

        int i = 0;
        for (int j = 0; j < baseRecords.Length && i < otherRecords.Length; j++)
        {
            SaveScenario? mine = baseRecords[j];
            SaveScenario? theirs = otherRecords[i];
            if (mine is null || theirs is null || !string.Equals(mine.Name, theirs.Name, StringComparison.Ordinal)) continue;
            mine.ActualScore = MaxClamp(mine.ActualScore, theirs.ActualScore, mine.MaxScore);
            i++;
        }
        return baseSave;
    }
}
