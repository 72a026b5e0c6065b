using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// Leaving the scenario scene (home, restart, next level). Normally the scene change itself throws the
/// scenario's scenes away; in low-memory mode the scenes a scenario adds (background, ambience, data) are
/// unloaded first, and the way out is taken once the last of them is gone. A level without a background
/// or ambience adds fewer than three, so the count is the scenes actually unloaded, not a fixed three.
/// </summary>
public abstract class ScenarioExit : Component
{
    protected int _nbSceneUnloaded;
    int _expectedUnloads;
    Action<Scene>? _listener;

    /// <summary>
    /// Claims the run's way out for this press: false when one was pressed already (a double click, or Map and
    /// then Restart before the scene changes), which leaves the first to be carried out alone.
    /// </summary>
    protected static bool TakeWayOut()
    {
        if (ScenarioManager.Instance?.Run is not { WayOutTaken: false } run) return false;
        run.WayOutTaken = true;
        return true;
    }

    /// <summary>Where this way out goes, once the scenario's scenes may be dropped.</summary>
    public abstract void ReturnToLoading();

    /// <summary>Low-memory mode: unloads the scenario's scenes and goes on when they are gone. Otherwise the caller's own wait.</summary>
    protected bool UnloadFirst()
    {
        if (!SavePlayerPref.LowRam) return false;
        _listener ??= OnSceneUnloaded;
        Engine.Scenes.SceneUnloaded += _listener;
        _expectedUnloads = ScenarioManager.Instance?.UnloadScenes() ?? 0;
        if (_expectedUnloads == 0)
        {
            Engine.Scenes.SceneUnloaded -= _listener;
            ReturnToLoading();
        }
        return true;
    }

    public void OnSceneUnloaded(Scene scene)
    {
        _nbSceneUnloaded++;
        if (_nbSceneUnloaded != _expectedUnloads) return;
        if (_listener is not null) Engine.Scenes.SceneUnloaded -= _listener;
        ReturnToLoading();
    }

    protected override void OnDestroyed()
    {
        if (_listener is not null) Engine.Scenes.SceneUnloaded -= _listener;
    }

    /// <summary>The unload routine of a reload: at once, or after the scenario's scenes are gone in low-memory mode.</summary>
    protected IEnumerable<Wait> ReloadInternal()
    {
        if (!UnloadFirst()) ReturnToLoading();
        yield return Wait.NextFrame;
    }

    /// <summary>Loads the scenario scene afresh on <paramref name="data"/>; the menu shows its loading panel if it comes up meanwhile.</summary>
    protected void Reload(ScenarioData? data)
    {
        // A way out carried out already cleaned the scenario away.
        if (ScenarioManager.Instance is not { } manager) return;
        MenuSelector._currentMenu = MenuSelector.MenuState.LoadingScreen;
        manager.CleanGame();
        ScenarioManager.DataToLoadAsync = data;
        Engine.Scenes.LoadSceneAsync(ScenarioManager.SceneName, SceneLoadMode.Single);
    }

    protected static bool Active(RectTransform? rect, bool active)
    {
        if (rect is null) return false;
        rect.Object.SetActive(active);
        return true;
    }
}
