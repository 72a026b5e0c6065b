using System.Numerics;
using System.Text.Json;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.Scripting;

/// <summary>
/// Scripted input and a report for runs of a set length (<c>--click</c>, <c>--report</c>): each click presses
/// the pointer where its object is on the screen at that frame (a UI element's rectangle centre, or the centre
/// of a 3D object's tap box as the main camera sees it) and releases it on the next; the report lists the
/// clicks and what the scenario heard, for the window tests.
/// </summary>
public sealed class ScenarioScript
{
    readonly DesktopHost _host;
    readonly LaunchOptions _options;
    readonly List<string> _events = new();
    readonly List<(string Target, int Frame, Vector2 At, bool Found)> _pressed = new();
    readonly Dictionary<ScriptedClick, Vector2> _clickAt = new();
    ScenarioManager? _hooked;

    ScenarioScript(DesktopHost host, LaunchOptions options)
    {
        _host = host;
        _options = options;
    }

    public static void Attach(DesktopHost host, LaunchOptions options)
    {
        if (options.Clicks.Count == 0 && options.ReportPath is null) return;
        var script = new ScenarioScript(host, options);
        host.FrameStarting += script.Frame;
    }

    void Frame(int frame)
    {
        var engine = _host.Engine;
        Hook();
        foreach (var click in _options.Clicks)
        {
            if (frame == click.Frame)
            {
                var at = Locate(engine, click.Target);
                _pressed.Add((click.Target, frame, at ?? Vector2.Zero, at is not null));
                if (at is null)
                {
                    Kelvo.Platform.Services.Log.Error($"--click: there is no active object named '{click.Target}' at frame {frame}.");
                    continue;
                }
                _clickAt[click] = at.Value;
                engine.Input.FeedPointer(at.Value, down: true);
            }
            else if (frame == click.Frame + 1 && _clickAt.TryGetValue(click, out var held))
            {
                engine.Input.FeedPointer(held, down: false);
            }
        }
        if (frame == _options.Frames && _options.ReportPath is { } path) Write(path, engine);
    }

    /// <summary>Screen pixels (origin bottom-left) of the object's middle, or null when it is not shown.</summary>
    static Vector2? Locate(Engine engine, string name)
    {
        if (engine.Find(name) is not { ActiveInHierarchy: true } obj) return null;
        if (obj.GetComponent<RectTransform>() is { } rect) return rect.ScreenRect.Center;
        Vector3 world = obj.GetComponent<BoxCollider>() is { } box ? box.WorldBounds.Center : obj.Transform.Position;
        if (Camera.Main is not { } camera) return null;
        var screen = camera.WorldToScreenPoint(world);
        return screen.Z > 0 ? new Vector2(screen.X, screen.Y) : null;
    }

    // The scenario's hooks, once its manager exists (it is created as its scene loads).
    void Hook()
    {
        var manager = ScenarioManager.Instance;
        if (manager is null || ReferenceEquals(manager, _hooked)) return;
        _hooked = manager;
        manager.GetEventStartingArea().AddListener((a, _) => _events.Add($"start area {a.ID}"));
        manager.GetEventEndingArea().AddListener(a => _events.Add($"end area {a.ID}"));
        ScenarioSelectionManager.Instance.GetEventHazardSelected().AddListener(o => _events.Add($"hazard {o.Name}"));
        var input = ScenarioInputManager.Instance;
        input.EventInputSelected.AddListener(a => _events.Add($"input {a}"));
        input.EventInputRemoved.AddListener(a => _events.Add($"removed {a}"));
        input.EventOkButtonClicked.AddListener(() => _events.Add("ok"));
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
        foreach (var (target, frame, at, found) in _pressed)
        {
            json.WriteStartObject();
            json.WriteString("target", target);
            json.WriteNumber("frame", frame);
            json.WriteBoolean("found", found);
            // Image coordinates: origin top-left.
            json.WriteNumber("x", at.X);
            json.WriteNumber("y", engine.Screen.Height - at.Y);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("events");
        foreach (var e in _events) json.WriteStringValue(e);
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
        json.WriteEndObject();
    }
}
