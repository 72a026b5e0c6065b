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

    // One per program; one per test flow when tests run side by side.
    static readonly AsyncLocal<ScenarioInputManager?> _instance = new();

    // The state to keep while no scenario manager exists (its own run is then the one to use).
    readonly ScenarioRun _detached = new(null, false);

    ScenarioRun Run => ScenarioManager.Instance?.Run ?? _detached;

    List<PlayerAction> Chosen => Run.Actions;

    /// <summary>In tutorial mode, the only action that may be chosen or removed.</summary>
    public PlayerAction ActionToDo { get => Run.ActionToDo; set => Run.ActionToDo = value; }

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
            if (_instance.Value is { } known) return known;
            var created = new ScenarioInputManager();
            _instance.Value = created;
            ScenarioManager.Instance?.ValidateButton?.OnClick.AddListener(created._validate);
            return created;
        }
    }

    public bool IsValidated => Run.IsValidated;

    /// <summary>A copy of the chosen actions.</summary>
    public List<PlayerAction> Actions => new(Chosen);

    public List<PlayerAction> GetCurrentActions() => new(Chosen);

    public void StartNewArea()
    {
        var run = Run;
        run.Actions.Clear();
        run.IsValidated = false;
    }

    /// <summary>The actions of the area that ended, as a copy for scoring and branching.</summary>
    public List<PlayerAction> EndArea()
    {
        SetValidateButton(false);
        return new(Chosen);
    }

    public void AddNewInput(PlayerAction action)
    {
        if (TutorialForbids(action)) return;
        Chosen.Add(action);
        if (PlayerActions.IsTrajectory(action)) ScenarioManager.Instance?.DrawProjectionsArrows();
        EventInputSelected.Invoke(action);
        SetValidateButton(true);
    }

    public void RemoveInput(PlayerAction action)
    {
        if (TutorialForbids(action)) return;
        Chosen.Remove(action);
        if (PlayerActions.IsTrajectory(action)) RedrawOrHideArrows();
        EventInputRemoved.Invoke(action);
        if (Chosen.Count == 0) SetValidateButton(false);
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
        for (int i = 0; i < Chosen.Count; i++)
        {
            if (!PlayerActions.IsTrajectory(Chosen[i])) continue;
            manager.DrawProjectionsArrows();
            return;
        }
        manager.CleanArrows();
    }

    bool TutorialForbids(PlayerAction action) => Run is { Tutorial: true } run && (run.ActionToDo == PlayerAction.None || run.ActionToDo != action);

    /// <summary>The validate button: closes the area for input and ends slow motion.</summary>
    public void Validate()
    {
        Run.IsValidated = true;
        var manager = ScenarioManager.Instance;
        manager?.CloseToolbox();
        manager?.SetSlowMotion(true);
        EventOkButtonClicked.Invoke();
    }

    public void OkButtonClicked() => EventOkButtonClicked.Invoke();

    public void HintButtonClicked() => EventHintButtonClicked.Invoke();

    internal void ReplayButtonClicked() => EventReplayButtonClicked.Invoke();

    public static void Destroy() => _instance.Value = null;
}
