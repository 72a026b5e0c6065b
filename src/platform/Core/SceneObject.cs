namespace Kelvo.Platform;

/// <summary>
/// An object in a scene: a name, a tag, a render layer, an active flag, a transform in a parent/child
/// hierarchy and a list of components. Created into the engine's active scene unless a scene is given.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    static long _nextId;
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;

    public SceneObject(string name, Scene? scene = null)
    {
        Scene = scene ?? Engine.Current.Scenes.ActiveScene;
        Engine = Scene.Engine;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        Transform = new Transform(this);
        Scene.AddRoot(this);
        Engine.Registry.Add(this);
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>Creation order; finds by tag answer in this order.</summary>
    public long Id { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Render layer index (see <see cref="RenderLayers"/>).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public Engine Engine { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every parent active, its scene loaded, and not destroyed.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Engine.Lifecycle.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made by the caller (content loading sets its fields first).</summary>
    public Component AddComponent(Component component)
    {
        if (component.Object is not null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.Object.Name}'");
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed");
        component.Object = this;
        _components.Add(component);
        Engine.Lifecycle.Refresh(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
        }
    }

    /// <summary>Depth first, this object first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Destroys the component at the end of this frame.</summary>
    public void RemoveComponent(Component component)
    {
        if (!ReferenceEquals(component.Object, this)) throw new InvalidOperationException($"{component.GetType().Name} is not on '{Name}'");
        Engine.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys this object, its children and their components at the end of this frame.</summary>
    public void Destroy() => Engine.Lifecycle.QueueDestroy(this);

    public override string ToString() => Transform.HierarchyPath;

    internal void RemoveComponentForDestroy(Component component) => _components.Remove(component);

    internal bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsDestroyed && Scene.IsLoaded && (Transform.Parent?.Object.ActiveInHierarchy ?? true);

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    internal void DetachFromRoots()
    {
        if (Transform.Parent is null) Scene.RemoveRoot(this);
    }

    internal void AttachToRoots() => Scene.AddRoot(this);

    internal void MoveToScene(Scene scene)
    {
        if (ReferenceEquals(scene, Scene)) return;
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.MoveToScene(scene);
    }

    /// <summary>Moves a top-level object into another scene (for example the persistent one).</summary>
    public void MoveToSceneRoot(Scene scene)
    {
        if (Transform.Parent is not null) throw new InvalidOperationException($"'{Name}' is not a top-level object");
        bool wasActive = _activeInHierarchy;
        Scene.RemoveRoot(this);
        MoveToScene(scene);
        scene.AddRoot(this);
        OnHierarchyActiveMayHaveChanged(wasActive);
    }

    internal void OnHierarchyActiveMayHaveChanged(bool wasActive)
    {
        if (ComputeActiveInHierarchy() != wasActive || wasActive != _activeInHierarchy) Engine.Lifecycle.RefreshHierarchy(this);
    }

    internal List<Component> ComponentList => _components;
}
