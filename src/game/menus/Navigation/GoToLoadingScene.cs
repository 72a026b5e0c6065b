using Kelvo.Data.Scenario;
using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>
/// A tap-to-continue screen: any press opens the menu scene at once, in whatever menu state was set before.
/// </summary>
public sealed class GoToLoadingScene : Component, IFrameUpdate
{
    bool _leaving;

    public void FrameUpdate()
    {
        if (_leaving || !Engine.Input.PointerPressed) return;
        _leaving = true;
        if (!Engine.Scenes.Exists(ScenarioManager.MenuSceneName))
        {
            Engine.Scenes.ReportMissing(ScenarioManager.MenuSceneName, "continue to the menu");
            return;
        }
        Engine.Scenes.LoadScene(ScenarioManager.MenuSceneName, SceneLoadMode.Single);
    }
}
