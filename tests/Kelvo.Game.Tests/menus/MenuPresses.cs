using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.UI;
using static Kelvo.UI.MenuSelector.MenuState;

namespace Kelvo.Game.Tests.Menus;

/// <summary>The menu scene's navigation as a fresh start of the program leaves it, and presses where its elements are.</summary>
internal sealed class MenuPresses(Engine engine)
{
    /// <summary>The statics a menu visit reads, as at a fresh start; the intro video counts as seen (it would cover the menus).</summary>
    public static void FreshStart()
    {
        MenuSelector._currentMenu = StartMenu;
        ChapterManager._currentChapter = 1;
        ChapterManager._currentIndex = 0;
        ChapterManager._currentButton = -1;
        LevelSelector._currentIndex = LevelSelector._currentButton = LevelSelector._currentLevel = 0;
        ScenarioManager.DataToLoadAsync = null;
        DeepLinkHandler.Scenario = "none";
        Save.StartAfresh();
        SavePlayerPref.LowRam = false;
        Platform.Services.SettingsStore.ResetDefault();
        Platform.Services.SettingsStore.Default.SetInt(VideoManager.VideoSeenKey, 1);
    }

    public void Run(double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / 0.05); i++) engine.Step(0.05f);
    }

    public bool Shown(string panel) => engine.Find(panel)?.GetComponent<UiPanel>() is { IsVisible: true };

    public T Get<T>(string name) where T : class => engine.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");

    /// <summary>Presses and releases the pointer in the middle of the named element, then lets animations settle.</summary>
    public void Click(string name)
    {
        var obj = engine.Find(name);
        Assert.True(obj is { ActiveInHierarchy: true }, $"'{name}' is not on the screen");
        Vector2 at = obj!.GetComponent<RectTransform>()!.ScreenRect.Center;
        engine.Input.FeedPointer(at, down: true);
        engine.Step(0.05f);
        engine.Input.FeedPointer(at, down: false);
        Run(0.6);
    }
}
