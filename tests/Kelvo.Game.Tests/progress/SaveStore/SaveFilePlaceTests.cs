/*
 * Puts something in the way at the save path (a directory, a file with restricted mode bits, a
 * reader that throws, stray temporary files) and checks what the store throws, shows and keeps.
 * The tests start with record "A" at 42 in memory, so a loss there is visible, while comparing
 * bytes or folder entries shows a loss on disk. Failed reads are played by swapping the store's
 * ReadFile function, because mode bits do not stop root. Messages for the player arrive through
 * EventFileProblem, so a listener has to be added before the call that fails.
 */
using Kelvo.Data.Score;
using Kelvo.Platform.Services;

namespace Kelvo.Game.Tests.Progress.SaveStore;

/// <summary>
/// What stands where the save file belongs: a folder, a read-only or unreadable file, temporary files of
/// interrupted saves. Each is a typed error or is tidied, and neither the disk nor the progress loses anything.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SaveFilePlaceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order before the constructor body, so the data folder is already
    /// redirected when the store is created and filled.
    /// </summary>
    readonly TempDataFolder _folder = new();
    readonly Save _save = new();

    public SaveFilePlaceTests()
    {
        // Setting a maximum creates the record; without this call the lookup on the next line
        // would return null.
        _save.SetMaxScoreScenario("A", 500);
        _save.GetSaveScenario("A")!.ActualScore = 42;
    }

    public void Dispose()
    {
        // Gives the owner access again after a test that locked the file. File.Exists is false for
        // a directory, so the folder test skips this and leaves the directory to the recursive
        // delete.
        if (File.Exists(_folder.SaveFile)) File.SetUnixFileMode(_folder.SaveFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        _folder.Dispose();
    }

    [Fact]
    public void A_folder_named_like_the_save_file_is_a_typed_error_for_every_use()
    {
        Directory.CreateDirectory(_folder.SaveFile);
        // A file inside makes the folder worth protecting: removing or replacing the folder to
        // make room for a save would lose it.
        File.WriteAllText(Path.Combine(_folder.SaveFile, "keep.txt"), "mine");
        var shown = new List<string>();
        _save.EventFileProblem.AddListener(shown.Add);

        Assert.Equal("is a folder, not a file", Assert.Throws<SaveFileAccessException>(_save.LoadPersistentData).Problem);
        Assert.Throws<SaveFileAccessException>(() => _save.GetSavePersistentData());
        var error = Assert.Throws<SaveFileAccessException>(_save.SavePersistentData);
        // Unlike the three calls above, ending a run does not throw on the blocked path. The score
        // of 5 is kept in memory and the trouble goes to the listeners instead.
        _save.AddScore([new ScoreScenario { Score = 5, MaxScore = 10 }], true, new FinishedRun("B", false, 0.5f, 0));

        Assert.Equal(_folder.SaveFile, error.FilePath);
        Assert.Equal(5, _save.GetScoreResultInScenario("B"));
        Assert.Contains($"Your earlier progress could not be read: the save file {_folder.SaveFile} is a folder, not a file. Nothing will be saved over it.", shown);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(_folder.SaveFile, "keep.txt")));
        // The folder is the only entry, so the failed save left neither a temporary file nor a
        // renamed copy.
        Assert.Equal([_folder.SaveFile], Directory.GetFileSystemEntries(AppFolders.Data));
        Assert.Equal(42, _save.GetScoreResultInScenario("A"));
    }

    /// <summary>
    /// A rename needs write permission on the directory, not on the file it replaces, so a save
    /// that moves a temporary file into place would succeed over both modes unless the store
    /// refuses first. The text only labels the case.
    /// </summary>
    public static TheoryData<string, UnixFileMode> LockedModes => new()
    {
        { "read-only", UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead },
        { "mode 000", UnixFileMode.None },
    };

    [Theory]
    [MemberData(nameof(LockedModes))]
    public void Saving_over_a_locked_file_is_a_typed_error_and_keeps_the_file(string why, UnixFileMode mode)
    {
        // The content is a valid document, so the failure below comes from the mode and not from
        // damage.
        byte[] old = SaveBinaryWriter.ToArray(SaveDocuments.WithRecords(2));
        File.WriteAllBytes(_folder.SaveFile, old);
        File.SetUnixFileMode(_folder.SaveFile, mode);

        var error = Assert.Throws<SaveFileAccessException>(_save.SavePersistentData);

        Assert.False(string.IsNullOrEmpty(why));
        Assert.Equal(_folder.SaveFile, error.FilePath);
        // Mode 000 would also stop the test's own read, so the lock is lifted here, but only after
        // the save has met it.
        File.SetUnixFileMode(_folder.SaveFile, UnixFileMode.UserRead);
        Assert.Equal(old, File.ReadAllBytes(_folder.SaveFile));
        Assert.Equal([_folder.SaveFile], Directory.GetFileSystemEntries(AppFolders.Data));
        Assert.Equal(42, _save.GetScoreResultInScenario("A"));
    }

    [Fact]
    public void A_file_the_player_may_not_read_is_a_typed_error_and_changes_nothing()
    {
        // What mode 000 gives a user without root; root reads any file.
        File.WriteAllBytes(_folder.SaveFile, SaveBinaryWriter.ToArray(SaveDocuments.WithRecords(1)));
        // The document on disk is valid and the file writable, so this reader alone makes the
        // load, the merge and the save fail.
        _save.ReadFile = path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");

        Assert.Equal("cannot be read", Assert.Throws<SaveFileAccessException>(_save.LoadPersistentData).Problem);
        Assert.Throws<SaveFileAccessException>(() => _save.MergeSave(new SavePersistentRinvel()));
        Assert.Throws<SaveFileAccessException>(_save.SavePersistentData);

        Assert.Equal(42, _save.GetScoreResultInScenario("A"));
        Assert.Null(_save.GetSaveScenario("Overtaking"));
    }

    [Fact]
    public void A_file_that_could_not_be_read_is_still_read_before_the_first_write_once_it_can_be()
    {
        File.WriteAllBytes(_folder.SaveFile, SaveBinaryWriter.ToArray(SaveDocuments.FromRecords([SaveDocuments.Record("Earlier")], "0:0:1")));
        byte[] old = File.ReadAllBytes(_folder.SaveFile);
        // The reader is replaced in the initialiser, before the store has had a chance to touch
        // the file.
        var fresh = new Save { ReadFile = path => throw new UnauthorizedAccessException("denied") };
        var shown = new List<string>();
        fresh.EventFileProblem.AddListener(shown.Add);
        var run = new FinishedRun("Today", false, 0.5f, 0);

        // The run ends as usual; its result waits in memory, the file is not touched, and the player is told.
        fresh.AddScore([new ScoreScenario { Score = 1, MaxScore = 2 }], true, run);
        Assert.Equal(old, File.ReadAllBytes(_folder.SaveFile));
        Assert.Equal(1, fresh.GetScoreResultInScenario("Today"));
        // One AddScore call meets the file twice, first to read it and then to save, and the exact
        // list fixes both the order and the number of messages.
        Assert.Equal(
            [$"Your earlier progress could not be read: the save file {_folder.SaveFile} cannot be read. Nothing will be saved over it.",
             $"Your progress could not be saved: the save file {_folder.SaveFile} cannot be read. It is kept until the game can save it."],
            shown);

        // With a working reader the same store recovers: the save takes in "Earlier" from disk
        // before it writes, so the file ends up with both records rather than only "Today".
        fresh.ReadFile = File.ReadAllBytes;
        fresh.SavePersistentData();

        Assert.Equal(["Earlier", "Today"], _folder.ReadSaveFile().LevelScore!.Select(record => record!.Name));
    }

    [Fact]
    public void Temporary_files_of_dead_saves_are_removed_at_start_and_others_stay()
    {
        _save.SavePersistentData();
        string folder = AppFolders.Data;
        // The names carry a process id and 32 hex digits. No running process has an id as high as
        // int.MaxValue, so this file counts as left by a dead one, while the next carries the id
        // of the test process and must stay.
        string dead = Path.Combine(folder, $".gamesave.save.{int.MaxValue}.0123456789abcdef0123456789abcdef.tmp");
        string live = Path.Combine(folder, $".gamesave.save.{Environment.ProcessId}.fedcba9876543210fedcba9876543210.tmp");
        // These two do not fit the pattern: one has no process id, the other belongs to a
        // different file.
        string foreign = Path.Combine(folder, ".gamesave.save.mine.tmp");
        string otherFile = Path.Combine(folder, ".settings.json.1.0123.tmp");
        foreach (string path in new[] { dead, live, foreign, otherFile }) File.WriteAllBytes(path, [1, 2, 3]);

        Save.RemoveLeftoverTemporaryFiles();

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(foreign));
        Assert.True(File.Exists(otherFile));
        // Loading throws on a damaged file, so getting through this call is the check.
        new Save().LoadPersistentData();
    }
}
