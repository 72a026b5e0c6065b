using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// Which group of panels the menu scene shows: the start menu, the main menu with the chapters, the level
/// selection on the world map, the loading panel or the settings. The state is a static so it survives
/// the scene changes; the menu scene shows its group when it starts.
/// </summary>
public sealed class MenuSelector : Component
{
    public enum MenuState
    {
        StartMenu = 0,
        MainMenu = 1,
        LevelSelection = 2,
        LoadingScreen = 3,
        Settings = 4,
    }

    /// <summary>Starts at <see cref="MenuState.StartMenu"/>; one per program, one per test flow when tests run side by side.</summary>
    public static MenuState _currentMenu { get => _menu.Value; set => _menu.Value = value; }

    static readonly AsyncLocal<MenuState> _menu = new();

    UiPanel?[] _startMenuElements = Array.Empty<UiPanel?>();
    UiPanel?[] _mainMenuElements = Array.Empty<UiPanel?>();
    UiPanel?[] _levelSelectionElements = Array.Empty<UiPanel?>();
    UiPanel?[] _loadingScreenElements = Array.Empty<UiPanel?>();
    UiPanel?[] _settingsElements = Array.Empty<UiPanel?>();
    UiPanel?[] _allElements = Array.Empty<UiPanel?>();

    /// <summary>Raised after a group was shown, with its state (the menu scene's music, focus and so on).</summary>
    public event Action<MenuState>? Shown;

    /// <summary>The panels of each group; <paramref name="all"/> lists every panel the selector may hide.</summary>
    public void SetGroups(UiPanel?[] startMenu, UiPanel?[] mainMenu, UiPanel?[] levelSelection, UiPanel?[] loadingScreen, UiPanel?[] settings, UiPanel?[] all)
    {
        _startMenuElements = startMenu;
        _mainMenuElements = mainMenu;
        _levelSelectionElements = levelSelection;
        _loadingScreenElements = loadingScreen;
        _settingsElements = settings;
        _allElements = all;
    }

    protected override void OnFirstFrame() => SwitchMenu();

    /// <summary>Shows the group of the current state; a state outside the enumeration opens the main menu.</summary>
    public void SwitchMenu()
    {
        if (!Enum.IsDefined(_currentMenu)) _currentMenu = MenuState.MainMenu;
        foreach (var panel in Group(_currentMenu))
        {
            if (panel is null) continue;
            panel.StartHidden = false;
            panel.Show();
        }
        Shown?.Invoke(_currentMenu);
    }

    /// <summary>Hides every panel at once and shows the group of <paramref name="ms"/>.</summary>
    public void GoToView(MenuState ms)
    {
        foreach (var panel in _allElements) panel?.Hide(animate: false);
        _currentMenu = ms;
        Kelvo.Platform.Services.Log.Info($"Menu: {ms}");
        if (!Enum.IsDefined(ms)) return;
        foreach (var panel in Group(ms)) panel?.Show();
        Shown?.Invoke(ms);
    }

    public void GoToMainMenu() => GoToView(MenuState.MainMenu);

    public static void SelectMenu(MenuState state) => _currentMenu = state;

    public void SelectSettings() => _currentMenu = MenuState.Settings;

    public void SetMainMenu() => _currentMenu = MenuState.MainMenu;

    public static MenuState GetCurrentMenu() => _currentMenu;

    /// <summary>Puts a map panel in the first empty slot of the level selection's group.</summary>
    public void AddMap(UiPanel panel)
    {
        int free = Array.IndexOf(_levelSelectionElements, null);
        if (free >= 0) _levelSelectionElements[free] = panel;
    }

    UiPanel?[] Group(MenuState state) => state switch
    {
        MenuState.StartMenu => _startMenuElements,
        MenuState.MainMenu => _mainMenuElements,
        MenuState.LevelSelection => _levelSelectionElements,
        MenuState.LoadingScreen => _loadingScreenElements,
        MenuState.Settings => _settingsElements,
        _ => Array.Empty<UiPanel?>(),
    };
}
