namespace Kelvo.Platform;

/// <summary>
/// Loads scenes by name from the registered sources, in single mode (everything else is unloaded) or
/// additively, synchronously or over frames; unloads them; keeps the active scene (where new objects go).
/// A persistent scene holds objects that survive every single-mode load.
/// </summary>
public sealed class SceneManager
{
    readonly Engine _engine;
    readonly List<ISceneSource> _sources = new();
    readonly List<Scene> _loaded = new();
    readonly List<SceneLoadOperation> _loads = new();
    readonly List<SceneUnloadOperation> _unloads = new();
    Scene _active;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene(engine, "Persistent") { IsLoaded = true };
        _active = new Scene(engine, "Untitled") { IsLoaded = true };
        _loaded.Add(_active);
    }

    /// <summary>Objects moved here survive single-mode loads.</summary>
    public Scene Persistent { get; }

    public Scene ActiveScene => _active;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Raised after a scene has been unloaded and its objects destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised after a scene has been activated.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    public void AddSource(ISceneSource source) => _sources.Add(source);

    public bool Exists(string sceneName) => FindSource(sceneName) is not null;

    /// <summary>Every scene name the sources can build, in ordinal order.</summary>
    public IReadOnlyList<string> SceneNames()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var source in _sources) names.UnionWith(source.SceneNames);
        return names.ToArray();
    }

    /// <summary>
    /// For a caller that found <paramref name="sceneName"/> missing and stays where it is: logs the error and
    /// shows it to the player. A missing scene never ends the program.
    /// </summary>
    public void ReportMissing(string sceneName, string whatFor)
    {
        string message = $"Cannot {whatFor}: there is no scene named '{sceneName}'.";
        Services.Log.Error(message);
        UI.ErrorNotice.Show(_engine, message);
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var scene in _loaded)
        {
            if (scene.Name == name) return scene;
        }
        return null;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene)) throw new InvalidOperationException($"scene '{scene.Name}' is not loaded");
        _active = scene;
    }

    /// <summary>Builds and activates the scene before returning.</summary>
    public Scene LoadScene(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var source = FindSource(name) ?? throw new SceneNotFoundException(name);
        var scene = new Scene(_engine, name);
        foreach (var _ in source.Build(scene)) { }
        Activate(scene, mode);
        return scene;
    }

    /// <summary>
    /// Builds the scene into a scene that never loads (nothing in it runs) and destroys it again: every file,
    /// object and field it names is read, so a mistake fails here rather than when the scene is used.
    /// </summary>
    internal void BuildDetached(string name)
    {
        var source = FindSource(name) ?? throw new SceneNotFoundException(name);
        var scene = new Scene(_engine, name);
        try
        {
            foreach (var _ in source.Build(scene)) { }
        }
        finally
        {
            DestroyDetached(scene);
        }
    }

    /// <summary>A scene for building things that never run (content checks).</summary>
    internal Scene CreateDetached(string name) => new(_engine, name);

    internal void DestroyDetached(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = roots.Count - 1; i >= 0; i--) _engine.Lifecycle.DestroyNow(roots[i]);
    }

    /// <summary>Starts building the scene over the coming frames; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var source = FindSource(name) ?? throw new SceneNotFoundException(name);
        var scene = new Scene(_engine, name);
        var op = new SceneLoadOperation(scene, mode) { Steps = source.Build(scene).GetEnumerator() };
        _loads.Add(op);
        return op;
    }

    public SceneUnloadOperation UnloadSceneAsync(Scene scene)
    {
        if (ReferenceEquals(scene, Persistent)) throw new InvalidOperationException("the persistent scene cannot be unloaded");
        var op = new SceneUnloadOperation(scene);
        _unloads.Add(op);
        return op;
    }

    public SceneUnloadOperation UnloadSceneAsync(string name) =>
        UnloadSceneAsync(GetSceneByName(name) ?? throw new InvalidOperationException($"scene '{name}' is not loaded"));

    /// <summary>The scene stage of a frame: one build step for the first pending load, then due unloads.</summary>
    internal void RunFrameStage()
    {
        if (_unloads.Count > 0)
        {
            for (int i = 0; i < _unloads.Count; i++)
            {
                var op = _unloads[i];
                Unload(op.Scene);
                op.IsDone = true;
                op.RaiseCompleted();
            }
            _unloads.Clear();
        }
        if (_loads.Count == 0) return;
        // Loads proceed one after another, in the order they were asked for.
        var load = _loads[0];
        if (!load.Built)
        {
            if (load.Steps!.MoveNext()) load.Progress = 0.9f * MathsExtra.Clamp01(load.Steps.Current);
            else
            {
                load.Built = true;
                load.Steps.Dispose();
                load.Progress = 0.9f;
            }
        }
        if (load.Built && load.AllowActivation)
        {
            _loads.RemoveAt(0);
            Activate(load.Scene, load.Mode);
            load.Progress = 1f;
            load.IsDone = true;
            load.RaiseCompleted();
        }
    }

    void Activate(Scene scene, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single)
        {
            for (int i = _loaded.Count - 1; i >= 0; i--) Unload(_loaded[i]);
        }
        scene.IsLoaded = true;
        _loaded.Add(scene);
        if (mode == SceneLoadMode.Single || !_active.IsLoaded) _active = scene;
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) _engine.Lifecycle.RefreshHierarchy(roots[i]);
        SceneLoaded?.Invoke(scene, mode);
    }

    void Unload(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        var roots = scene.RootObjects;
        scene.IsUnloading = true;
        for (int i = roots.Count - 1; i >= 0; i--) _engine.Lifecycle.DestroyNow(roots[i]);
        scene.IsUnloading = false;
        scene.IsLoaded = false;
        if (ReferenceEquals(_active, scene) && _loaded.Count > 0) _active = _loaded[0];
        SceneUnloaded?.Invoke(scene);
    }

    ISceneSource? FindSource(string name)
    {
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            if (_sources[i].Has(name)) return _sources[i];
        }
        return null;
    }
}

public sealed class SceneNotFoundException(string sceneName)
    : Exception($"No scene named '{sceneName}' in the content")
{
    public string SceneName { get; } = sceneName;
}
