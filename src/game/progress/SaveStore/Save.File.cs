using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.Services;

public sealed partial class Save
{
    internal const string SaveFileName = "gamesave.save";

    /// <summary>How the file is replaced; tests swap it to interrupt a save half-way.</summary>
    internal delegate void FileWriter(string path, ReadOnlySpan<byte> bytes);

    enum FileState { Unknown, Loadable, Unloadable }

    FileState _fileState;

    internal FileWriter WriteFile { get; set; } = AtomicFile.WriteAllBytes;

    /// <summary>How the file is read; tests swap it for what an unreadable file gives a user without root.</summary>
    internal Func<string, byte[]> ReadFile { get; set; } = File.ReadAllBytes;

    /// <summary>
    /// Raised with a message for the player when a level's end or the start-up read could not use the save
    /// file and went on without it (the program shows it; the log has the details).
    /// </summary>
    public EventHook<string> EventFileProblem { get; } = new();

    // The player hears of a problem once, not at every retry; a save that works clears it.
    string? _problemShown;

    void ReportFileProblem(string message)
    {
        if (message == _problemShown) return;
        _problemShown = message;
        EventFileProblem.Invoke(message);
    }

    /// <summary>"gamesave.save" in the persistent data folder.</summary>
    public static string SaveFilePath => Path.Combine(AppFolders.Data, SaveFileName);

    /// <summary>
    /// Writes the current state as the save file, replacing the old file atomically: a crash during the save
    /// leaves the old file. A file that could not be loaded is first moved aside, never overwritten. A folder
    /// in the file's place, a read-only or unreadable file, or a failed write is a
    /// <see cref="SaveFileAccessException"/> that leaves the disk as it was.
    /// </summary>
    public void SavePersistentData()
    {
        EnsureFileRead();
        byte[] bytes = SaveBinaryWriter.ToArray(CreatePersistantSave());
        string path = SaveFilePath;
        if (Present(path))
        {
            // The rename would replace a read-only file as readily as any other; someone made it so on purpose.
            if (IsReadOnly(path)) throw Inaccessible(path, "is read-only", null);
            if (_fileState == FileState.Unknown && !IsLoadable(path)) _fileState = FileState.Unloadable;
        }
        try
        {
            if (_fileState == FileState.Unloadable && File.Exists(path)) MoveAside(path);
            WriteFile(path, bytes);
            _problemShown = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Inaccessible(path, "cannot be written", e);
        }
        _fileState = FileState.Loadable;
    }

    /// <summary>
    /// The save file's document, or null without a file; the store's state is not touched. A file that does
    /// not decode throws <see cref="UnreadableSaveFileException"/> and stays as it is; one that cannot be
    /// read, or a folder in its place, throws <see cref="SaveFileAccessException"/>.
    /// </summary>
    public SavePersistentRinvel? GetSavePersistentData()
    {
        string path = SaveFilePath;
        return Present(path) ? Decode(path, Read(path)) : null;
    }

    /// <summary>
    /// Loads the save file into the store: its records replace the map, and its play time replaces the
    /// store's unless it is "none". Without a file the map stays (an empty one is made when there is none).
    /// A file that cannot be loaded throws <see cref="UnreadableSaveFileException"/> and changes nothing.
    /// </summary>
    public void LoadPersistentData()
    {
        string path = SaveFilePath;
        if (!Present(path))
        {
            Map();
            _fileRead = true;
            return;
        }
        SavePersistentRinvel document = Decode(path, Read(path));
        DictionaryOfStringAndSaveScenario map;
        int? seconds;
        try
        {
            map = SavePersistentRinvel.GetDictFromArray(document.LevelScore);
            seconds = document.TimePlayed == "none" ? null : TimeStringToInt(document.TimePlayed);
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            throw Unloadable(path, e);
        }
        _levelScore = map;
        if (seconds is int value) _timePlayed = value;
        _fileState = FileState.Loadable;
        _fileRead = true;
    }

    /// <summary>Deletes the save file (logout) and empties the map; without a file nothing changes.</summary>
    public void DeleteSave()
    {
        string path = SaveFilePath;
        if (!File.Exists(path)) return;
        File.Delete(path);
        _fileState = FileState.Unknown;
        _fileRead = true;
        _levelScore = new DictionaryOfStringAndSaveScenario();
    }

    /// <summary>
    /// For a player who starts afresh after a failed load: when the save file exists and cannot be loaded,
    /// moves it aside under a dated name (logged), empties the map and returns the new path. Otherwise
    /// returns null and changes nothing.
    /// </summary>
    public string? SetAsideUnreadableSave()
    {
        string path = SaveFilePath;
        if (!File.Exists(path) || (_fileState != FileState.Unloadable && IsLoadable(path))) return null;
        string aside = MoveAside(path);
        _levelScore = new DictionaryOfStringAndSaveScenario();
        return aside;
    }

    /// <summary>
    /// Deletes the temporary files of saves that a killed or crashed game left behind; run once at start.
    /// </summary>
    public static void RemoveLeftoverTemporaryFiles()
    {
        int removed = AtomicFile.RemoveOrphans(SaveFilePath);
        if (removed > 0) Log.Info($"Removed {removed} temporary save file(s) left by an interrupted save.");
    }

    /// <summary>Whether a save file stands at the path; a folder there is no file and no absence either.</summary>
    static bool Present(string path)
    {
        if (Directory.Exists(path)) throw Inaccessible(path, "is a folder, not a file", null);
        return File.Exists(path);
    }

    /// <summary>
    /// Read-only by its attribute, or on Unix by a missing owner write bit: the file is the player's own,
    /// and root, who may write anything, must not overwrite it either.
    /// </summary>
    static bool IsReadOnly(string path)
    {
        if ((File.GetAttributes(path) & FileAttributes.ReadOnly) != 0) return true;
        return !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
    }

    byte[] Read(string path)
    {
        try
        {
            return ReadFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Inaccessible(path, "cannot be read", e);
        }
    }

    static SaveFileAccessException Inaccessible(string path, string problem, Exception? cause)
    {
        var error = new SaveFileAccessException(path, problem, cause);
        Log.Error(error.Message);
        return error;
    }

    SavePersistentRinvel Decode(string path, byte[] bytes)
    {
        try
        {
            return SaveBinaryReader.Read(bytes);
        }
        catch (SaveFormatException e)
        {
            throw Unloadable(path, e);
        }
    }

    UnreadableSaveFileException Unloadable(string path, Exception cause)
    {
        _fileState = FileState.Unloadable;
        Log.Error($"Save file {path} cannot be loaded ({cause.Message}); it is left untouched.");
        return new UnreadableSaveFileException(path, cause);
    }

    /// <summary>Whether the file decodes into a document the store can load.</summary>
    bool IsLoadable(string path)
    {
        byte[] bytes = Read(path);
        try
        {
            SavePersistentRinvel document = SaveBinaryReader.Read(bytes);
            SavePersistentRinvel.GetDictFromArray(document.LevelScore);
            if (document.TimePlayed != "none") TimeStringToInt(document.TimePlayed);
            return true;
        }
        catch (Exception e) when (e is SaveFormatException or ArgumentException or FormatException)
        {
            return false;
        }
    }

    string MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
        File.Move(path, aside);
        _fileState = FileState.Unknown;
        Log.Error($"Unreadable save file kept as {aside}; the player starts afresh.");
        return aside;
    }
}
