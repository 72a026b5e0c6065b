using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.UI;

/// <summary>
/// The splash screens at start-up: one after the other, with a black background from the middle one on.
/// A press, Escape or Enter skips what is left. When the sequence ends (or is skipped) the splashes go and
/// <see cref="Finished"/> is raised; the login screen waits for it before it moves on.
/// </summary>
public sealed class SplashScreenManager : Component, IFrameUpdate
{
    public float _timeBetweenScreens = 1.5f;
    public UiPanel?[] _splashs = [];
    public UiPanel? _blackBack;
    public ReturnStartMenu? _returnStartMenu;

    /// <summary>Shown from the first frame to the end: the curtain (what is behind does not show before the first splash) and the skip hint.</summary>
    public SceneObject?[] _cover = [];

    Routine? _playing;
    bool _over;

    /// <summary>Whether the sequence is on screen, or due (made while the menu is in its start state, not yet started).</summary>
    public bool Playing { get; private set; }

    protected override void OnCreated() => Playing = MenuSelector._currentMenu == MenuSelector.MenuState.StartMenu;

    /// <summary>Raised once, when the last splash has had its time or the player skipped.</summary>
    public event Action? Finished;

    /// <summary>Plays the sequence only when the menu is in its start state.</summary>
    public void StartSplashs()
    {
        if (MenuSelector._currentMenu != MenuSelector.MenuState.StartMenu || _playing is not null || _over) return;
        Playing = true;
        foreach (var cover in _cover) cover?.SetActive(true);
        _playing = StartRoutine(PlaySplashs());
    }

    IEnumerable<Wait> PlaySplashs()
    {
        yield return Wait.RealSeconds(_timeBetweenScreens);
        UiPanel? previous = null;
        for (int k = 0; k < _splashs.Length; k++)
        {
            var splash = _splashs[k];
            if (previous is not null)
            {
                previous.Hide();
                yield return Wait.RealSeconds(_timeBetweenScreens);
            }
            splash?.Show();
            if (k == _splashs.Length / 2) _blackBack?.Show();
            previous = splash;
            yield return Wait.RealSeconds(_timeBetweenScreens);
        }
        _returnStartMenu?.EnableStartMenu();
        End();
    }

    public void FrameUpdate()
    {
        if (_playing is not { IsRunning: true }) return;
        var input = Engine.Input;
        if (input.PointerPressed || input.KeyPressed(Key.Escape) || input.KeyPressed(Key.Enter)) Skip();
    }

    /// <summary>Ends the sequence now: the splashes go at once, and the start menu takes its keys.</summary>
    public void Skip()
    {
        if (!Playing) return;
        _playing?.Stop();
        _returnStartMenu?.EnableStartMenu();
        End();
    }

    void End()
    {
        Playing = false;
        _over = true;
        foreach (var splash in _splashs) splash?.Hide(animate: false);
        _blackBack?.Hide(animate: false);
        foreach (var cover in _cover) cover?.SetActive(false);
        Finished?.Invoke();
    }
}
