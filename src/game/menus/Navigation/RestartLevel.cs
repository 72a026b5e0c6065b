using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// Playing the level again. After enough failures below the maximum it proposes a correction run first (a
/// popup, and a badge on the restart button), unless the last run was already a guided one that reached
/// the maximum's half.
/// </summary>
public sealed class RestartLevel : ScenarioExit
{
    RectTransform? _restartLoading;
    RectTransform? _popup;
    RectTransform? _unloading;
    RectTransform? _unloadingBack;
    RectTransform? _pastilla;

    /// <summary>
    /// Whether to propose a correction run: best <paramref name="best"/> short of the maximum
    /// <paramref name="max"/> after at least <paramref name="nbFailBeforeCorrection"/> failures; not when the
    /// record is marked as guided and the last run's total halves to the maximum's half.
    /// </summary>
    public static bool ProposesCorrection(int best, int max, int failed, int nbFailBeforeCorrection, bool malus, float lastTotal)
    {
        if (best == max || failed < nbFailBeforeCorrection) return false;
        return !(malus && (int)lastTotal / 2 == max / 2);
    }

    protected override void OnFirstFrame()
    {
        if (_popup is not null) Active(_pastilla, Proposes());
    }

    bool Proposes()
    {
        var manager = ScenarioManager.Instance;
        string name = manager?.ScenarioData?.SceneData ?? "";
        var save = Save.Instance;
        var record = save.GetSaveScenario(name);
        return ProposesCorrection(save.GetScoreResultInScenario(name), save.GetScoreMaxInScenario(name), record?.Failed ?? 0,
            manager?.NbFailBeforeCorrection ?? int.MaxValue, record?.Malus ?? false, ScoreScenarioStatic.GetScore(save.LastScoreScenario));
    }

    public void ReloadLevel()
    {
        if (_popup is not null && Proposes())
        {
            Active(_popup, true);
            return;
        }
        Active(_popup, false);
        Restart();
    }

    public void ReloadLevelDirectly()
    {
        Active(_popup, false);
        Restart();
    }

    public void ReloadWithCorrection()
    {
        Active(_popup, false);
        ScenarioManager.Correction = true;
        Restart();
    }

    void Restart()
    {
        if (!TakeWayOut()) return;
        if (_unloading is not null && _unloadingBack is not null)
        {
            Active(_unloading, true);
            Active(_unloadingBack, true);
        }
        Active(_restartLoading, true);
        StartRoutine(ReloadInternal());
    }

    public override void ReturnToLoading() => Reload(ScenarioManager.Instance?.ScenarioData);
}
