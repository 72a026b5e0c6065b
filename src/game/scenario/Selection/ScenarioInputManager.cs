using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.Data.Scenario;

/// <summary>
/// The actions chosen in the running area, in the order chosen. Created on first use, dropped when the
/// scenario is left.
/// </summary>
public sealed class ScenarioInputManager
{
    /// <summary>An action was chosen or removed.</summary>
    public sealed class ScenarioInputManagerEvent : EventHook<PlayerAction>;

    /// <summary>The toolbox was opened or closed, or the actions validated.</summary>
    public sealed class ScenarioOkButonManagerEvent : EventHook;

    public sealed class ScenarioHintButonManagerEvent : EventHook;

    public sealed class ScenarioReplayButonManagerEvent : EventHook;

    static ScenarioInputManager? _instance;

    readonly List<PlayerAction> _actions = new(16);
    bool _isValidated;

    /// <summary>In tutorial mode, the only action that may be chosen or removed.</summary>
    public PlayerAction ActionToDo = PlayerAction.None;

    public readonly ScenarioOkButonManagerEvent EventOkButtonClicked = new();
    public readonly ScenarioHintButonManagerEvent EventHintButtonClicked = new();
    public readonly ScenarioReplayButonManagerEvent EventReplayButtonClicked = new();
    public readonly ScenarioInputManagerEvent EventInputSelected = new();
    public readonly ScenarioInputManagerEvent EventInputRemoved = new();

    readonly Action _validate;

    ScenarioInputManager() => _validate = Validate;

    /// <summary>Created on first use; a new manager validates when the live scenario's validate button is clicked.</summary>
    public static ScenarioInputManager Instance
    {
        get
        {
            if (_instance is not null) return _instance;
            _instance = new ScenarioInputManager();
            ScenarioManager.Instance?.ValidateButton?.OnClick.AddListener(_instance._validate);
            return _instance;
        }
    }

    public bool IsValidated => _isValidated;

    /// <summary>A copy of the chosen actions.</summary>
    public List<PlayerAction> Actions => new(_actions);

    public List<PlayerAction> GetCurrentActions() => new(_actions);

    public void StartNewArea()
    {
        _actions.Clear();
        _isValidated = false;
    }

    /// <summary>The actions of the area that ended, as a copy for scoring and branching.</summary>
    public List<PlayerAction> EndArea()
    {
        SetValidateButton(false);
        return new(_actions);
    }

    public void AddNewInput(PlayerAction action)
    {
        if (TutorialForbids(action)) return;
        _actions.Add(action);
        if (PlayerActions.IsTrajectory(action)) ScenarioManager.Instance?.DrawProjectionsArrows();
        EventInputSelected.Invoke(action);
        SetValidateButton(true);
    }

    public void RemoveInput(PlayerAction action)
    {
        if (TutorialForbids(action)) return;
        _actions.Remove(action);
        if (PlayerActions.IsTrajectory(action)) RedrawOrHideArrows();
        EventInputRemoved.Invoke(action);
        if (_actions.Count == 0) SetValidateButton(false);
    }

    // There is something to validate exactly while an action is chosen.
    static void SetValidateButton(bool enabled)
    {
        if (ScenarioManager.Instance is not { } manager) return;
        if (manager.TextColorSwitch is { } colour) colour.ToggleTextColor(enabled);
        if (manager.ValidateButton is { } button) button.Interactable = enabled;
    }

    void RedrawOrHideArrows()
    {
        var manager = ScenarioManager.Instance;
        if (manager is null) return;
        for (int i = 0; i < _actions.Count; i++)
        {
            if (!PlayerActions.IsTrajectory(_actions[i])) continue;
            manager.DrawProjectionsArrows();
            return;
        }
        manager.CleanArrows();
    }

    bool TutorialForbids(PlayerAction action) =>
        ScenarioSelectionManager.Instance.Tutorial && (ActionToDo == PlayerAction.None || ActionToDo != action);

    /// <summary>The validate button: closes the area for input and ends slow motion.</summary>
    public void Validate()
    {
        _isValidated = true;
        var manager = ScenarioManager.Instance;
        manager?.CloseToolbox();
        manager?.SetSlowMotion(true);
        EventOkButtonClicked.Invoke();
    }

    public void OkButtonClicked() => EventOkButtonClicked.Invoke();

    public void HintButtonClicked() => EventHintButtonClicked.Invoke();

    internal void ReplayButtonClicked() => EventReplayButtonClicked.Invoke();

    public static void Destroy() => _instance = null;
}
