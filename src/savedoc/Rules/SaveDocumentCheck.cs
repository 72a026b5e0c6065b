namespace Kelvo.Data.Score;

/// <summary>
/// Whether a decoded document is one the game can merge and load: a readable play time, and records that
/// are all present, named and named once. The back-end stores nothing else, and the game's download
/// refuses anything else before it touches local progress.
/// </summary>
public static class SaveDocumentCheck
{
    /// <summary>Nothing when the document can be used; otherwise a <see cref="SaveFormatException"/> saying why.</summary>
    public static void Validate(SavePersistentRinvel document)
    {
        ArgumentNullException.ThrowIfNull(document);
        try
        {
            PlayTimeText.Parse(document.TimePlayed);
        }
        catch (FormatException e)
        {
            throw Unusable(e.Message);
        }
        SaveScenario?[] records = document.LevelScore ?? [];
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < records.Length; i++)
        {
            if (records[i] is not { } record) throw Unusable($"record {i} is missing");
            if (record.Name is not { } name) throw Unusable($"record {i} has no name");
            if (!names.Add(name)) throw Unusable($"two records are named '{name}'");
        }
    }

    static SaveFormatException Unusable(string reason) => new($"The save document cannot be used: {reason}");
}
