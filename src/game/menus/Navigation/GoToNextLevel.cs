using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>The next level of the chapter, offered after a won run of a level that has one (never in the demo).</summary>
public sealed class GoToNextLevel : ScenarioExit
{
    RectTransform? _restartLoading;

    /// <summary>Whether the button is offered at all for this scenario.</summary>
    public static bool Offered(ScenarioData? data, bool demo) => data?.NextLevel is not null && !demo;

    protected override void OnFirstFrame()
    {
        if (!Offered(ScenarioManager.Instance?.ScenarioData, SavePlayerPref.Demo)) Object.SetActive(false);
    }

    /// <summary>Listener of the end of the game: a lost run offers no next level.</summary>
    public void GameResult(ScoreScenario[] score, bool result)
    {
        if (!result) Object.SetActive(false);
    }

    public void NextLevel()
    {
        if (!TakeWayOut()) return;
        Active(_restartLoading, true);
        LevelSelector._currentLevel += 1;
        StartRoutine(ReloadInternal());
    }

    public override void ReturnToLoading() => Reload(ScenarioManager.Instance?.ScenarioData?.NextLevel);
}
