using Kelvo.Data.Scenario;
using Kelvo.Data.Score;

public sealed partial class Save
{
    int _playTimeCounterSeen;

    /// <summary>
    /// Takes the result of a finished run. A success keeps the better percentage (a correction run, and every
    /// run after one, counts scaled by the correction factor); a failure counts against an existing record.
    /// Products are single precision, truncated toward zero when stored. The file is written whenever a
    /// record changed.
    /// </summary>
    /// <remarks>
    /// The facts of the run (scenario, correction, play-time counter) come in through <paramref name="run"/>.
    /// After a success or a counted failure on an existing record, the document just written is uploaded
    /// before returning, unless in demo mode.
    /// </remarks>
    public void AddScore(ScoreScenario[] score, bool isSuccess, FinishedRun run)
    {
        ArgumentNullException.ThrowIfNull(score);
        // The run counts against the kept records, never against an empty store.
        EnsureFileRead();
        DictionaryOfStringAndSaveScenario map = Map();
        _lastScoreScenario = score;
        AddPlayTime(run.PlayTimeCounterSeconds);

        string key = ScenarioKey.FromSceneData(run.SceneData);
        float s = ScoreScenarioStatic.GetScore(score);
        float m = ScoreScenarioStatic.GetMaxScore(score);
        float p = ScoreScenarioStatic.GetScorePercentage(score);
        float f = run.CorrectionMalus;
        bool c = run.Correction;

        map.TryGetValue(key, out SaveScenario? record);
        if (record is not null) record.LastScore = (int)s;

        if (!isSuccess)
        {
            if (record is null) return;
            record.Failed++;
            if (TrySave()) UploadUnlessDemo();
            return;
        }

        if (record is null)
        {
            map.Add(key, new SaveScenario { Name = key, ActualScore = (int)s, MaxScore = (int)m, Malus = c });
            // Written now rather than at the next menu save, so a crash on the result screens keeps the run.
            TrySave();
            return;
        }

        bool scaled = c || record.Malus;
        float percent;
        if (scaled)
        {
            percent = p * 100f * f;
            record.LastScore = (int)(s * f);
            record.Malus = true;
        }
        else
        {
            percent = p * 100f;
            record.LastScore = (int)s;
        }
        // An equal or lower percentage keeps the best score.
        if (record.Percent < (int)percent) record.ActualScore = scaled ? (int)(s * f) : (int)s;
        if (TrySave()) UploadUnlessDemo();
    }

    /// <summary>
    /// Writes the file; when its place cannot be used (logged with the reason), the run's result stays in
    /// memory for the next save, and the run still ends: the end screens must not wait on the disk.
    /// </summary>
    bool TrySave()
    {
        try
        {
            SavePersistentData();
            return true;
        }
        catch (SaveFileAccessException e)
        {
            ReportFileProblem($"Your progress could not be saved: the save file {e.FilePath} {e.Problem}. It is kept until the game can save it.");
            return false;
        }
    }

    /// <summary>Hands the back-end the document read back from the file; a web failure does not stop the run's end.</summary>
    void UploadUnlessDemo()
    {
        if (Kelvo.UI.SavePlayerPref.Demo || WebRequestHandler.Instance is not { } backend) return;
        SavePersistentRinvel? written = GetSavePersistentData();
        if (written is null) return;
        try
        {
            backend.PostSave(written);
        }
        catch (Kelvo.Platform.Net.WebRequestFailedException e)
        {
            Kelvo.Platform.Services.Log.Error($"Upload of the save failed: {e.Message}");
        }
    }

    /// <summary>Adds what the play-time counter counted since the previous addition.</summary>
    void AddPlayTime(int counterSeconds)
    {
        // A counter that went back (a new counter) counts from 0 again.
        int counted = counterSeconds >= _playTimeCounterSeen ? counterSeconds - _playTimeCounterSeen : Math.Max(counterSeconds, 0);
        _playTimeCounterSeen = counterSeconds;
        _timePlayed = (int)Math.Min((long)_timePlayed + counted, int.MaxValue);
    }
}
