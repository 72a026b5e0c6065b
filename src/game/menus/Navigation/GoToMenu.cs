using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>Going home from a scenario: the menu opens on the level selection, or on the main menu where nothing follows.</summary>
public sealed class GoToMenu : ScenarioExit
{
    RectTransform? _homeLoading;
    RectTransform? _homeLoadingTuto;
    SceneObject? _backTuto;

    /// <summary>Whether there is a menu scene to go to (a build without menus has none).</summary>
    public bool CanLoadMenu => Engine.Scenes.Exists(ScenarioManager.MenuSceneName);

    /// <summary>
    /// The menu state after leaving: a tutorial returns to the level selection, but its closing lesson to the
    /// main menu; another level returns to the level selection, but to the main menu when it has no next
    /// level and the game is not over.
    /// </summary>
    public static MenuSelector.MenuState MenuAfter(bool tutorial, string assetName, bool hasNextLevel, bool gameOver)
    {
        if (tutorial) return IsClosingTutorial(assetName) ? MenuSelector.MenuState.MainMenu : MenuSelector.MenuState.LevelSelection;
        return !hasNextLevel && !gameOver ? MenuSelector.MenuState.MainMenu : MenuSelector.MenuState.LevelSelection;
    }

    static bool IsClosingTutorial(string assetName) => assetName.Contains(LevelEndTemporisation.TutorialWithFinalScore, StringComparison.Ordinal);

    public void LoadMenu()
    {
        if (DeepLinkHandler.Scenario != "none")
        {
            // Opened on a scenario by a link: there is no menu of ours to go back to.
            Engine.RequestQuit();
            return;
        }
        if (!CanLoadMenu)
        {
            Engine.Scenes.ReportMissing(ScenarioManager.MenuSceneName, "go back to the menu");
            return;
        }
        if (!TakeWayOut()) return;
        Active(_homeLoading, true);
        if (ScenarioSelectionManager.Instance.Tutorial && !IsClosingTutorial(AssetName))
        {
            _backTuto?.SetActive(true);
            Active(_homeLoading, false);
            Active(_homeLoadingTuto, true);
        }
        StartRoutine(LoadMenuInternal());
    }

    IEnumerable<Wait> LoadMenuInternal()
    {
        if (UnloadFirst()) yield break;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        ReturnToLoading();
    }

    public override void ReturnToLoading()
    {
        // Another way out (or this one, pressed twice) was taken already.
        if (ScenarioManager.Instance is not { } manager) return;
        var data = manager.ScenarioData;
        MenuSelector._currentMenu = MenuAfter(ScenarioSelectionManager.Instance.Tutorial, AssetName, data?.NextLevel is not null, manager.IsGomeOver);
        ScenarioManager.Correction = false;
        manager.CleanGame();
        Engine.Scenes.LoadSceneAsync(ScenarioManager.MenuSceneName, SceneLoadMode.Single);
    }

    static string AssetName => ScenarioManager.Instance?.ScenarioData?.Name ?? "";
}
