using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.Scenario;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.Scenario;

/// <summary>
/// A three-area scenario from content: area 0 (a pedestrian, Decelerate mandatory, else area 2), then area 1
/// (a transition that ends the scenario); area 2 ends it too. Each area timeline lasts 3 s with its clip
/// from 0.5 s to 2.5 s. Events of every hook are recorded in order.
/// </summary>
public sealed class ScenarioRig : IDisposable
{
    const string ManagerScene = """
        { "objects": [
          { "name": "Scenario Manager", "components": [ { "type": "ScenarioManager", "_toolBox": "Canvas/Toolbox", "_goButton": "Canvas/Open",
              "_orderPlayerAction": ["Decelerate", "Accelerate", "BlinkerRight"],
              "EventLoadingScenario": [ { "target": "Recorder", "component": "LoadingRecorder", "method": "Record" } ] } ] },
          { "name": "Recorder", "components": [ { "type": "LoadingRecorder" } ] },
          { "name": "Canvas", "components": [ { "type": "Canvas" } ],
            "children": [ { "name": "Toolbox", "active": false, "components": [ { "type": "RectTransform" } ] },
                          { "name": "Open", "active": false, "components": [ { "type": "Button" } ] } ] } ] }
        """;

    public const string Street = """
        { "objects": [
          { "name": "Director", "tag": "MainDirector", "components": [ { "type": "TimelinePlayer" } ] },
          { "name": "Car", "tag": "Player" },
          { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
          { "name": "Pedestrian", "position": [0, 0, 10], "components": [ { "type": "BoxCollider", "enabled": false }, { "type": "ScenarioSelection" } ] },
          { "name": "Bin", "position": [3, 0, 10], "components": [ { "type": "BoxCollider" }, { "type": "ScenarioSelection" } ] } ] }
        """;

    const string Level = """
        { "type": "ScenarioData", "SceneData": "Street", "SceneBackground": ["Town A", "Town B", "Town C"], "SceneAmbience": ["Rain", "Sun"],
          "Areas": [
            { "ID": 0, "TimelineIDNext": 1, "DefaultBadProcedureTarget": 2, "Actions": [ { "Actions": "Decelerate", "Qualification": "Mandatory", "TimelineID": -1 } ] },
            { "ID": 1, "TimelineIDNext": -2 },
            { "ID": 2, "TimelineIDNext": -2 } ] }
        """;

    readonly ContentFolder _content = new();
    readonly string _data = Path.Combine(Path.GetTempPath(), "kelvo-scenario-save-" + Guid.NewGuid().ToString("N"));

    static ScenarioRig() => ContentTypes.Register(typeof(ScenarioRig).Assembly);

    /// <param name="street">The street scene's text, for tests that need more in the street than the default.</param>
    public ScenarioRig(string street = Street)
    {
        AppFolders.Redirect(_data);
        _content.With("scenes/Scenario Manager scene.scene.json", ManagerScene).With("scenes/Street.scene.json", street)
            .With("levels/street.asset.json", Level);
        foreach (var name in new[] { "Town A", "Town B", "Town C", "Rain", "Sun" })
            _content.With($"scenes/{name}.scene.json", $$"""{ "objects": [ { "name": "{{name}} light" } ] }""");
        Engine = _content.Engine();
        Engine.Screen.Width = 800;
        Engine.Screen.Height = 600;
        Data = Engine.Content!.Load<ScenarioData>("levels/street.asset.json");
        // Timelines are made by code until they load from content.
        Data.Areas[0].TimelineAsset = AreaTimeline("area 0", new AreaHazardData { HazardReference = "Pedestrian", Type = IdentificationType.Main });
        Data.Areas[1].TimelineAsset = AreaTimeline("area 1");
        Data.Areas[2].TimelineAsset = AreaTimeline("area 2");
        ScenarioSelectionManager.Destroy();
        ScenarioInputManager.Destroy();
        ScenarioManager.Correction = false;
    }

    public Engine Engine { get; }

    public ScenarioData Data { get; }

    public List<string> Events { get; } = new();

    public ScenarioManager Manager => ScenarioManager.Instance!;

    public static TimelineAsset AreaTimeline(string name, params AreaHazardData[] hazards)
    {
        var clip = new TimelineClip(new AreaTrackClip { Hazards = hazards }, 0.5, 2.0);
        return new TimelineAsset(name, [new TrackAsset("area", AreaTrackTrack.Kind, [clip])], fixedDuration: 3.0);
    }

    /// <summary>Loads the scenario through the manager scene and hooks every event.</summary>
    public void Start(bool async = false)
    {
        if (async) ScenarioManager.DataToLoadAsync = Data;
        else ScenarioManager.DataToLoad = Data;
        // The hooks are needed before the manager runs its loading: subscribe as the scene activates.
        Engine.Scenes.SceneLoaded += Hook;
        Engine.Scenes.LoadScene(ScenarioManager.SceneName);
        Engine.Scenes.SceneLoaded -= Hook;
    }

    void Hook(Scene scene, SceneLoadMode mode)
    {
        if (scene.Name != ScenarioManager.SceneName || _hooked) return;
        _hooked = true;
        var m = Manager;
        (m.EventStartGameplay ??= new()).AddListener(() => Events.Add("start gameplay"));
        (m.EventEndGameplay ??= new()).AddListener((s, ok) => Events.Add($"end gameplay {s.Length} {ok}"));
        m.GetEventStartingArea().AddListener((a, h) => Events.Add($"start area {a.ID} ({h.Length})"));
        m.GetEventEndingArea().AddListener(a => Events.Add($"end area {a.ID} (scores {m.Scores.Length})"));
        ScenarioSelectionManager.Instance.GetEventHazardSelected().AddListener(o => Events.Add($"hazard {o.Name}"));
        var input = ScenarioInputManager.Instance;
        input.EventInputSelected.AddListener(a => Events.Add($"input {a}"));
        input.EventInputRemoved.AddListener(a => Events.Add($"removed {a}"));
        input.EventOkButtonClicked.AddListener(() => Events.Add("ok"));
    }

    bool _hooked;

    /// <summary>Loading progress as the loading screen would get it: "Step progress".</summary>
    public List<string> LoadingEvents => Engine.FindObjectOfType<LoadingRecorder>()!.Seen;

    public SceneObject Object(string name) => Engine.Find(name)!;

    /// <summary>Presses the pointer over an object as the main camera sees it, and runs the frame.</summary>
    public void Tap(string name)
    {
        Vector3 screen = Camera.Main!.WorldToScreenPoint(Object(name).Transform.Position);
        Engine.Input.FeedPointer(new Vector2(screen.X, screen.Y), down: true);
        Engine.Step(0.1f);
        Engine.Input.FeedPointer(new Vector2(screen.X, screen.Y), down: false);
    }

    /// <summary>Runs frames of 0.1 s until the main timeline reaches <paramref name="seconds"/> in the current area.</summary>
    public void RunFor(double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / 0.1); i++) Engine.Step(0.1f);
    }

    public void Dispose()
    {
        ScenarioSelectionManager.Destroy();
        ScenarioInputManager.Destroy();
        AppFolders.Redirect(null);
        _content.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Bound in the manager scene, so it hears the loading that runs while the manager is created.</summary>
public sealed class LoadingRecorder : Component
{
    public readonly List<string> Seen = new();

    public void Record(LoadingScenarioStep step, float progress) => Seen.Add($"{step} {progress:0.##}");
}
