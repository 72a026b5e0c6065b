using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime;

namespace Kelvo.UI;

/// <summary>
/// One tutorial step: when the timeline switches it on, the scenario freezes until the player does what the
/// step's message asks (tap the given hazards, choose the given action, press OK, hint or replay, or just tap
/// the screen), then plays on. A step runs once; switched on again it goes straight off.
/// </summary>
public sealed class TutorialScreenBlocker : Component, IFrameUpdate
{
    int _currentNbClick;
    bool _stopped;
    bool _replay;
    bool _useAnyClick;
    bool _useMouseUp;
    int _numberOfClick = 1;
    SceneObject? _dynamicWhitePanel;
    bool _lastScreen;
    SceneObject[]? _target;
    PlayerAction _toolBoxAction = PlayerAction.None;

    // Listening between the freeze and the release; the delegates are made once.
    bool _listening;
    Action<SceneObject>? _onHazard;
    Action<PlayerAction>? _onToolbox;
    Action? _onOk;

    // Frozen and waiting for the player's input.
    bool _armed;

    /// <summary>The step has frozen the scenario and waits for the player.</summary>
    public bool IsWaiting => _armed;

    // What the step asks for, for tools that play the tutorial as a player would.
    public IReadOnlyList<SceneObject> Targets => _target ?? [];
    public PlayerAction ToolBoxAction => _toolBoxAction;
    public bool UseAnyClick => _useAnyClick;
    public bool UseMouseUp => _useMouseUp;

    protected override void OnCreated()
    {
        _onHazard = OnHazardSelected;
        _onToolbox = OnToolboxItemSelected;
        _onOk = OnOkClicked;
        var selection = ScenarioSelectionManager.Instance;
        selection.AllowClick = false;
        selection.Tutorial = true;
        PauseGame.Instance?.DisablePause();
    }

    protected override void OnEnabled()
    {
        bool alreadyStopped = _stopped;
        if (!_replay)
        {
            SetPause(alreadyStopped);
            if (!alreadyStopped) _dynamicWhitePanel?.SetActive(false);
        }
        else if (ScenarioManager.Instance is { IsReplay: true })
        {
            SetPause(alreadyStopped);
        }
        else
        {
            // A replay step sleeps through normal play and keeps itself for the replay.
            Object.SetActive(false);
            return;
        }
        _stopped = true;
    }

    public void SetPause(bool alreadyStopped)
    {
        if (alreadyStopped)
        {
            Object.SetActive(false);
            ScenarioSelectionManager.Instance.AllowClick = false;
            return;
        }
        PauseTimelines();
        var selection = ScenarioSelectionManager.Instance;
        if (_target is not null) selection.TutorialSelection = _target;
        if (_toolBoxAction != PlayerAction.None) ScenarioInputManager.Instance.ActionToDo = _toolBoxAction;
        if (!_useAnyClick) selection.AllowClick = true;
        _armed = true;
    }

    public void PauseTimelines()
    {
        var manager = ScenarioManager.Instance;
        manager?.PauseMainTimeline();
        manager?.PauseAutoPlayTimeline();
        if (_useAnyClick || _listening) return;
        ScenarioSelectionManager.Instance.GetEventHazardSelected().AddListener(_onHazard!);
        var input = ScenarioInputManager.Instance;
        input.EventInputSelected.AddListener(_onToolbox!);
        input.EventInputRemoved.AddListener(_onToolbox!);
        input.EventOkButtonClicked.AddListener(_onOk!);
        input.EventHintButtonClicked.AddListener(_onOk!);
        input.EventReplayButtonClicked.AddListener(_onOk!);
        _listening = true;
    }

    public void FrameUpdate()
    {
        if (!_useAnyClick || !_armed) return;
        var input = Engine.Input;
        if (_useMouseUp ? input.PointerReleased : input.PointerPressed) Count(1);
    }

    public void OnHazardSelected(SceneObject go)
    {
        // A step with no target does not count hazard taps.
        if (_target is null) return;
        int matches = 0;
        for (int i = 0; i < _target.Length; i++)
        {
            if (ReferenceEquals(_target[i], go)) matches++;
        }
        if (matches > 0) Count(matches);
    }

    public void OnToolboxItemSelected(PlayerAction action) => Count(1);

    public void OnOkClicked() => Count(1);

    void Count(int inputs)
    {
        _currentNbClick += inputs;
        if (_currentNbClick < _numberOfClick) return;
        var manager = ScenarioManager.Instance;
        manager?.PlayMainTimeline();
        manager?.PlayAutoPlayTimeline();
        if (_toolBoxAction != PlayerAction.None) ScenarioInputManager.Instance.ActionToDo = PlayerAction.None;
        Clean();
    }

    public void Clean()
    {
        _armed = false;
        if (_listening)
        {
            ScenarioSelectionManager.Instance.GetEventHazardSelected().RemoveListener(_onHazard!);
            var input = ScenarioInputManager.Instance;
            input.EventInputSelected.RemoveListener(_onToolbox!);
            input.EventInputRemoved.RemoveListener(_onToolbox!);
            input.EventOkButtonClicked.RemoveListener(_onOk!);
            input.EventHintButtonClicked.RemoveListener(_onOk!);
            input.EventReplayButtonClicked.RemoveListener(_onOk!);
            _listening = false;
        }
        if (!_replay && _dynamicWhitePanel is not null && !_lastScreen) _dynamicWhitePanel.SetActive(true);
        Object.SetActive(false);
    }
}
