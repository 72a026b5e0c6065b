using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;

/// <summary>
/// The row of procedure medals: one slot per expected action of the area, lit as toolbox buttons go on,
/// with warning slots added for actions beyond those expected. In correction mode each slot shows the
/// action expected there and is checked against the player's choice at that place.
/// </summary>
public sealed class ProcedureMedalsManager : Component
{
    readonly List<SceneObject> _sphere = new();
    readonly List<ProcedureMedals> _procedureMedals = new();
    int _nbButtonAcivated;
    public int nbMedalsGood;
    public PlayerAction[] order = Array.Empty<PlayerAction>();
    public PlayerAction special = PlayerAction.None;
    Prefab? _main;

    public int MedalCount => _procedureMedals.Count;

    public ProcedureMedals Medal(int index) => _procedureMedals[index];

    public int ButtonsOn => _nbButtonAcivated;

    /// <summary>Builds the slots of the area that has just started; call before the player's first choice.</summary>
    public void CreateMedals()
    {
        var manager = ScenarioManager.Instance;
        var actions = manager?.GetCurrentAreaActionDatas() ?? Array.Empty<AreaActionData>();
        nbMedalsGood = 0;
        special = PlayerAction.None;
        for (int i = 0; i < actions.Length; i++)
        {
            if (!Expected(actions[i])) continue;
            nbMedalsGood++;
            if (PlayerActions.IsSpecial(actions[i].Actions)) special = actions[i].Actions;
        }
        order = new PlayerAction[nbMedalsGood];
        if (ScenarioManager.Correction && manager is not null) order = CorrectionOrder(manager, actions);

        // Earlier objects are left to Clear(), which the scene calls.
        _sphere.Clear();
        _procedureMedals.Clear();
        for (int i = 0; i < nbMedalsGood; i++)
        {
            var obj = ScenarioManager.Correction
                ? FeedbackContent.InstantiateResource(this, FeedbackContent.ProcedureResource(i < order.Length ? order[i] : PlayerAction.None))
                : FeedbackContent.Instantiate(this, _main, nameof(_main));
            if (obj is null) continue;
            _sphere.Add(obj);
            if (obj.GetComponent<ProcedureMedals>() is { } medal) _procedureMedals.Add(medal);
        }
    }

    // The expected action of every slot: the area's own order, else its expected actions in the general
    // order with the special action in the last slot. Slots nothing fills stay None.
    PlayerAction[] CorrectionOrder(ScenarioManager manager, AreaActionData[] actions)
    {
        if (manager.GetCurrentAreaOrderAction() is { Length: > 0 } authored) return authored;
        var filled = new PlayerAction[nbMedalsGood];
        int next = 0;
        var general = manager.GetOrderPlayerAction();
        for (int g = 0; g < general.Length; g++)
        {
            for (int i = 0; i < actions.Length && next < filled.Length; i++)
            {
                if (actions[i].Actions == general[g] && Expected(actions[i])) filled[next++] = general[g];
            }
        }
        if (special != PlayerAction.None && filled.Length > 0) filled[^1] = special;
        return filled;
    }

    static bool Expected(AreaActionData action) => action.Qualification is QualificationAction.Mandatory or QualificationAction.Good;

    /// <summary>A toolbox button changed, after the input manager recorded it.</summary>
    public void Activate(bool activated)
    {
        if (activated) Activate();
        else DeActivate();
        if (ScenarioManager.Correction) CheckAllMedals();
    }

    public void Activate()
    {
        _nbButtonAcivated++;
        if (_nbButtonAcivated > nbMedalsGood)
        {
            AddMedal();
            return;
        }
        for (int i = 0; i < _procedureMedals.Count; i++)
        {
            if (_procedureMedals[i].IsActivated()) continue;
            _procedureMedals[i].Activate(ScenarioManager.Correction && ChosenMatchesOrder(_nbButtonAcivated - 1));
            return;
        }
    }

    bool ChosenMatchesOrder(int index)
    {
        var chosen = ScenarioInputManager.Instance.Actions;
        return index < chosen.Count && index < order.Length && chosen[index] == order[index];
    }

    public void DeActivate()
    {
        _nbButtonAcivated--;
        if (_nbButtonAcivated < 0)
        {
            _nbButtonAcivated = 0;
            return;
        }
        if (_nbButtonAcivated >= nbMedalsGood)
        {
            RemoveMedal();
            return;
        }
        for (int i = _procedureMedals.Count - 1; i >= 0; i--)
        {
            if (!_procedureMedals[i].IsActivated()) continue;
            _procedureMedals[i].DeActivate();
            return;
        }
    }

    public void AddMedal()
    {
        var obj = FeedbackContent.Instantiate(this, _main, nameof(_main));
        if (obj is null) return;
        var medal = obj.GetComponent<ProcedureMedals>();
        medal?.SetToWarning();
        _sphere.Add(obj);
        if (medal is not null) _procedureMedals.Add(medal);
    }

    public void RemoveMedal()
    {
        if (_procedureMedals.Count == 0) return;
        var last = _procedureMedals[^1];
        _procedureMedals.RemoveAt(_procedureMedals.Count - 1);
        _sphere.Remove(last.Object);
        last.Object.Destroy();
    }

    public void CheckAllMedals()
    {
        var chosen = ScenarioInputManager.Instance.Actions;
        for (int i = 0; i < chosen.Count && i < order.Length && i < _procedureMedals.Count; i++)
            _procedureMedals[i].Activate(chosen[i] == order[i]);
    }

    public void Clear()
    {
        _procedureMedals.Clear();
        _nbButtonAcivated = 0;
        for (int i = 0; i < _sphere.Count; i++) _sphere[i].Destroy();
        _sphere.Clear();
    }
}
