using Kelvo.Platform;
using Kelvo.Runtime.Scenario;

namespace Kelvo.Data.Scenario;

/// <summary>
/// The taps of the running area, in tap order: records them in the current run and tells who listens.
/// Created on first use, dropped when the scenario is left; its state is the run's.
/// </summary>
public sealed class ScenarioSelectionManager
{
    // One per program; one per test flow when tests run side by side.
    static readonly AsyncLocal<ScenarioSelectionManager?> _instance = new();

    // The state to keep while no scenario manager exists (its own run is then the one to use).
    readonly ScenarioRun _detached = new(null, false);

    /// <summary>Raised for an accepted tap while the toolbox is closed; made by <see cref="GetEventHazardSelected"/>.</summary>
    public ScenarioSelectionManagerEvent? EventHazardSelected;

    /// <summary>Raised for an accepted tap on a member of a hazard group, before the tap is recorded; the feedback marks the group.</summary>
    public readonly ScenarioSelectionManagerGroupEvent EventGroupSelected = new();

    public static ScenarioSelectionManager Instance => _instance.Value ??= new ScenarioSelectionManager();

    /// <summary>Whether a manager exists, without creating one.</summary>
    internal static bool Exists => _instance.Value is not null;

    ScenarioRun Run => ScenarioManager.Instance?.Run ?? _detached;

    public bool AllowClick { get => Run.AllowClick; set => Run.AllowClick = value; }

    /// <summary>Tutorial mode: only <see cref="TutorialSelection"/> may be tapped.</summary>
    public bool Tutorial { get => Run.Tutorial; set => Run.Tutorial = value; }

    public SceneObject[]? TutorialSelection { get => Run.TutorialSelection; set => Run.TutorialSelection = value; }

    /// <summary>A copy of the taps recorded in the running area.</summary>
    public List<SelectionData> Selections => new(Run.Taps);

    public ScenarioSelectionManagerEvent GetEventHazardSelected() => EventHazardSelected ??= new ScenarioSelectionManagerEvent();

    public void StartNewArea() => Run.Taps.Clear();

    /// <summary>The taps of the area that ended, as a copy for scoring.</summary>
    public List<SelectionData> EndArea() => new(Run.Taps);

    /// <summary>
    /// Whether a tap on <paramref name="go"/> is accepted: not tapped before in this area, and either neutral
    /// (accepted even between areas) or made while an area runs.
    /// </summary>
    public bool IsGameobjectValid(SceneObject go)
    {
        var taps = Run.Taps;
        for (int i = 0; i < taps.Count; i++)
        {
            if (ReferenceEquals(taps[i].Selected, go)) return false;
        }
        var manager = ScenarioManager.Instance;
        if (manager is null) return true;
        if (manager.GetIdentificationType(go, false) == IdentificationType.Neutral) return true;
        return manager.GameobjectIsValidForSelection();
    }

    public void AddNewSelection(SceneObject selection)
    {
        var run = Run;
        if (!run.AllowClick) return;
        if (!run.Tutorial)
        {
            TapAccepted(selection);
            AddSelection(selection);
            return;
        }
        if (run.TutorialSelection is not { } allowed || Array.IndexOf(allowed, selection) < 0) return;
        TapAccepted(selection);
        for (int i = 0; i < allowed.Length; i++)
        {
            if (ReferenceEquals(allowed[i], selection)) AddSelection(selection);
        }
    }

    // A tap on a member of a hazard group finds the hazard: its main object is recorded and the group marked.
    static void TapAccepted(SceneObject selection) => ScenarioManager.Instance?.GroupTapped(selection);

    /// <summary>Records a hazard as found because one of its related objects was tapped.</summary>
    public void AddRelatedSelection(SceneObject selection) => Record(Run, selection);

    static void Record(ScenarioRun run, SceneObject selection) => run.Taps.Add(new SelectionData(selection, run.AreaTimeAfterGrace));

    void AddSelection(SceneObject selection)
    {
        var manager = ScenarioManager.Instance;
        Record(manager?.Run ?? _detached, selection);
        if (manager is not null)
        {
            manager.CheckForOpenToolbox(selection);
            if (manager.GameobjectCanOpenToolbox(selection) && !manager.IsToolboxOpen()) manager.OpenGoButton();
            if (manager.IsToolboxOpen()) return;
            manager.CountTap(selection);
        }
        EventHazardSelected?.Invoke(selection);
    }

    public static void Destroy() => _instance.Value = null;
}
