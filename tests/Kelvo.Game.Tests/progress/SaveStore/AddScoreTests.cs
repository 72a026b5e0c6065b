/*
 * Tests how the result of a finished run changes the stored record, the save file and the play
 * time. Each case loads an optional earlier record, passes one run to AddScore and compares the
 * record and the file with what is expected. Whether a run replaces the best score depends on its
 * percentage, not its points, and runs are halved once a correction has marked the record. The
 * folder starts without a save file, so the file's existence shows whether AddScore wrote one.
 */
using Kelvo.Data.Score;

namespace Kelvo.Game.Tests.Progress.SaveStore;

public sealed class AddScoreTests : IDisposable
{
    /// <summary>
    /// The bracketed prefix is not part of the key: a run of this scene is stored under Overtaking.
    /// </summary>
    const string SceneData = "[C2L3]Overtaking";
    const string Key = "Overtaking";

    readonly TempDataFolder _folder = new();
    readonly Save _save = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A stored record before the run (null: none), the run, and the record expected after it.</summary>
    public sealed record Case(string Why, SaveScenario? Before, float S, float M, bool Success, bool Correction, SaveScenario? After, bool Written)
    {
        public override string ToString() => Why;
    }

    static SaveScenario Stored(int actual, int max = 500, bool malus = false, int failed = 0, int last = 0) =>
        new() { Name = Key, ActualScore = actual, MaxScore = max, Malus = malus, Failed = failed, LastScore = last };

    /// <summary>
    /// 280 of 500 is 56% and loses to 60%, and 150 of 250 ties at 60%, so the old score stays; the
    /// last score changes either way. A correction halves 500 to 250, or 50%, which beats 40%.
    /// Against a stored 250 the same halved run only ties. A first success is stored unhalved even
    /// in a correction run, and its last score stays 0.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("a lower percentage keeps the best score", Stored(300), 280, 500, true, false, Stored(300, last: 280), true),
        new Case("a higher percentage replaces it", Stored(300), 400, 500, true, false, Stored(400, last: 400), true),
        new Case("an equal percentage keeps it", Stored(300), 150, 250, true, false, Stored(300, last: 150), true),
        new Case("a correction run is halved and marks the record", Stored(200), 500, 500, true, true, Stored(250, malus: true, last: 250), true),
        new Case("after a correction every run is halved", Stored(100, malus: true), 400, 500, true, false, Stored(200, malus: true, last: 200), true),
        new Case("a halved run below the kept percentage", Stored(250, malus: true), 500, 500, true, false, Stored(250, malus: true, last: 250), true),
        new Case("a failure counts against the record", Stored(300, failed: 2), 100, 500, false, false, Stored(300, failed: 3, last: 100), true),
        new Case("a failure without a record leaves none", null, 100, 500, false, false, null, false),
        new Case("a first success adds a record", null, 280, 500, true, false, Stored(280), true),
        new Case("a first success in a correction run is marked", null, 500, 500, true, true, Stored(500, malus: true), true),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Run_result_updates_the_record(Case c)
    {
        // Without an earlier record the store is left empty, which is how the first-run cases
        // arise.
        if (c.Before is not null) _save.LoadAsJSON(new SavePersistentRinvel { LevelScore = [c.Before] });
        ScoreScenario[] run = [new() { Score = c.S, MaxScore = c.M }];

        _save.AddScore(run, c.Success, new FinishedRun(SceneData, c.Correction, 0.5f, 0));

        SaveScenario? after = _save.GetSaveScenario(Key);
        if (c.After is null)
        {
            Assert.Null(after);
        }
        else
        {
            Assert.NotNull(after);
            Assert.Equal((c.After.Name, c.After.ActualScore, c.After.MaxScore, c.After.LastScore, c.After.Malus, c.After.Failed),
                (after.Name, after.ActualScore, after.MaxScore, after.LastScore, after.Malus, after.Failed));
        }
        Assert.Equal(c.Written, File.Exists(_folder.SaveFile));
        // The file must hold the same document the store would write now, so memory and disk agree
        // after a run.
        if (c.Written) DocumentAssert.Equal(_save.CreatePersistantSave(), _folder.ReadSaveFile());
        // The store keeps the caller's own array as the last result, even when the run failed.
        Assert.Same(run, _save.LastScoreScenario);
    }

    [Fact]
    public void Scores_are_summed_over_the_areas_of_the_run()
    {
        // The areas add up to 175.5 of 300, stored as 175. That is 58% against the earlier 33%, so
        // it becomes both best and last score.
        _save.LoadAsJSON(new SavePersistentRinvel { LevelScore = [Stored(100, max: 300)] });
        ScoreScenario[] run = [new() { Score = 105, MaxScore = 225 }, new() { Score = 70.5f, MaxScore = 75 }];

        _save.AddScore(run, true, new FinishedRun(SceneData, false, 0.5f, 0));

        Assert.Equal((175, 175), (_save.GetScoreResultInScenario(Key), _save.GetScoreLastResultInScenario(Key)));
    }

    [Fact]
    public void Play_time_grows_by_what_the_counter_counted_since_the_last_run()
    {
        ScoreScenario[] run = [new() { Score = 10, MaxScore = 20 }];

        // The last argument is a running counter, not the length of the run. Readings of 100 and
        // 250 add 100 and then 150 seconds, giving 250 s or 0:4:10; adding the raw readings would
        // give 350.
        _save.AddScore(run, false, new FinishedRun("Other", false, 0.5f, 100));
        _save.AddScore(run, false, new FinishedRun("Other", false, 0.5f, 250));

        Assert.Equal("0:4:10", _save.CreatePersistantSave().TimePlayed);
        // Both runs failed and have no record, so the play time has grown in memory only.
        Assert.False(File.Exists(_folder.SaveFile));
    }
}
