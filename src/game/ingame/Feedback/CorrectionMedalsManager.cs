/*
 * Compares the actions the player took with those the ended area expected and builds one object
 * per result under this component. CreateMedals reads the area's actions from ScenarioManager and
 * the taken ones from ScenarioInputManager, so both must still hold the ended area's data when it
 * runs. Every object built is kept for Clear to destroy; those carrying a CorrectionMedals are
 * also listed apart, which is where Activate looks for the next one to mark.
 */
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;

/// <summary>
/// The row shown after each area: one medal per action taken (marked when it was expected), padded with
/// empty medals up to the number of expected actions. Built at area end, removed at the next area start
/// that has a main hazard.
/// </summary>
public sealed class CorrectionMedalsManager : Component
{
    readonly List<SceneObject> _sphere = new();
    /// <summary>
    /// Subset of _sphere in the same order; padding medals are left out, so Activate passes over
    /// them.
    /// </summary>
    readonly List<CorrectionMedals> _correctionMedals = new();
    int _nbButtonAcivated;
    Prefab? _empty;

    public int MedalCount => _sphere.Count;

    public IReadOnlyList<SceneObject> MedalObjects => _sphere;

    public void CreateMedals()
    {
        Clear();
        Log.Info("CreateMedals");
        var manager = ScenarioManager.Instance;
        var actions = manager?.GetCurrentAreaActionDatas() ?? Array.Empty<AreaActionData>();
        var mandatory = new List<PlayerAction>();
        var good = new List<PlayerAction>();
        for (int i = 0; i < actions.Length; i++)
        {
            if (actions[i].Qualification == QualificationAction.Mandatory) mandatory.Add(actions[i].Actions);
            else if (actions[i].Qualification == QualificationAction.Good) good.Add(actions[i].Actions);
        }
        // Actions of other qualifications add nothing to the row's length.
        int n = mandatory.Count + good.Count;
        bool all = manager?.AllMedalsCorrection ?? false;
        int made = 0;
        var taken = ScenarioInputManager.Instance.Actions;
        for (int i = 0; i < taken.Count; i++)
        {
            // Without AllMedalsCorrection the row stops at n: with 2 expected and 3 taken, the
            // third gets no medal. With it, all 3 are made and no padding follows.
            if (made >= n && !all) continue;
            var obj = FeedbackContent.InstantiateResource(this, FeedbackContent.CorrectionResource(taken[i]));
            // Counted before the null check, so a medal whose template is missing uses up its slot
            // and is not replaced by an empty one.
            made++;
            if (obj is null) continue;
            _sphere.Add(obj);
            var medal = obj.GetComponent<CorrectionMedals>();
            if (medal is null) continue;
            _correctionMedals.Add(medal);
            if (mandatory.Contains(taken[i]) || good.Contains(taken[i])) medal.Activate();
        }
        // Continues from the same counter: 3 expected and 1 taken gives 2 empty medals.
        for (; made < n; made++)
        {
            if (FeedbackContent.Instantiate(this, _empty, nameof(_empty)) is { } empty) _sphere.Add(empty);
        }
    }

    public void Clear()
    {
        Log.Info("Clear correction");
        _correctionMedals.Clear();
        _nbButtonAcivated = 0;
        for (int i = 0; i < _sphere.Count; i++) _sphere[i].Destroy();
        _sphere.Clear();
    }

    public void Activate()
    {
        _nbButtonAcivated++;
        for (int i = 0; i < _correctionMedals.Count; i++)
        {
            if (_correctionMedals[i].IsActivated()) continue;
            _correctionMedals[i].Activate();
            return;
        }
    }
}
