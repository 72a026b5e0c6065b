using Kelvo.Platform;
using Kelvo.Runtime.Scenario;
using Kelvo.UI;

namespace Kelvo.Data.Scenario;

// How taps are classified, when the toolbox may open, and the car's speed.
public sealed partial class ScenarioManager
{
    bool HazardsRunning => _currentHazardArea is { Length: > 0 } && _isInAnArea && !_isReplayMode;

    /// <summary>
    /// What a tap on <paramref name="go"/> is in the running area. Outside correction, a tap on a related
    /// object records its hazard's main object as found.
    /// </summary>
    public IdentificationType GetIdentificationType(SceneObject go, bool correction)
    {
        if (!HazardsRunning) return IdentificationType.Neutral;
        var hazards = _currentHazardArea!;
        for (int i = 0; i < hazards.Length; i++)
        {
            var hazard = hazards[i];
            if (ReferenceEquals(hazard.Hazard, go))
            {
                if (hazard.RelatedHazards is null) return hazard.Type;
                if (!correction) RelatedFeedbacks(hazard, go);
                return IdentificationType.Related;
            }
            if (hazard.RelatedHazards is not { } related || Array.IndexOf(related, go) < 0) continue;
            if (correction) return IdentificationType.Related;
            if (hazard.Hazard is not null) ScenarioSelectionManager.Instance.AddRelatedSelection(hazard.Hazard);
            RelatedFeedbacks(hazard, go);
            return IdentificationType.Related;
        }
        return IdentificationType.Neutral;
    }

    /// <summary>
    /// Marks every object of a hazard group on screen; the tap's points go to the main object when it was
    /// tapped, else to the related object that was.
    /// </summary>
    void RelatedFeedbacks(AreaHazardData hazard, SceneObject clickedOn)
    {
        if (FeedbackManager.Instance is not { } feedback || hazard.RelatedHazards is not { } related) return;
        bool mainTapped = ReferenceEquals(hazard.Hazard, clickedOn);
        if (hazard.Hazard is not null) feedback.RelatedFeedback(hazard.Hazard, hazard.Type, mainTapped);
        for (int r = 0; r < related.Length; r++)
        {
            if (related[r] is { } member) feedback.RelatedFeedback(member, hazard.Type, !mainTapped && ReferenceEquals(member, clickedOn));
        }
    }

    /// <summary>A hazard tap can be taken: an area with hazards runs, outside replay.</summary>
    public bool GameobjectIsValidForSelection() => HazardsRunning;

    /// <summary>A tap on a main hazard (or one of its related objects) makes the toolbox available until validation.</summary>
    public bool GameobjectCanOpenToolbox(SceneObject go)
    {
        if (_currentHazardArea is not { } hazards || ScenarioInputManager.Instance.IsValidated) return false;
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
        if (HazardsRunning && GameobjectCanOpenToolbox(selection) && !ScenarioInputManager.Instance.IsValidated) _toolBoxActivable = true;
    }

    /// <summary>The toolbox may be opened now.</summary>
    public bool ToolBoxActivable => _toolBoxActivable;

    public bool IsToolboxOpen() => _toolBox is { Object.ActiveInHierarchy: true };

    public void OpenGoButton()
    {
        if (_goButton is not null && _currentHazardArea is { Length: > 0 }) _goButton.Object.SetActive(true);
    }

    /// <summary>The open button.</summary>
    public void OpenToolbox()
    {
        if (_toolBox is null || _currentHazardArea is not { Length: > 0 } || !_toolBoxActivable) return;
        _toolBox.Object.SetActive(true);
        ScenarioInputManager.Instance.OkButtonClicked();
    }

    /// <summary>Closes the toolbox; the area then takes no more actions and classifies every tap as neutral.</summary>
    public void CloseToolbox()
    {
        _toolBox?.Object.SetActive(false);
        _goButton?.Object.SetActive(false);
        _isInAnArea = false;
        _toolBoxActivable = false;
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
