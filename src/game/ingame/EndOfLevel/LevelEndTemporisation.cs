using Kelvo.Data.Scenario;
using Kelvo.Platform;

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
        Object.SetActive(false);
        bool tutorial = ScenarioSelectionManager.Instance.Tutorial;
        string asset = ScenarioManager.Instance?.ScenarioData?.Name ?? "";
        if (!tutorial || asset.Contains(TutorialWithFinalScore, StringComparison.Ordinal))
        {
            _finalScore?.SetActive(true);
            _finalScoreBack?.SetActive(true);
            yield break;
        }
        _returnMenu?.LoadMenu();
        _unloading?.SetActive(true);
    }
}
