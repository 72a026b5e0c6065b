using System.Globalization;
using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;

namespace Kelvo.Desktop;

/// <summary>
/// Scripted play for runs of a set length (reproducible pictures and bug reports): taps on named objects
/// (<c>--tap NAME@FRAME</c>: pressed where the main camera sees the middle of its tap box, released the next
/// frame) and toolbox choices (<c>--choose Decelerate+Horn@FRAME</c>: opens the toolbox, chooses, validates).
/// </summary>
public sealed class ScenarioScript : IEquatable<ScenarioScript>
{
    readonly List<(string Name, int Frame)> _taps = new();
    readonly List<(PlayerAction[] Actions, int Frame)> _choices = new();

    /// <summary>The script as the command line gave it, for messages and comparisons.</summary>
    public string Describe() =>
        string.Join(" ", _taps.Select(t => $"tap {t.Name}@{t.Frame}").Concat(_choices.Select(c => $"choose {string.Join('+', c.Actions)}@{c.Frame}")));

    public bool Equals(ScenarioScript? other) => other is not null && Describe() == other.Describe();

    public override bool Equals(object? obj) => Equals(obj as ScenarioScript);

    public override int GetHashCode() => Describe().GetHashCode(StringComparison.Ordinal);

    public bool IsEmpty => _taps.Count == 0 && _choices.Count == 0;

    public void AddTap(string value)
    {
        var (name, frame) = Split("--tap", value);
        _taps.Add((name, frame));
    }

    public void AddChoice(string value)
    {
        var (names, frame) = Split("--choose", value);
        var actions = new List<PlayerAction>();
        foreach (var name in names.Split('+', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Enum.TryParse<PlayerAction>(name, ignoreCase: false, out var action) || !Enum.IsDefined(action))
                throw new CommandLineException($"--choose: '{name}' is not an action ({string.Join(", ", Enum.GetNames<PlayerAction>())})");
            actions.Add(action);
        }
        _choices.Add((actions.ToArray(), frame));
    }

    static (string Text, int Frame) Split(string option, string value)
    {
        int at = value.LastIndexOf('@');
        if (at <= 0 || !int.TryParse(value.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            throw new CommandLineException($"{option} needs TEXT@FRAME with a frame of at least 1, not '{value}'");
        return (value[..at], frame);
    }

    /// <summary>Before each frame, after the window's input was fed.</summary>
    public void Run(Engine engine, int frame)
    {
        foreach (var (name, at) in _taps)
        {
            if (frame != at && frame != at + 1) continue;
            if (engine.Find(name) is not { } obj || Camera.Main is not { } camera)
            {
                Log.Error($"--tap: no active object '{name}' (or no main camera) at frame {frame}");
                continue;
            }
            Vector3 point = obj.GetComponent<BoxCollider>() is { } box ? box.WorldBounds.Center : obj.Transform.Position;
            Vector3 screen = camera.WorldToScreenPoint(point);
            engine.Input.FeedPointer(new Vector2(screen.X, screen.Y), down: frame == at);
        }
        foreach (var (actions, at) in _choices)
        {
            if (frame != at) continue;
            if (ScenarioManager.Instance is not { } manager) continue;
            manager.OpenToolbox();
            foreach (var action in actions) ScenarioInputManager.Instance.AddNewInput(action);
            ScenarioInputManager.Instance.Validate();
        }
    }
}
