/*
 * Tests that progress survives when a new store opens the folder an earlier one wrote to. No test
 * loads the file before a run or a write, so the store has to read it by itself first. Damaged
 * content is moved aside and play goes on, while a file that cannot be opened blocks writing.
 */
using Kelvo.Data.Score;

namespace Kelvo.Game.Tests.Progress.SaveStore;

/// <summary>Progress kept across sessions: each new store stands for a new process on the same data folder.</summary>
public sealed class RestartTests : IDisposable
{
    const string Level = "FirstStreetScenario";

    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each new store counts from zero, so counterSeconds is the play time of that session.
    /// </summary>
    static void Finish(Save save, float score, float max, int counterSeconds) =>
        save.AddScore([new ScoreScenario { Score = score, MaxScore = max }], true, new FinishedRun(Level, false, 0.5f, counterSeconds));

    [Fact]
    public void A_poorer_run_after_a_restart_keeps_the_best_score_and_adds_the_play_time()
    {
        Finish(new Save(), 680, 680, counterSeconds: 100);

        // The next session never reached the menu's start-up load: the run itself must read the file first.
        Finish(new Save(), 210, 680, counterSeconds: 40);

        var file = _folder.ReadSaveFile();
        var record = Assert.Single(file.LevelScore!);
        // 210 of 680 is below the stored 100%, so it changes only the last score.
        Assert.Equal((680, 210), (record!.ActualScore, record.LastScore));
        // 100 s from the file and 40 s from this session make 140 s.
        Assert.Equal("0:2:20", file.TimePlayed);
    }

    [Fact]
    public void A_write_before_the_first_read_keeps_the_files_other_records()
    {
        var first = new Save();
        first.SetMaxScoreScenario("Other", 300);
        // Setting a maximum has already created the record, so the lookup finds it.
        first.GetSaveScenario("Other")!.ActualScore = 250;
        first.SavePersistentData();

        var next = new Save();
        next.SetMaxScoreScenario(Level, 680);
        next.SavePersistentData();

        var names = _folder.ReadSaveFile().LevelScore!.Select(r => (r!.Name, r.ActualScore));
        // The file's record comes first and the new one follows, with a score of 0 because only
        // its maximum was set.
        Assert.Equal([("Other", 250), (Level, 0)], names);
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_not_overwritten_by_the_next_run()
    {
        File.WriteAllBytes(_folder.SaveFile, [1, 2, 3]);

        Finish(new Save(), 210, 680, counterSeconds: 40);

        // Exactly one file with the suffix must exist, holding the old bytes, beside a new save
        // file with the run's score.
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(_folder.SaveFile)!, "gamesave.save.unreadable-*"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(aside));
        Assert.Equal(210, _folder.ReadSaveFile().LevelScore!.Single()!.ActualScore);
    }

    [Fact]
    public void A_save_file_that_cannot_be_opened_at_start_up_is_reported_and_the_next_write_leaves_it_alone()
    {
        // A directory at the save path makes opening fail, as opposed to content that opens but
        // cannot be decoded.
        Directory.CreateDirectory(_folder.SaveFile);
        var save = new Save();

        save.EnsureFileRead();

        // The failed read does not throw but leaves FileRead false, and the write then refuses,
        // since it could replace progress that was never loaded.
        Assert.False(save.FileRead);
        Assert.Throws<SaveFileAccessException>(save.SavePersistentData);
        Assert.True(Directory.Exists(_folder.SaveFile));
    }
}
