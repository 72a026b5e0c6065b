namespace Kelvo.Platform.Timelines;

/// <summary>
/// A player's table from reference names (exposed references, track bindings) to scene objects. An entry
/// names an object directly or by its path; a name without an entry is itself taken as a path. Paths are
/// looked up in every loaded scene (in load order, then the persistent scene) when a graph is built.
/// </summary>
public sealed class TimelineBindings
{
    readonly Dictionary<string, SceneObject?> _objects = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);

    public int Count => _objects.Count + _paths.Count;

    public void Set(string name, SceneObject target)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _paths.Remove(name);
        _objects[name] = target ?? throw new ArgumentNullException(nameof(target));
    }

    /// <summary>Binds a name to the object at a slash-separated path ("Street/Car 1"), looked up at build time.</summary>
    public void SetPath(string name, string objectPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(objectPath);
        _objects.Remove(name);
        _paths[name] = objectPath;
    }

    public bool Remove(string name) => _objects.Remove(name) | _paths.Remove(name);

    public void Clear()
    {
        _objects.Clear();
        _paths.Clear();
    }

    public bool Contains(string name) => _objects.ContainsKey(name) || _paths.ContainsKey(name);

    /// <summary>The object a name stands for, or null (destroyed objects do not resolve).</summary>
    public SceneObject? Resolve(string name, Engine engine)
    {
        if (_objects.TryGetValue(name, out var target)) return target is { IsDestroyed: false } ? target : null;
        return FindInLoadedScenes(engine, _paths.TryGetValue(name, out var path) ? path : name);
    }

    static SceneObject? FindInLoadedScenes(Engine engine, string path)
    {
        var scenes = engine.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].FindPath(path) is { IsDestroyed: false } found) return found;
        }
        return engine.Scenes.Persistent.FindPath(path) is { IsDestroyed: false } kept ? kept : null;
    }
}
