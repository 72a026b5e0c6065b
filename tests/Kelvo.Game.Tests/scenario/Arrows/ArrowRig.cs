/*
 * Sets up a small scenario on disk for the arrow tests and offers helpers to build paths, choose
 * actions and read the visible arrows. The constructor writes the scenes, level and prefab, opens
 * an engine on them and clears the static scenario managers. A test then shapes Data with Path,
 * calls Start to load the manager scene, and uses Choose and Shown. DataToLoad, the managers and
 * the AppFolders redirect are process-wide, so each rig must be disposed before the next one is
 * used.
 */
using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.Timelines;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.Scenario.Arrows;

/// <summary>
/// A scenario manager with its arrow pool and a player car at the origin facing +Z. Area 0 (no timeline, so
/// it stays current) needs Decelerate and sends a missed one to area 1 as well; TurnRight is wrong and
/// leads to area 2. Tests give areas 1 to 3 their move-tween timelines.
/// </summary>
public sealed class ArrowRig : IDisposable
{
    /// <summary>
    /// These three repeat the colours written in ManagerScene, so a change to one side must be made
    /// on the other.
    /// </summary>
    public static readonly Color Neutral = new(1f, 1f, 1f, 1f);
    public static readonly Color Faster = new(0f, 1f, 0f, 1f);
    public static readonly Color Slower = new(1f, 0f, 0f, 1f);

    const string ManagerScene = """
        { "objects": [ { "name": "Scenario Manager", "components": [ { "type": "ScenarioManager",
            "_arrowProjection": "prefabs/arrow.prefab.json", "_projectionHeight": 0.1, "_spaceBetweenArrow": 8,
            "_neutralColor": [1, 1, 1, 1], "_accelerationColor": [0, 1, 0, 1], "_decelerationColor": [1, 0, 0, 1] } ] } ] }
        """;

    /// <summary>
    /// Start and clip helpers depend on these names and tags: Car is found by its Player tag, while
    /// clips and tracks refer to it by the name "Car".
    /// </summary>
    const string Street = """
        { "objects": [
          { "name": "Director", "tag": "MainDirector", "components": [ { "type": "TimelinePlayer" } ] },
          { "name": "Car", "tag": "Player" } ] }
        """;

    /// <summary>
    /// Areas are listed so that position equals ID, because Path picks an area by its index in the
    /// list.
    /// </summary>
    const string Level = """
        { "type": "ScenarioData", "SceneData": "Street",
          "Areas": [
            { "ID": 0, "TimelineIDNext": 1, "DefaultBadProcedureTarget": 1, "Actions": [
                { "Actions": "Decelerate", "Qualification": "Mandatory", "TimelineID": -1 },
                { "Actions": "TurnRight", "Qualification": "Wrong", "TimelineID": 2 } ] },
            { "ID": 1, "TimelineIDNext": -2 },
            { "ID": 2, "TimelineIDNext": -2 },
            { "ID": 3, "TimelineIDNext": -2 } ] }
        """;

    readonly ContentFolder _content = new();
    /// <summary>
    /// A new name for each rig keeps saved data from one test out of the next.
    /// </summary>
    readonly string _data = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kelvo-arrows-save-" + Guid.NewGuid().ToString("N"));

    public ArrowRig(string arrowPrefab = """{ "name": "Arrow", "components": [ { "type": "SpriteRenderer" } ] }""")
    {
        // Redirected before the engine is made, so paths taken from AppFolders from then on point
        // into the temporary folder.
        AppFolders.Redirect(_data);
        _content.With("scenes/Scenario Manager scene.scene.json", ManagerScene).With("scenes/Street.scene.json", Street)
            .With("levels/street.asset.json", Level).With("prefabs/arrow.prefab.json", arrowPrefab);
        Engine = _content.Engine();
        Data = Engine.Content!.Load<ScenarioData>("levels/street.asset.json");
        ScenarioSelectionManager.Destroy();
        ScenarioInputManager.Destroy();
        ScenarioManager.Correction = false;
    }

    public Engine Engine { get; }

    public ScenarioData Data { get; }

    /// <summary>
    /// Usable only once Start has loaded the manager scene; the null-forgiving mark adds no check.
    /// </summary>
    public ScenarioManager Manager => ScenarioManager.Instance!;

    public SceneObject Car => Engine.FindWithTag("Player")!;

    public void Start()
    {
        // Set before the scene is loaded, so the manager can find its level. It is the same object
        // as Data, so areas changed through Path are included.
        ScenarioManager.DataToLoad = Data;
        Engine.Scenes.LoadScene(ScenarioManager.SceneName);
        Engine.StepFrames(3, 0.1f);
    }

    /// <summary>Baked samples of a straight path: <paramref name="count"/> points from <paramref name="from"/>, <paramref name="step"/> apart.</summary>
    public static PathBezier.BezierPoint[] Line(Vector3 from, Vector3 step, int count)
    {
        // From the origin with a step of (0, 0, 2) and a count of 3, the points lie at z = 0, 2
        // and 4 with indices 0 to 2. A count of 0 gives an empty array.
        var points = new PathBezier.BezierPoint[count];
        for (int i = 0; i < count; i++) points[i] = new PathBezier.BezierPoint { Index = i, Position = from + step * i };
        return points;
    }

    public static TimelineClip Clip(double start, PathBezier.BezierPoint[] points, bool projection = true) =>
        new(new MoveTweenClip { Template = new ClipTemplate<MoveTweenBehaviour>(b => { b.Points = points; b.Projection = projection; }), StartTransform = "Car", EndTransform = "Car" }, start, 4);

    public static TimelineAsset Timeline(string name, params TrackAsset[] tracks) => new(name, tracks);

    public static TrackAsset MoveTrack(params TimelineClip[] clips) => new("Car", MoveTweenTrack.Kind, clips, binding: "Car");

    /// <summary>Gives an area a single move-tween track.</summary>
    public void Path(int area, params TimelineClip[] clips) => Data.Areas[area].TimelineAsset = Timeline($"area {area}", MoveTrack(clips));

    /// <summary>
    /// Actions go in argument order to the current ScenarioInputManager, not to a particular rig.
    /// </summary>
    public static void Choose(params PlayerAction[] actions)
    {
        foreach (var action in actions) ScenarioInputManager.Instance.AddNewInput(action);
    }

    /// <summary>The shown arrows by pool index, in pool order.</summary>
    public List<(int Index, SpriteRenderer Arrow)> Shown()
    {
        var shown = new List<(int, SpriteRenderer)>();
        var arrows = Manager.Arrows;
        // No pool counts as no arrows shown, so a test can compare with an empty list.
        if (arrows is null) return shown;
        for (int i = 0; i < arrows.Count; i++)
        {
            // The pool index is kept, so gaps stay visible: if arrows 0 and 2 are enabled, the
            // result holds indices 0 and 2.
            if (arrows[i].Enabled) shown.Add((i, arrows[i]));
        }
        return shown;
    }

    public void Dispose()
    {
        ScenarioManager.DataToLoad = null;
        ScenarioSelectionManager.Destroy();
        ScenarioInputManager.Destroy();
        // The redirect is lifted before the folder is deleted, so AppFolders does not go on
        // pointing to a folder that is gone.
        AppFolders.Redirect(null);
        _content.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
