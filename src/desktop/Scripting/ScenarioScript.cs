using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.Scripting;

/// <summary>
/// Scripted play for runs of a set length (reproducible pictures, bug reports, the window tests):
/// <list type="bullet">
/// <item><c>--tap NAME@FRAME</c> and <c>--click NAME@FRAME</c> press the pointer where the object is on the screen
/// at that frame (a UI element's rectangle centre, or the centre of a 3D object's tap box as the main camera sees
/// it) and release it there on the next;</item>
/// <item><c>--choose Decelerate+Horn@FRAME</c> opens the toolbox, chooses and validates without the pointer;</item>
/// <item><c>--report PATH</c> writes the presses and what the scenario heard on the last frame.</item>
/// </list>
/// </summary>
public sealed class ScenarioScript : IEquatable<ScenarioScript>
{
    public const string Tap = "--tap";
    public const string Click = "--click";

    // A press of either option; taps and clicks differ only in their name on the command line.
    readonly record struct Press(string Option, string Target, int Frame);

    readonly List<Press> _presses = new();
    readonly List<(PlayerAction[] Actions, int Frame)> _choices = new();

    // What the run did, for the report.
    readonly List<(Press Press, Vector2 At, bool Found)> _pressed = new();
    readonly Dictionary<Press, Vector2> _held = new();
    // With the frame each event was heard in, so a report tells when an area started.
    readonly List<(string Text, int Frame)> _events = new();
    int _frame;
    ScenarioManager? _hooked;

    public bool IsEmpty => _presses.Count == 0 && _choices.Count == 0;

    /// <summary>The <c>--click</c> presses, in command-line order.</summary>
    public IReadOnlyList<ScriptedClick> Clicks
    {
        get
        {
            var clicks = new List<ScriptedClick>();
            foreach (var p in _presses)
            {
                if (p.Option == Click) clicks.Add(new ScriptedClick(p.Target, p.Frame));
            }
            return clicks;
        }
    }

    /// <summary>The script as the command line gave it (taps, choices, clicks), for messages and comparisons.</summary>
    public string Describe() =>
        string.Join(" ", Described(Tap).Concat(_choices.Select(c => $"choose {string.Join('+', c.Actions)}@{c.Frame}")).Concat(Described(Click)));

    IEnumerable<string> Described(string option) =>
        _presses.Where(p => p.Option == option).Select(p => $"{option[2..]} {p.Target}@{p.Frame}");

    public bool Equals(ScenarioScript? other) => other is not null && Describe() == other.Describe();

    public override bool Equals(object? obj) => Equals(obj as ScenarioScript);

    public override int GetHashCode() => Describe().GetHashCode(StringComparison.Ordinal);

    /// <summary>A press given as <c>--tap</c> or <c>--click</c> (<paramref name="option"/>), kept under the name it was typed with.</summary>
    public void AddPress(string option, string value)
    {
        if (option is not (Tap or Click)) throw new ArgumentException($"'{option}' is not a press option", nameof(option));
        var (target, frame) = Split(option, "NAME@FRAME", value);
        _presses.Add(new Press(option, target, frame));
    }

    public void AddChoice(string value)
    {
        var (names, frame) = Split("--choose", "A+B@FRAME", value);
        var actions = new List<PlayerAction>();
        foreach (var name in names.Split('+', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Enum.TryParse<PlayerAction>(name, ignoreCase: false, out var action) || !Enum.IsDefined(action))
                throw new CommandLineException($"--choose: '{name}' is not an action ({string.Join(", ", Enum.GetNames<PlayerAction>())})");
            actions.Add(action);
        }
        _choices.Add((actions.ToArray(), frame));
    }

    /// <summary>TEXT@FRAME; <paramref name="form"/> is how the error shows the expected value.</summary>
    static (string Text, int Frame) Split(string option, string form, string value)
    {
        int at = value.LastIndexOf('@');
        if (at <= 0 || !int.TryParse(value.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            throw new CommandLineException($"{option} takes {form} with a frame of at least 1, not '{value}'");
        return (value[..at], frame);
    }

    /// <summary>Plays the script in <paramref name="host"/>'s frames, when there is anything to play or report.</summary>
    public void Attach(DesktopHost host, LaunchOptions options)
    {
        if (IsEmpty && options.ReportPath is null) return;
        host.FrameStarting += frame => Frame(host.Engine, frame, options);
    }

    /// <summary>Before each frame, after the window's input was fed.</summary>
    void Frame(Engine engine, int frame, LaunchOptions options)
    {
        _frame = frame;
        Hook();
        foreach (var press in _presses)
        {
            if (frame == press.Frame) PressDown(engine, press, frame);
            else if (frame == press.Frame + 1 && _held.Remove(press, out var at)) engine.Input.FeedPointer(at, down: false);
        }
        foreach (var (actions, at) in _choices)
        {
            if (frame != at || ScenarioManager.Instance is not { } manager) continue;
            manager.OpenToolbox();
            foreach (var action in actions) ScenarioInputManager.Instance.AddNewInput(action);
            ScenarioInputManager.Instance.Validate();
        }
        if (frame == options.Frames && options.ReportPath is { } path) Write(path, engine);
    }

    void PressDown(Engine engine, Press press, int frame)
    {
        var at = Locate(engine, press.Target);
        _pressed.Add((press, at ?? Vector2.Zero, at is not null));
        if (at is null)
        {
            Log.Error($"{press.Option}: there is no active object named '{press.Target}' on the screen at frame {frame}.");
            return;
        }
        _held[press] = at.Value;
        engine.Input.FeedPointer(at.Value, down: true);
    }

    /// <summary>Screen pixels (origin bottom-left) of the object's middle (of what it points at, for a tutorial arrow), or null when it is not shown.</summary>
    static Vector2? Locate(Engine engine, string name)
    {
        if (Target(engine, name) is not { ActiveInHierarchy: true } obj) return null;
        // A tutorial step's arrow: press what it points at.
        if (obj.GetComponent<Kelvo.UI.TutorialPointer>() is { } pointer) return pointer.ScreenTarget();
        if (obj.GetComponent<RectTransform>() is { } rect) return rect.ScreenRect.Center;
        Vector3 world = obj.GetComponent<BoxCollider>() is { } box ? box.WorldBounds.Center : obj.Transform.Position;
        if (Camera.Main is not { } camera) return null;
        var screen = camera.WorldToScreenPoint(world);
        return screen.Z > 0 ? new Vector2(screen.X, screen.Y) : null;
    }

    /// <summary>
    /// The object a press names: a path from a scene's top level ("Hazards/Cyclist"), or a name anywhere. A path
    /// that a street object and a UI element both have is the street object's (a hazard, not the row of hazards
    /// to find).
    /// </summary>
    internal static SceneObject? Target(Engine engine, string name)
    {
        int slash = name.IndexOf('/');
        if (slash < 0) return engine.Find(name);
        string head = name[..slash], rest = name[(slash + 1)..];
        SceneObject? ui = null;
        foreach (var scene in engine.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.Name != head || root.Transform.Find(rest)?.Object is not { ActiveInHierarchy: true } found) continue;
                if (found.GetComponent<RectTransform>() is null) return found;
                ui ??= found;
            }
        }
        return ui;
    }

    // The scenario's hooks, once its manager exists (it is created as its scene loads).
    void Hook()
    {
        var manager = ScenarioManager.Instance;
        if (manager is null || ReferenceEquals(manager, _hooked)) return;
        _hooked = manager;
        manager.GetEventStartingArea().AddListener((a, _) => Heard($"start area {a.ID}"));
        manager.GetEventEndingArea().AddListener(a => Heard($"end area {a.ID}"));
        ScenarioSelectionManager.Instance.GetEventHazardSelected().AddListener(o => Heard($"hazard {o.Name}"));
        var input = ScenarioInputManager.Instance;
        input.EventInputSelected.AddListener(a => Heard($"input {a}"));
        input.EventInputRemoved.AddListener(a => Heard($"removed {a}"));
        input.EventOkButtonClicked.AddListener(() => Heard("ok"));
        // Logged only (the report lists what the player did): a recording of the run is lined up by these.
        (manager.EventStartGameplay ??= new()).AddListener(() => Log.Info($"Scenario: start gameplay at frame {_frame}."));
        (manager.EventEndGameplay ??= new()).AddListener((_, success) => Log.Info($"Scenario: end gameplay ({(success ? "passed" : "failed")}) at frame {_frame}."));
    }

    void Heard(string e)
    {
        _events.Add((e, _frame));
        Log.Info($"Scenario: {e} at frame {_frame}.");
    }

    void Write(string path, Engine engine)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var stream = File.Create(full);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("width", engine.Screen.Width);
        json.WriteNumber("height", engine.Screen.Height);
        json.WriteStartArray("clicks");
        foreach (var (press, at, found) in _pressed)
        {
            json.WriteStartObject();
            json.WriteString("target", press.Target);
            json.WriteString("option", press.Option);
            json.WriteNumber("frame", press.Frame);
            json.WriteBoolean("found", found);
            // Image coordinates: origin top-left.
            json.WriteNumber("x", at.X);
            json.WriteNumber("y", engine.Screen.Height - at.Y);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("events");
        foreach (var e in _events) json.WriteStringValue(e.Text);
        json.WriteEndArray();
        json.WriteStartArray("eventFrames");
        foreach (var e in _events) json.WriteNumberValue(e.Frame);
        json.WriteEndArray();
        var manager = ScenarioManager.Instance;
        json.WriteBoolean("toolboxOpen", manager?.IsToolboxOpen() ?? false);
        json.WriteBoolean("validated", ScenarioInputManager.Instance.IsValidated);
        json.WriteStartArray("actions");
        foreach (var a in ScenarioInputManager.Instance.Actions) json.WriteStringValue(a.ToString());
        json.WriteEndArray();
        // Every control on the screen, so a test can look at the pixels of one it did not click.
        json.WriteStartArray("controls");
        foreach (var control in engine.FindObjectsOfType<Selectable>())
        {
            if (!control.IsActiveAndEnabled) continue;
            var r = control.RectTransform.ScreenRect;
            json.WriteStartObject();
            json.WriteString("name", control.Object.Name);
            json.WriteNumber("x", r.X);
            json.WriteNumber("y", engine.Screen.Height - r.YMax);
            json.WriteNumber("width", r.Width);
            json.WriteNumber("height", r.Height);
            json.WriteBoolean("on", control is Toggle { IsOn: true });
            json.WriteBoolean("interactable", control.IsInteractable());
            json.WriteEndObject();
        }
        json.WriteEndArray();
        // Every text on the screen, so a test can read what the player reads.
        json.WriteStartArray("labels");
        foreach (var label in engine.FindObjectsOfType<TextLabel>())
        {
            if (!label.IsActiveAndEnabled || label.Text.Length == 0) continue;
            json.WriteStartObject();
            json.WriteString("name", label.Object.Name);
            json.WriteString("path", label.Object.ToString());
            json.WriteString("text", label.Text);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }
}
