using Kelvo.Data.Scenario;
using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>
/// Closes a tutorial scenario when its timeline switches it on: back to the level map, where the lesson
/// shows as finished at its full score.
/// </summary>
public sealed class TutorialEnd : Component
{
    protected override void OnEnabled()
    {
        if (ScenarioManager.Instance is not { } manager || manager.ScenarioData is not { } data) return;
        // Read before the manager lets go of its run.
        string sceneData = data.SceneData;
        int? max = ScoreManager.GetMaxScoreScenario(data)?.MaxScore;
        manager.ReturnToLoading();
        var save = Save.Instance;
        // A lesson started without the menu (a link, the command line) has no record yet to raise to the maximum.
        if (max is { } m && save.GetSaveScenario(sceneData) is null) save.SetMaxScoreScenario(sceneData, m);
        save.SetBestScore(sceneData);
        save.SavePersistentData();
    }
}
