using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>
/// The back key (Escape or Enter) on the start menu: once the start menu is up, it leads to the main menu a
/// second later (real time, so a stopped clock does not hold it).
/// </summary>
public sealed class ReturnStartMenu : Component, IFrameUpdate
{
    public const float Delay = 1f;

    bool _startMenuEnabled;
    MenuSelector? _menuSelector;
    Routine? _pending;

    public MenuSelector? Selector { get => _menuSelector; set => _menuSelector = value; }

    public bool StartMenuEnabled => _startMenuEnabled;

    public void EnableStartMenu() => _startMenuEnabled = true;

    public void DisableStartMenu() => _startMenuEnabled = false;

    public void FrameUpdate()
    {
        var input = Engine.Input;
        if (!input.KeyPressed(Key.Enter) && !input.KeyPressed(Key.Escape)) return;
        if (!_startMenuEnabled || MenuSelector._currentMenu == MenuSelector.MenuState.MainMenu) return;
        if (_pending is { IsRunning: true }) return;
        _pending = StartRoutine(DelayGoToView());
    }

    IEnumerable<Wait> DelayGoToView()
    {
        yield return Wait.RealSeconds(Delay);
        _menuSelector?.GoToView(MenuSelector.MenuState.MainMenu);
    }
}
