using Kelvo.Data.Score;
using Kelvo.Platform.Services;

public sealed partial class Save
{
    bool _fileRead;

    /// <summary>Whether this store has read the save file (or found none) since the program started.</summary>
    public bool FileRead => _fileRead;

    /// <summary>
    /// Reads the save file once per store, before anything is written: a store that wrote first would replace
    /// the progress of earlier sessions by this session's alone. Records already in memory win over the
    /// file's records of the same scenario, and the play time counted so far adds to the file's. A file
    /// that does not decode is left as it is (the next write moves it aside) and counts as read; one that
    /// cannot be opened is logged and tried again at the next call.
    /// </summary>
    public void EnsureFileRead()
    {
        if (_fileRead) return;
        _fileRead = true;
        string path = SaveFilePath;
        // A folder in the file's place is not an absent file: the load below reports it.
        if (!File.Exists(path) && !Directory.Exists(path)) return;
        var kept = _levelScore;
        int counted = _timePlayed;
        try
        {
            LoadPersistentData();
        }
        catch (UnreadableSaveFileException e)
        {
            Log.Error($"The progress of earlier sessions could not be read: {e.Message}");
            // Told on the screen too: else the player finds his progress gone without a word.
            ReportFileProblem($"Your earlier progress could not be read: the save file {e.FilePath} is damaged. It is kept (set aside when the game next saves), and this session starts afresh.");
            return;
        }
        catch (SaveFileAccessException e)
        {
            // Nothing was read: once the file can be read, it is read before anything may replace it, and
            // until then every write is refused.
            _fileRead = false;
            ReportFileProblem($"Your earlier progress could not be read: the save file {e.FilePath} {e.Problem}. Nothing will be saved over it.");
            return;
        }
        if (kept is { Count: > 0 })
        {
            // The file's order first, this session's records in place of the file's.
            var merged = new DictionaryOfStringAndSaveScenario();
            foreach (var (name, record) in _levelScore!) merged.Add(name, kept.TryGetValue(name, out var mine) ? mine : record);
            foreach (var (name, record) in kept)
            {
                if (!merged.ContainsKey(name)) merged.Add(name, record);
            }
            _levelScore = merged;
        }
        _timePlayed = (int)Math.Min((long)_timePlayed + counted, int.MaxValue);
    }
}
