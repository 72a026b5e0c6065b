using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Runtime;

namespace Kelvo.Game.Tests.Scenario;

/// <summary>
/// A shipped scenario played headless from the shipped content, the way the launcher starts it: the data goes
/// into <see cref="ScenarioManager.DataToLoadAsync"/> and "Scenario Manager scene" loads. Frames are 0.1 s.
/// </summary>
public sealed class ContentScenarioRun : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "kelvo-content-run-" + Guid.NewGuid().ToString("N"));

    public ContentScenarioRun(string scenarioPath, bool correction = false)
    {
        AppFolders.Redirect(_data);
        ScenarioSelectionManager.Destroy();
        ScenarioInputManager.Destroy();
        ScenarioManager.Correction = correction;
        Engine = new Engine();
        GameContent.Attach(Engine);
        Engine.Screen.Width = 1280;
        Engine.Screen.Height = 720;
        ScenarioManager.DataToLoadAsync = Engine.Content!.Load<ScenarioData>(scenarioPath);
        Engine.Scenes.LoadScene(ScenarioManager.SceneName);
        var m = Manager;
        (m.EventStartGameplay ??= new()).AddListener(() => Events.Add("start gameplay"));
        (m.EventEndGameplay ??= new()).AddListener((scores, ok) =>
        {
            Events.Add($"end gameplay {scores.Length} {ok}");
            EndRecords = scores;
        });
        m.GetEventStartingArea().AddListener((a, h) =>
        {
            Events.Add($"start area {a.ID} ({h.Length})");
            StartedHazards = h;
        });
        m.GetEventEndingArea().AddListener(a => Events.Add($"end area {a.ID}"));
        ScenarioSelectionManager.Instance.GetEventHazardSelected().AddListener(o => Events.Add($"hazard {o.Name}"));
        ScenarioInputManager.Instance.EventInputSelected.AddListener(a => Events.Add($"input {a}"));
    }

    public Engine Engine { get; }

    public ScenarioManager Manager => ScenarioManager.Instance!;

    public List<string> Events { get; } = new();

    /// <summary>The run-time hazards of the area that started last.</summary>
    public AreaHazardData[]? StartedHazards { get; private set; }

    /// <summary>The records handed to <c>EventEndGameplay</c>; null before it.</summary>
    public ScoreScenario[]? EndRecords { get; private set; }

    /// <summary>Runs frames until area <paramref name="area"/> plays and its timeline reached <paramref name="seconds"/>.</summary>
    public void RunUntil(int area, double seconds)
    {
        for (int frame = 0; frame < 1000; frame++)
        {
            if (Manager.CurrentAreaId == area && Manager.CurrentTime >= seconds - 1e-4) return;
            Engine.Step(0.1f);
        }
        throw new TimeoutException($"area {area} never reached {seconds} s (now area {Manager.CurrentAreaId} at {Manager.CurrentTime:0.##} s)");
    }

    /// <summary>Plays the first street without a mistake, to the end of gameplay.</summary>
    public void PlayFirstStreetPerfectly()
    {
        RunUntil(0, 9.0);                 // inside the grace period: counts as found at once
        Tap("Child");
        ChooseAndValidate(PlayerAction.Decelerate, PlayerAction.Horn);
        RunUntil(1, 1.0);
        Tap("Pulling out car");
        ChooseAndValidate(PlayerAction.Decelerate);
        RunUntil(4, 1.0);
        Tap("Cyclist");
        ChooseAndValidate(PlayerAction.MirrorLeft, PlayerAction.BlinkerLeft);
        RunToEnd();
    }

    /// <summary>Plays the scenario again on the same manager, as loading it does while a manager exists; returns once it plays.</summary>
    public void Restart()
    {
        EndRecords = null;
        int started = Events.Count(e => e == "start gameplay");
        ScenarioManager.LoadScenarioAsync(Manager.ScenarioData!);
        for (int frame = 0; frame < 100 && Events.Count(e => e == "start gameplay") == started; frame++) Engine.Step(0.1f);
        Assert.True(Events.Count(e => e == "start gameplay") > started, "the second load never started gameplay");
    }

    public void RunToEnd()
    {
        for (int frame = 0; frame < 1000 && EndRecords is null; frame++) Engine.Step(0.1f);
        Assert.NotNull(EndRecords);
    }

    /// <summary>An object of a loaded scene by its path from the top, active or not.</summary>
    public SceneObject Scenery(string path)
    {
        foreach (var scene in Engine.Scenes.LoadedScenes)
        {
            if (scene.FindPath(path) is { } found) return found;
        }
        throw new InvalidOperationException($"no object at '{path}' in the loaded scenes");
    }

    public SceneObject Object(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>Presses the pointer where the main camera sees the middle of the object's tap box, and runs the frame.</summary>
    public void Tap(string name)
    {
        var box = Object(name).GetComponent<BoxCollider>()!;
        Vector3 screen = Camera.Main!.WorldToScreenPoint(box.WorldBounds.Center);
        var at = new Vector2(screen.X, screen.Y);
        Engine.Input.FeedPointer(at, down: true);
        Engine.Step(0.1f);
        Engine.Input.FeedPointer(at, down: false);
    }

    /// <summary>Opens the toolbox, chooses the actions and validates, as the toolbox buttons would.</summary>
    public void ChooseAndValidate(params PlayerAction[] actions)
    {
        Manager.OpenToolbox();
        foreach (var action in actions) ScenarioInputManager.Instance.AddNewInput(action);
        ScenarioInputManager.Instance.Validate();
    }

    public void Dispose()
    {
        ScenarioSelectionManager.Destroy();
        ScenarioInputManager.Destroy();
        AppFolders.Redirect(null);
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
