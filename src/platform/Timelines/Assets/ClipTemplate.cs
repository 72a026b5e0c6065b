namespace Kelvo.Platform.Timelines;

/// <summary>
/// The authored values of a clip's behaviour. Each time a graph is built the behaviour is made afresh
/// (constructor and field initialisers run) and the authored values are applied to it, so no run-time state
/// is ever shared between plays or with the template. <see cref="Values"/> shows the authored values to
/// code that inspects an asset; it never plays.
/// </summary>
public sealed class ClipTemplate<T> where T : ClipBehaviour, new()
{
    readonly Action<T>? _author;
    T? _values;

    /// <summary>A template whose behaviour has its defaults.</summary>
    public static ClipTemplate<T> Default { get; } = new(null);

    /// <param name="author">Sets the authored values on a fresh behaviour; must create any reference values it assigns.</param>
    public ClipTemplate(Action<T>? author) => _author = author;

    /// <summary>The authored values, for reading only (made once, never played).</summary>
    public T Values => _values ??= Instantiate();

    internal T Instantiate()
    {
        var behaviour = new T();
        _author?.Invoke(behaviour);
        return behaviour;
    }
}
