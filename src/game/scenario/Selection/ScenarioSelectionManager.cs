using Kelvo.Platform;
using Kelvo.Runtime.Scenario;
using Kelvo.Tool;

namespace Kelvo.Data.Scenario;

/// <summary>
/// The taps of the running area, in tap order. Created on first use, dropped when the scenario is left.
/// </summary>
public sealed class ScenarioSelectionManager
{
    static ScenarioSelectionManager? _instance;

    readonly List<SelectionData> _selections = new(16);
    bool _allowClick = true;
    bool _tutorial;
    SceneObject[]? _tutorialSelection;

    /// <summary>Raised for an accepted tap while the toolbox is closed; made by <see cref="GetEventHazardSelected"/>.</summary>
    public ScenarioSelectionManagerEvent? EventHazardSelected;

    public static ScenarioSelectionManager Instance => _instance ??= new ScenarioSelectionManager();

    /// <summary>Whether a manager exists, without creating one.</summary>
    internal static bool Exists => _instance is not null;

    public bool AllowClick { get => _allowClick; set => _allowClick = value; }

    /// <summary>Tutorial mode: only <see cref="TutorialSelection"/> may be tapped.</summary>
    public bool Tutorial { get => _tutorial; set => _tutorial = value; }

    public SceneObject[]? TutorialSelection { get => _tutorialSelection; set => _tutorialSelection = value; }

    /// <summary>A copy of the taps recorded in the running area.</summary>
    public List<SelectionData> Selections => new(_selections);

    public ScenarioSelectionManagerEvent GetEventHazardSelected() => EventHazardSelected ??= new ScenarioSelectionManagerEvent();

    public void StartNewArea() => _selections.Clear();

    /// <summary>The taps of the area that ended, as a copy for scoring.</summary>
    public List<SelectionData> EndArea() => new(_selections);

    /// <summary>
    /// Whether a tap on <paramref name="go"/> is accepted: not tapped before in this area, and either neutral
    /// (accepted even between areas) or made while an area runs. Classifying may record a related selection.
    /// </summary>
    public bool IsGameobjectValid(SceneObject go)
    {
        for (int i = 0; i < _selections.Count; i++)
        {
            if (ReferenceEquals(_selections[i].Selected, go)) return false;
        }
        var manager = ScenarioManager.Instance;
        if (manager is null) return true;
        if (manager.GetIdentificationType(go, false) == IdentificationType.Neutral) return true;
        return manager.GameobjectIsValidForSelection();
    }

    public void AddNewSelection(SceneObject selection)
    {
        if (!_allowClick) return;
        if (!_tutorial)
        {
            AddSelection(selection);
            return;
        }
        if (_tutorialSelection is null) return;
        for (int i = 0; i < _tutorialSelection.Length; i++)
        {
            if (ReferenceEquals(_tutorialSelection[i], selection)) AddSelection(selection);
        }
    }

    /// <summary>Records a hazard as found because one of its related objects was tapped.</summary>
    public void AddRelatedSelection(SceneObject selection) =>
        _selections.Add(new SelectionData(selection, AreaTrackMixerBehaviour.CurrentNormlisedAreaTimeWithTime));

    void AddSelection(SceneObject selection)
    {
        _selections.Add(new SelectionData(selection, AreaTrackMixerBehaviour.CurrentNormlisedAreaTimeWithTime));
        var manager = ScenarioManager.Instance;
        if (manager is not null)
        {
            manager.CheckForOpenToolbox(selection);
            if (manager.GameobjectCanOpenToolbox(selection) && !manager.IsToolboxOpen()) manager.OpenGoButton();
            if (manager.IsToolboxOpen()) return;
        }
        EventHazardSelected?.Invoke(selection);
    }

    public static void Destroy() => _instance = null;
}
