using System.Text.Json;

namespace Kelvo.Platform.Timelines;

/// <summary>A point in time on a signal track whose calls run once each time playback passes it.</summary>
public sealed class SignalMarker
{
    public SignalMarker(double time, IEnumerable<SignalCall> calls)
    {
        if (!double.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), $"a marker time must be a number of seconds of at least 0 (got {time})");
        Time = time;
        Calls = calls.ToArray();
    }

    public double Time { get; }

    /// <summary>Shown in messages; may be empty.</summary>
    public string Name { get; init; } = "";

    public IReadOnlyList<SignalCall> Calls { get; }

    /// <summary>Position in the track's marker list (ordered by time), from 0.</summary>
    public int Index { get; internal set; }

    public override string ToString() => Name.Length > 0 ? $"marker {Index + 1} '{Name}' at {Time} s" : $"marker {Index + 1} at {Time} s";
}

/// <summary>
/// A method call bound in timeline data: a target object (by exposed reference), optionally one of its
/// components (by type name; without one the method is the object's own, such as SetActive), a method, and
/// optionally one constant argument. Bound to the live object when a graph is built.
/// </summary>
public sealed record SignalCall(ExposedReference Target, string? Component, string Method)
{
    /// <summary>The constant argument as content writes it, converted to the method's parameter type when bound.</summary>
    public JsonElement? Argument { get; init; }

    public bool HasArgument => Argument is not null;

    /// <summary>A call with one constant argument (a number, text, true/false or null, as in content).</summary>
    public static SignalCall WithArgument(ExposedReference target, string? component, string method, object? argument) =>
        new(target, component, method) { Argument = JsonSerializer.SerializeToElement(argument) };
}
