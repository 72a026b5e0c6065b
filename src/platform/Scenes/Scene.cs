namespace Kelvo.Platform;

/// <summary>A named set of top-level objects, loaded from content or made by code.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public Engine Engine { get; }

    public string Name { get; }

    /// <summary>True from activation until unload; objects of a scene that is not loaded are inactive.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True while an unload destroys the scene's objects (restoring state into them would only wake them).</summary>
    public bool IsUnloading { get; internal set; }

    /// <summary>Ambient light, sky and fog of the scene.</summary>
    public SceneEnvironment Environment { get; set; } = new();

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>The object at a slash-separated path from the top level ("Street/Car 1/Body"), active or not.</summary>
    public SceneObject? FindPath(string path)
    {
        int slash = path.IndexOf('/');
        string head = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != head) continue;
            if (slash < 0) return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null) return found.Object;
        }
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>Ambient light, sky colours and fog of a scene (the active scene's are used for drawing).</summary>
public sealed class SceneEnvironment
{
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);
    public Color SkyTop { get; set; } = new(0.36f, 0.58f, 0.86f);
    public Color SkyHorizon { get; set; } = new(0.78f, 0.86f, 0.94f);
    /// <summary>Added to the sky just above the horizon (dusk, a town's glow at night); black: none.</summary>
    public Color SkyGlow { get; set; } = new(0f, 0f, 0f);
    public Color Ground { get; set; } = new(0.35f, 0.4f, 0.3f);
    public Color FogColor { get; set; } = new(0.78f, 0.84f, 0.9f);
    /// <summary>Distance at which fog starts; 0 or less: no fog.</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 260f;

    /// <summary>How wet the ground is, 0 (dry) to 1 (after heavy rain): darker, and glossy where local lights shine on it.</summary>
    public float Wetness
    {
        get => _wetness;
        set => _wetness = value is >= 0f and <= 1f ? value : throw new ArgumentException($"must be from 0 to 1, not {value}");
    }

    float _wetness;
}
