/*
 * Runs the store against real files in a redirected folder: saving, loading, deleting, damaged
 * content, setting files aside and a write that breaks off. Records live in the Save instance and
 * pass to another one only through the file, so a new Save plays the restarted game. Loading a
 * damaged file throws and leaves it in place; saving over it first moves it to a
 * "gamesave.save.unreadable-" name. The redirected folder and the log are process-wide, so the
 * class joins a collection whose tests do not run in parallel.
 */
using Kelvo.Data.Score;
using Kelvo.Platform.Services;

namespace Kelvo.Game.Tests.Progress.SaveStore;

/// <summary>The save file: written atomically, loaded whole or not at all, never lost when it cannot be read.</summary>
[Collection(ProcessWide.Name)]
public sealed class SaveFileTests : IDisposable
{
    readonly TempDataFolder _folder = new();
    readonly Save _save = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Writes the score straight into the record, then passes an empty score list to AddScore so
    /// that the run's seconds reach the play time. With false as second argument no file is
    /// written, so a test decides itself when to call SavePersistentData.
    /// </summary>
    void Progress(string name, int actual, int timeSeconds = 0)
    {
        _save.SetMaxScoreScenario(name, 500);
        _save.GetSaveScenario(name)!.ActualScore = actual;
        _save.AddScore([], false, new FinishedRun("none", false, 0.5f, timeSeconds));
    }

    [Fact]
    public void The_file_is_gamesave_save_in_the_data_folder()
    {
        // The redirected data folder is "data" under the test root.
        Assert.Equal(Path.Combine(_folder.Root, "data", "gamesave.save"), _folder.SaveFile);
    }

    [Fact]
    public void A_saved_file_loads_into_a_new_store()
    {
        // 3725 seconds are 1 × 3600 + 2 × 60 + 5, read back below as "1:2:5" without padding. "B"
        // adds a record with a score of zero, which has to survive the round trip as well.
        Progress("A", 120, timeSeconds: 3725);
        Progress("B", 0);
        _save.SavePersistentData();

        var restarted = new Save();
        restarted.LoadPersistentData();

        DocumentAssert.Equal(_save.CreatePersistantSave(), restarted.CreatePersistantSave());
        Assert.Equal("1:2:5", restarted.CreatePersistantSave().TimePlayed);
        // The save file stands alone in the folder, so a finished save leaves no temporary file.
        Assert.Equal([Path.GetFileName(_folder.SaveFile)], Directory.GetFiles(AppFolders.Data).Select(Path.GetFileName));
    }

    [Fact]
    public void A_none_time_in_the_file_keeps_the_store_time()
    {
        Progress("A", 1, timeSeconds: 59);
        // "none" carries no time, so the 59 seconds in memory stay, but the records are still
        // replaced: "A" is not in this file and disappears.
        _folder.WriteSaveFile(SaveDocuments.FromRecords([SaveDocuments.Record("B")], "none"));

        _save.LoadPersistentData();

        Assert.Equal("0:0:59", _save.CreatePersistantSave().TimePlayed);
        Assert.Null(_save.GetSaveScenario("A"));
    }

    [Fact]
    public void Without_a_file_nothing_is_read_and_the_map_stays()
    {
        Progress("A", 10);

        Assert.Null(_save.GetSavePersistentData());
        _save.LoadPersistentData();
        // With no file to delete the map is left alone; the next test shows that it is emptied
        // when there is one.
        _save.DeleteSave();

        Assert.Equal(10, _save.GetScoreResultInScenario("A"));
    }

    [Fact]
    public void Deleting_the_file_empties_the_map_and_keeps_the_time()
    {
        Progress("A", 10, timeSeconds: 60);
        _save.SavePersistentData();

        _save.DeleteSave();

        Assert.False(File.Exists(_folder.SaveFile));
        Assert.Null(_save.GetSaveScenario("A"));
        // Only the records go with the file. The 60 seconds stay in memory and read as "0:1:0".
        Assert.Equal("0:1:0", _save.CreatePersistantSave().TimePlayed);
    }

    /// <summary>
    /// The first two cases are broken bytes. The last two are well-formed documents that break a
    /// rule: names are keys and must be unique, and the play time must parse. They all have to
    /// surface as the same exception type.
    /// </summary>
    public static TheoryData<string, byte[]> Unloadable => new()
    {
        { "garbage", [0xDE, 0xAD, 0xBE, 0xEF] },
        { "truncated", SaveBinaryWriter.ToArray(SaveDocuments.WithRecords(3))[..^40] },
        { "two records of one name", SaveBinaryWriter.ToArray(new SavePersistentRinvel { TimePlayed = "0:0:0", LevelScore = [SaveDocuments.Record("A"), SaveDocuments.Record("A")] }) },
        { "a bad play time", SaveBinaryWriter.ToArray(SaveDocuments.FromRecords([SaveDocuments.Record("A")], "soon")) },
    };

    [Theory]
    [MemberData(nameof(Unloadable))]
    public void An_unloadable_file_is_a_typed_error_and_is_left_as_it_is(string why, byte[] content)
    {
        // This record must outlive the failed load, so the store may replace its map only once the
        // whole file has been accepted.
        Progress("Before", 42);
        File.WriteAllBytes(_folder.SaveFile, content);

        var error = Assert.Throws<UnreadableSaveFileException>(_save.LoadPersistentData);

        Assert.Equal(_folder.SaveFile, error.FilePath);
        // Loading does not move the bad file; that is left to the next save or to
        // SetAsideUnreadableSave.
        Assert.Equal(content, File.ReadAllBytes(_folder.SaveFile));
        Assert.Equal(42, _save.GetScoreResultInScenario("Before"));
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public void A_damaged_file_met_at_the_first_read_is_told_to_the_player_once_and_kept()
    {
        File.WriteAllBytes(_folder.SaveFile, [1, 2, 3]);
        var shown = new List<string>();
        _save.EventFileProblem.AddListener(shown.Add);

        // EnsureFileRead reports the damage to the listeners and does not throw, unlike
        // LoadPersistentData.
        _save.EnsureFileRead();
        Progress("A", 7);
        _save.SavePersistentData();
        // The first save moved the damaged file away and wrote a good one, so this second save
        // must add neither a message nor another file set aside.
        _save.SavePersistentData();

        var told = Assert.Single(shown);
        Assert.Contains(_folder.SaveFile + " is damaged", told, StringComparison.Ordinal);
        string aside = Assert.Single(Directory.GetFiles(AppFolders.Data, "gamesave.save.unreadable-*"));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Reading_an_undecodable_file_for_the_back_end_is_a_typed_error_too()
    {
        File.WriteAllBytes(_folder.SaveFile, [1, 2, 3]);

        // A missing file gives null here, a damaged one throws, so a caller can tell "no progress
        // yet" from "progress that cannot be read".
        Assert.Throws<UnreadableSaveFileException>(() => _save.GetSavePersistentData());
        Assert.Throws<UnreadableSaveFileException>(() => _save.MergeSave(new SavePersistentRinvel()));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(_folder.SaveFile));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Saving_over_an_unloadable_file_first_moves_it_aside(bool triedToLoad)
    {
        byte[] damaged = [0xDE, 0xAD];
        File.WriteAllBytes(_folder.SaveFile, damaged);
        var errors = new List<string>();
        // Collects error messages only. The log is static, so the finally block has to remove this
        // listener or it would go on hearing later tests.
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            // In the false case the save is the first to meet the damaged file, and it must notice
            // the damage without a failed load before it.
            if (triedToLoad) Assert.Throws<UnreadableSaveFileException>(_save.LoadPersistentData);
            Progress("A", 7);

            _save.SavePersistentData();
        }
        finally
        {
            Log.RemoveListener(Listen);
        }

        string aside = Assert.Single(Directory.GetFiles(AppFolders.Data, "gamesave.save.unreadable-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(7, _folder.ReadSaveFile().LevelScore![0]!.ActualScore);
        // The error names the new path, so the file set aside can be found from the log.
        Assert.Contains(errors, message => message.Contains(aside));
    }

    [Fact]
    public void Starting_afresh_sets_only_an_unloadable_file_aside()
    {
        Progress("A", 7);
        _save.SavePersistentData();
        // A loadable file is not moved: the result is null and the records in memory stay.
        Assert.Null(_save.SetAsideUnreadableSave());
        Assert.Equal(7, _save.GetScoreResultInScenario("A"));

        File.WriteAllBytes(_folder.SaveFile, [9, 9, 9]);
        string? aside = _save.SetAsideUnreadableSave();
        // The file is already gone by now, so there is nothing to set aside and the answer is null
        // again.
        string? second = new Save().SetAsideUnreadableSave();

        Assert.NotNull(aside);
        Assert.Null(second);
        Assert.False(File.Exists(_folder.SaveFile));
        Assert.Equal(new byte[] { 9, 9, 9 }, File.ReadAllBytes(aside));
        Assert.Null(_save.GetSaveScenario("A"));
    }

    [Fact]
    public void Files_set_aside_in_the_same_second_do_not_replace_each_other()
    {
        // Three quick rounds will usually fall within one second, so a name built from the time
        // alone would collide. The single byte b tells the files apart.
        for (byte b = 1; b <= 3; b++)
        {
            File.WriteAllBytes(_folder.SaveFile, [b]);
            new Save().SetAsideUnreadableSave();
        }

        string[] aside = Directory.GetFiles(AppFolders.Data, "gamesave.save.unreadable-*");
        Assert.Equal(3, aside.Length);
        // GetFiles promises no order, hence the sort before comparing.
        Assert.Equal(new byte[] { 1, 2, 3 }, aside.Select(path => File.ReadAllBytes(path)[0]).Order());
    }

    [Fact]
    public void A_save_interrupted_before_the_move_leaves_the_old_file_readable()
    {
        Progress("A", 10);
        _save.SavePersistentData();
        byte[] old = File.ReadAllBytes(_folder.SaveFile);
        // What a kill between the flushed temporary file and the move leaves behind.
        _save.WriteFile = (path, bytes) =>
        {
            // The temporary file gets the complete new bytes, but path itself is not touched, as
            // when the move has not happened yet.
            string temp = Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileName(path)}.interrupted.tmp");
            using (var stream = new FileStream(temp, FileMode.CreateNew))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // The store turns this IOException into the SaveFileAccessException expected below.
            throw new IOException("process killed");
        };
        // Memory now holds 99 and the file still 10, so the 10 read back at the end can only come
        // from the old file.
        Progress("A", 99);

        Assert.Throws<SaveFileAccessException>(_save.SavePersistentData);

        Assert.Equal(old, File.ReadAllBytes(_folder.SaveFile));
        var restarted = new Save();
        restarted.LoadPersistentData();
        Assert.Equal(10, restarted.GetScoreResultInScenario("A"));
    }
}
