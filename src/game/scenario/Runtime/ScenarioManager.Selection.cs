using Kelvo.Platform;
using Kelvo.Runtime.Scenario;

namespace Kelvo.Data.Scenario;

// How taps are classified, when the toolbox may open, and the car's speed.
public sealed partial class ScenarioManager
{
    bool HazardsRunning => _run.CurrentHazards is { Length: > 0 } && _run.IsInAnArea && !_isReplayMode;

    /// <summary>What a tap on <paramref name="go"/> is in the running area. Only answers: recording is the tap's.</summary>
    public IdentificationType GetIdentificationType(SceneObject go, bool correction)
    {
        if (!HazardsRunning) return IdentificationType.Neutral;
        var hazards = _run.CurrentHazards!;
        for (int i = 0; i < hazards.Length; i++)
        {
            var hazard = hazards[i];
            if (ReferenceEquals(hazard.Hazard, go)) return hazard.RelatedHazards is null ? hazard.Type : IdentificationType.Related;
            if (hazard.RelatedHazards is { } related && Array.IndexOf(related, go) >= 0) return IdentificationType.Related;
        }
        return IdentificationType.Neutral;
    }

    /// <summary>The hazard whose group (main object with related objects) <paramref name="go"/> belongs to, or null.</summary>
    AreaHazardData? GroupOf(SceneObject go)
    {
        if (!HazardsRunning) return null;
        var hazards = _run.CurrentHazards!;
        for (int i = 0; i < hazards.Length; i++)
        {
            var hazard = hazards[i];
            if (hazard.RelatedHazards is not { } related) continue;
            if (ReferenceEquals(hazard.Hazard, go) || Array.IndexOf(related, go) >= 0) return hazard;
        }
        return null;
    }

    /// <summary>
    /// An accepted tap on a member of a hazard group, before the tap itself is recorded: a related object
    /// records the hazard's main object as found, and the group is reported (the feedback marks it).
    /// </summary>
    internal void GroupTapped(SceneObject go)
    {
        if (GroupOf(go) is not { } hazard) return;
        var selection = ScenarioSelectionManager.Instance;
        if (!ReferenceEquals(hazard.Hazard, go) && hazard.Hazard is not null) selection.AddRelatedSelection(hazard.Hazard);
        bool penalty = _run.CountTap(wrong: hazard.Type == IdentificationType.Neutral);
        _run.MarkTap(hazard.Name ?? go.Name, hazard.Type, penalty);
        selection.EventGroupSelected.Invoke(hazard, go);
    }

    /// <summary>A recorded tap shown to the player (toolbox closed): a wrong one adds to the row, a find breaks it.</summary>
    internal void CountTap(SceneObject go)
    {
        var kind = GetIdentificationType(go, false);
        // A group member was counted when its group was reported.
        if (kind == IdentificationType.Related) return;
        bool penalty = _run.CountTap(wrong: kind == IdentificationType.Neutral);
        _run.MarkTap(HazardName(go), kind, penalty);
    }

    string HazardName(SceneObject go)
    {
        if (_run.CurrentHazards is { } hazards)
        {
            for (int i = 0; i < hazards.Length; i++)
            {
                if (ReferenceEquals(hazards[i].Hazard, go) && hazards[i].Name is { } name) return name;
            }
        }
        return go.Name;
    }

    /// <summary>A hazard tap can be taken: an area with hazards runs, outside replay.</summary>
    public bool GameobjectIsValidForSelection() => HazardsRunning;

    /// <summary>A tap on a main hazard (or one of its related objects) makes the toolbox available until validation.</summary>
    public bool GameobjectCanOpenToolbox(SceneObject go)
    {
        if (_run.CurrentHazards is not { } hazards || ScenarioInputManager.Instance.IsValidated) return false;
        for (int i = 0; i < hazards.Length; i++)
        {
            if (hazards[i].Type != IdentificationType.Main) continue;
            if (ReferenceEquals(hazards[i].Hazard, go)) return true;
            if (hazards[i].RelatedHazards is { } related && Array.IndexOf(related, go) >= 0) return true;
        }
        return false;
    }

    public void CheckForOpenToolbox(SceneObject selection)
    {
        if (HazardsRunning && GameobjectCanOpenToolbox(selection) && !ScenarioInputManager.Instance.IsValidated) _run.ToolBoxActivable = true;
    }

    /// <summary>The toolbox may be opened now.</summary>
    public bool ToolBoxActivable => _run.ToolBoxActivable;

    public bool IsToolboxOpen() => _toolBox is { Object.ActiveInHierarchy: true };

    public void OpenGoButton()
    {
        if (_goButton is not null && _run.CurrentHazards is { Length: > 0 }) _goButton.Object.SetActive(true);
    }

    /// <summary>The open button.</summary>
    public void OpenToolbox()
    {
        if (_toolBox is null || _run.CurrentHazards is not { Length: > 0 } || !_run.ToolBoxActivable) return;
        _toolBox.Object.SetActive(true);
        ScenarioInputManager.Instance.OkButtonClicked();
    }

    /// <summary>Closes the toolbox; the area then takes no more actions and classifies every tap as neutral.</summary>
    public void CloseToolbox()
    {
        _toolBox?.Object.SetActive(false);
        _goButton?.Object.SetActive(false);
        if (_run.IsInAnArea) _run.TappableUntil = _run.AreaTime;
        _run.IsInAnArea = false;
        _run.ToolBoxActivable = false;
        ScenarioInputManager.Instance.OkButtonClicked();
    }

    /// <summary>Called from scenes and timelines.</summary>
    public void AllowClick(bool allowed) => ScenarioSelectionManager.Instance.AllowClick = allowed;

    public void HintButtonClicked() => ScenarioInputManager.Instance.HintButtonClicked();

    public void ReplayButtonClicked() => ScenarioInputManager.Instance.ReplayButtonClicked();

    /// <summary>The player car's speed; changes under 0.001 are not reported.</summary>
    public float CurrentSpeed
    {
        get => _currentSpeed;
        set
        {
            if (MathF.Abs(value - _currentSpeed) < 0.001f) return;
            _currentSpeed = value;
            EventSpeedModified?.Invoke(value);
        }
    }
}
