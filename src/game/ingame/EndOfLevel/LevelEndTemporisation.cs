using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;

namespace Kelvo.UI;

/// <summary>
/// The pause between the end-of-level score and the final score screen; in the tutorial (but for its
/// last lesson, "C00L03"), the way back to the menus instead.
/// </summary>
public sealed class LevelEndTemporisation : Component
{
    public const string TutorialWithFinalScore = "C00L03";

    float _timeTempoInSec = 2f;
    SceneObject? _finalScoreBack;
    SceneObject? _finalScore;
    GoToMenu? _returnMenu;
    SceneObject? _unloading;

    protected override void OnEnabled() => StartRoutine(Wait());

    IEnumerable<Wait> Wait()
    {
        yield return Platform.Wait.Seconds(_timeTempoInSec);
        bool tutorial = ScenarioSelectionManager.Instance.Tutorial;
        string asset = ScenarioManager.Instance?.ScenarioData?.Name ?? "";
        bool toFinalScore = !tutorial || asset.Contains(TutorialWithFinalScore, StringComparison.Ordinal);
        // Hiding this screen with nothing to follow it would leave the player in front of an empty street.
        if (toFinalScore ? _finalScore is null : _returnMenu is not { CanLoadMenu: true })
        {
            Log.Info($"{this}: no {(toFinalScore ? "final score screen" : "menu scene")} to go on to; the end screen stays");
            yield break;
        }
        Object.SetActive(false);
        if (toFinalScore)
        {
            _finalScore!.SetActive(true);
            _finalScoreBack?.SetActive(true);
            yield break;
        }
        _returnMenu!.LoadMenu();
        _unloading?.SetActive(true);
    }
}
