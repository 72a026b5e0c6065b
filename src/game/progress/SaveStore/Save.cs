using Kelvo.Data.Scenario;
using Kelvo.Data.Score;

/// <summary>
/// The single store of the player's progress while the game runs: one record per scenario key, the area
/// records of the last finished run and the total play time. Every operation that takes a scenario name
/// files it under its scenario key. An absent map counts as empty; the operations said to create it leave
/// an empty one behind. Main thread only.
/// </summary>
public sealed partial class Save
{
    // One per program; one per test flow when tests run side by side.
    static readonly AsyncLocal<Save?> _instance = new();

    DictionaryOfStringAndSaveScenario? _levelScore;
    ScoreScenario[]? _lastScoreScenario;
    int _timePlayed;

    /// <summary>The store; the first read creates it empty.</summary>
    public static Save Instance => _instance.Value ??= new Save();

    internal Save()
    {
    }

    /// <summary>Drops the store, as a new run of the program starts without one (tests).</summary>
    internal static void StartAfresh() => _instance.Value = null;

    /// <summary>The area records of the last finished run; null before the first.</summary>
    public ScoreScenario[]? LastScoreScenario => _lastScoreScenario;

    /// <summary>The record of the scenario, or null when there is none.</summary>
    public SaveScenario? GetSaveScenario(string name) => Find(name);

    public int GetScorePercentInScenario(string name) => FindCreatingMap(name)?.Percent ?? 0;

    public int GetScoreLastResultInScenario(string name) => FindCreatingMap(name)?.LastScore ?? 0;

    public int GetScoreResultInScenario(string name) => FindCreatingMap(name)?.ActualScore ?? 0;

    public int GetScoreMaxInScenario(string name) => FindCreatingMap(name)?.MaxScore ?? 0;

    /// <summary>Records the scenario's maximum, adding a record with no score when there is none yet.</summary>
    public void SetMaxScoreScenario(string name, int scoreMax)
    {
        string key = ScenarioKey.FromSceneData(name);
        DictionaryOfStringAndSaveScenario map = Map();
        if (map.TryGetValue(key, out SaveScenario? record))
        {
            record.MaxScore = scoreMax;
            return;
        }
        map.Add(key, new SaveScenario { Name = key, MaxScore = scoreMax, ActualScore = 0 });
    }

    /// <summary>Brings a kept score above the maximum back down to it; nothing without a record.</summary>
    public void SetBestScore(string name)
    {
        SaveScenario? record = Find(name);
        if (record is not null) record.ActualScore = record.MaxScore;
    }

    /// <summary>Copies the action and hazard counts of the default path into the scenario's record, if any.</summary>
    public void SetActionHazardDataScenario(string name, SaveScenario sData)
    {
        ArgumentNullException.ThrowIfNull(sData);
        SaveScenario? record = FindCreatingMap(name);
        if (record is null) return;
        record.ActionMain = sData.ActionMain;
        record.ActionGood = sData.ActionGood;
        record.HazardMain = sData.HazardMain;
        record.HazardGood = sData.HazardGood;
    }

    DictionaryOfStringAndSaveScenario Map() => _levelScore ??= new DictionaryOfStringAndSaveScenario();

    SaveScenario? Find(string name)
    {
        string key = ScenarioKey.FromSceneData(name);
        return _levelScore is not null && _levelScore.TryGetValue(key, out SaveScenario? record) ? record : null;
    }

    SaveScenario? FindCreatingMap(string name)
    {
        Map();
        return Find(name);
    }
}
