using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;

namespace Kelvo.Runtime;

/// <summary>
/// Freezes the scenario when the window loses or regains focus, or on the pause key, and opens the pause
/// menu; also pauses behind the hint panel, during which the focus pause is forbidden.
/// </summary>
public sealed class PauseGame : Component, IFrameUpdate
{
    // One per program; one per test flow when tests run side by side.
    static readonly AsyncLocal<PauseGame?> _instance = new();

    bool _isPaused;
    bool _pauseAllowed = true;
    SceneObject? _pauseMenu;
    SceneObject[] _hintElements = Array.Empty<SceneObject>();

    /// <summary>The registered pause; searched among the loaded scenes (and registered) when none is.</summary>
    public static PauseGame? Instance
    {
        get
        {
            var known = _instance.Value;
            if (known is { IsDestroyedOrQueued: false } && Engine.HasCurrent && ReferenceEquals(known.Engine, Engine.Current)) return known;
            known = Engine.HasCurrent ? Engine.Current.FindObjectOfType<PauseGame>() : null;
            _instance.Value = known;
            return known;
        }
    }

    /// <summary>The application is in the background.</summary>
    public bool IsPaused => _isPaused;

    public bool PauseAllowed => _pauseAllowed;

    public bool MenuShown => _pauseMenu is { ActiveSelf: true };

    protected override void OnCreated()
    {
        var known = _instance.Value;
        if (known is { IsDestroyedOrQueued: false } && !ReferenceEquals(known, this)) Log.Error(" Error in Pause!");
        _instance.Value = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (_pauseAllowed) OpenPauseMenu();
        _isPaused = !hasFocus;
    }

    protected override void OnPauseChanged(bool paused) => _isPaused = paused;

    /// <summary>The pause key opens the menu, and closes it again.</summary>
    public void FrameUpdate()
    {
        if (!Engine.Input.KeyPressed(Key.Pause)) return;
        if (MenuShown) ResumeGame();
        else if (_pauseAllowed) OpenPauseMenu();
    }

    /// <summary>
    /// Stops game time and opens the pause menu (the pause button, the pause key, a focus change). Not once the
    /// gameplay has ended: the end card, the final score and the replay are drawn over the pause menu and carry
    /// their own restart and map buttons, so a pause there would stop the game behind a menu no one sees.
    /// </summary>
    public void OpenPauseMenu()
    {
        if (ScenarioManager.Instance is { GameplayEnded: true }) return;
        ScenarioManager.Instance?.PauseGame(true);
        _pauseMenu?.SetActive(true);
    }

    /// <summary>The pause menu's resume button.</summary>
    public void ResumeGame()
    {
        ScenarioManager.Instance?.PauseGame(false);
        _pauseMenu?.SetActive(false);
    }

    /// <summary>Called by the tutorial's screen blocker: from now on losing focus does not pause.</summary>
    public void DisablePause() => _pauseAllowed = false;

    public void HintPause()
    {
        var manager = ScenarioManager.Instance;
        manager?.PauseGame(true);
        manager?.MuteSound();
        _pauseAllowed = false;
        for (int i = 0; i < _hintElements.Length; i++) _hintElements[i].SetActive(true);
    }

    public void HintUnPause()
    {
        var manager = ScenarioManager.Instance;
        manager?.PauseGame(false);
        manager?.UnmuteSound();
        _pauseAllowed = true;
        for (int i = 0; i < _hintElements.Length; i++) _hintElements[i].SetActive(false);
    }
}
