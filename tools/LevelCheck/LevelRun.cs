using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Runtime;

namespace Kelvo.Tools.LevelCheck;

/// <summary>
/// One level played headless from a content folder, the way the launcher starts it, at 1280x720 and 30 steps a
/// second of game time. Records the areas as they start and end and the records handed to the end of gameplay.
/// </summary>
public sealed class LevelRun : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;
    public const float Step = 1f / 30f;

    readonly string _data = Path.Combine(Path.GetTempPath(), "kelvo-levelcheck-" + Guid.NewGuid().ToString("N"));

    public LevelRun(string contentRoot, string scenarioPath)
    {
        AppFolders.Redirect(_data);
        ScenarioSelectionManager.Destroy();
        ScenarioInputManager.Destroy();
        ScenarioManager.Correction = false;
        Engine = new Engine();
        GameContent.Attach(Engine, contentRoot);
        Engine.Screen.Width = Width;
        Engine.Screen.Height = Height;
        Data = Engine.Content!.Load<ScenarioData>(scenarioPath);
        ScenarioManager.DataToLoadAsync = Data;
        Engine.Scenes.LoadScene(ScenarioManager.SceneName);
        for (int i = 0; i < 3000 && ScenarioManager.Instance is null; i++) Engine.Step(Step);
        var manager = Manager ?? throw new InvalidOperationException($"{scenarioPath}: the scenario manager never started");
        manager.GetEventStartingArea().AddListener((area, hazards) =>
        {
            Area = area;
            Hazards = hazards;
            AreaStart = Time;
            Played.Add(area.ID);
        });
        manager.GetEventEndingArea().AddListener(_ => Area = null);
        (manager.EventEndGameplay ??= new()).AddListener((records, _) => Records = records);
    }

    public Engine Engine { get; }

    public ScenarioData Data { get; }

    public ScenarioManager? Manager => ScenarioManager.Instance;

    /// <summary>Seconds of game time stepped so far.</summary>
    public double Time { get; private set; }

    /// <summary>The area that runs now; null between areas.</summary>
    public AreaData? Area { get; private set; }

    /// <summary>The run-time hazards of the area that started last, with their objects.</summary>
    public AreaHazardData[] Hazards { get; private set; } = [];

    /// <summary>When the area that started last started.</summary>
    public double AreaStart { get; private set; }

    /// <summary>The IDs of the areas in the order they started.</summary>
    public List<int> Played { get; } = [];

    /// <summary>The records of the end of gameplay; null before it.</summary>
    public ScoreScenario[]? Records { get; private set; }

    public bool Ended => Records is not null;

    /// <summary>A tutorial's closing object took the player back to the menu before the end of gameplay.</summary>
    public bool ClosedByTutorialEnd => Records is null && ScenarioManager.Instance is null;

    public void Advance()
    {
        Engine.Step(Step);
        Time += Step;
    }

    /// <summary>Presses the pointer where the main camera sees the middle of the object's tap box, for one step.</summary>
    public void Tap(SceneObject hazard)
    {
        var box = hazard.GetComponent<BoxCollider>();
        var centre = box?.WorldBounds.Center ?? hazard.Transform.Position;
        var screen = Camera.Main!.WorldToScreenPoint(centre);
        var at = new Vector2(screen.X, screen.Y);
        Engine.Input.FeedPointer(at, down: true);
        Advance();
        Engine.Input.FeedPointer(at, down: false);
    }

    /// <summary>Opens the toolbox, chooses the actions and validates, as the toolbox buttons would.</summary>
    public void Choose(IEnumerable<PlayerAction> actions)
    {
        Manager!.OpenToolbox();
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
