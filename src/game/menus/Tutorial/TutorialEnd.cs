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
        if (ScenarioManager.Instance is not { } manager) return;
        // Read before the manager lets go of its run.
        string sceneData = manager.ScenarioData?.SceneData ?? "";
        manager.ReturnToLoading();
        if (sceneData.Length == 0) return;
        var save = Save.Instance;
        save.SetBestScore(sceneData);
        save.SavePersistentData();
    }
}
