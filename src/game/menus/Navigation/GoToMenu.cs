using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;

namespace Kelvo.UI;

/// <summary>Going home from a scenario. So far it leaves the scenario and loads the menu scene when there is one.</summary>
public sealed class GoToMenu : Component
{
    /// <summary>Whether there is a menu scene to go to (a build without menus has none).</summary>
    public bool CanLoadMenu => Engine.Scenes.Exists(ScenarioManager.MenuSceneName);

    public void LoadMenu()
    {
        if (!CanLoadMenu)
        {
            Engine.Scenes.ReportMissing(ScenarioManager.MenuSceneName, "go back to the menu");
            return;
        }
        if (ScenarioManager.Instance is { } manager) manager.ReturnToLoading();
        else Engine.Scenes.LoadScene(ScenarioManager.MenuSceneName, SceneLoadMode.Single);
    }
}
