namespace Kelvo.Platform.Timelines;

/// <summary>
/// A reference from timeline data to a scene object, stored as a name and resolved against the playing
/// player's bindings when the graph is built (see <see cref="TimelineBindings"/>). The default value is "not set".
/// </summary>
public readonly record struct ExposedReference(string Name)
{
    public bool IsSet => !string.IsNullOrEmpty(Name);

    public static implicit operator ExposedReference(string name) => new(name);

    public override string ToString() => Name ?? "";
}
