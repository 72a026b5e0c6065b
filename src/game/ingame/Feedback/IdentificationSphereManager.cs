/*
 * Keeps one row of sphere objects with two lists over it, one per kind, so that finding a hazard
 * lights a sphere of the right kind. FeedbackManager passes the area's hazard counts to
 * CreateSphere at area start, then calls ActivateMain or ActivateGood as hazards are found. Lit
 * state lives in the spheres themselves, so rebuilding the row also resets progress.
 */
using Kelvo.Platform;
using Kelvo.Platform.Content;

/// <summary>
/// The row of hazards to find in the running area: main hazards first, then secondary ones, each lit in
/// creation order as one of its kind is found. Rebuilt at every area start.
/// </summary>
public sealed class IdentificationSphereManager : Component
{
    /// <summary>
    /// Owns every object made, including one without an IdentificationSphere, so Clear can destroy
    /// them all.
    /// </summary>
    readonly List<SceneObject> _sphere = new();
    readonly List<IdentificationSphere> _identificationSphereMain = new();
    readonly List<IdentificationSphere> _identificationSphereGood = new();
    Prefab? _main;
    Prefab? _good;

    public int MainCount => _identificationSphereMain.Count;

    public int GoodCount => _identificationSphereGood.Count;

    public IdentificationSphere MainSphere(int index) => _identificationSphereMain[index];

    public IdentificationSphere GoodSphere(int index) => _identificationSphereGood[index];

    public void CreateSphere(int main, int good)
    {
        Clear();
        for (int i = 0; i < main; i++) Add(_main, nameof(_main), _identificationSphereMain);
        for (int i = 0; i < good; i++) Add(_good, nameof(_good), _identificationSphereGood);
    }

    /// <summary>
    /// A missing template adds nothing, so MainCount and GoodCount can be lower than the numbers
    /// asked for.
    /// </summary>
    void Add(Prefab? template, string field, List<IdentificationSphere> into)
    {
        var obj = FeedbackContent.Instantiate(this, template, field);
        if (obj is null) return;
        _sphere.Add(obj);
        if (obj.GetComponent<IdentificationSphere>() is { } sphere) into.Add(sphere);
    }

    public void Clear()
    {
        _identificationSphereMain.Clear();
        _identificationSphereGood.Clear();
        for (int i = 0; i < _sphere.Count; i++) _sphere[i].Destroy();
        _sphere.Clear();
    }

    public void ActivateMain() => ActivateFirst(_identificationSphereMain);

    public void ActivateGood() => ActivateFirst(_identificationSphereGood);

    /// <summary>
    /// Lights one sphere per call: with 3 spheres and the first lit, the second is next. Once all
    /// are lit, or the list is empty, the call does nothing.
    /// </summary>
    static void ActivateFirst(List<IdentificationSphere> spheres)
    {
        for (int i = 0; i < spheres.Count; i++)
        {
            if (spheres[i].IsActivated()) continue;
            spheres[i].Activate();
            return;
        }
    }
}
