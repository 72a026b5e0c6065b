using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;

namespace Kelvo.UI;

/// <summary>Going home from a scenario. So far it leaves the scenario and loads the menu scene when there is one.</summary>
public sealed class GoToMenu : Component
{
    public void LoadMenu()
    {
        if (!Engine.Scenes.Exists(ScenarioManager.MenuSceneName))
        {
            Log.Error($"{this}: there is no scene '{ScenarioManager.MenuSceneName}' to return to");
            return;
        }
        if (ScenarioManager.Instance is { } manager) manager.ReturnToLoading();
        else Engine.Scenes.LoadScene(ScenarioManager.MenuSceneName, SceneLoadMode.Single);
    }
}
