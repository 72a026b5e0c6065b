using System.Text.Json;

namespace Kelvo.Platform.Content;

/// <summary>
/// Turns object definitions into scene objects in two passes: first every object and component is made
/// (so references can point forwards), then the authored fields are set in order, prefab contents before the
/// overrides of their instances.
/// </summary>
internal sealed class ObjectBuilder
{
    readonly ContentStore _store;
    readonly List<Action> _pending = new();
    readonly Stack<string> _prefabChain = new();

    public ObjectBuilder(ContentStore store) => _store = store;

    /// <summary>
    /// Objects are found by path from the top of a scene, or from the root of a prefab instance (the root is
    /// known once it has been made; lookups happen in the second pass).
    /// </summary>
    internal sealed class Scope : IReferenceResolver
    {
        readonly Scene? _scene;

        public Scope(ContentStore store, Scene? scene)
        {
            Store = store;
            _scene = scene;
        }

        public ContentStore Store { get; }

        public SceneObject? InstanceRoot { get; set; }

        public SceneObject? FindObject(string path)
        {
            if (_scene is not null) return _scene.FindPath(path);
            if (InstanceRoot is null) return null;
            return path is "" or "." ? InstanceRoot : InstanceRoot.Transform.Find(path)?.Object;
        }
    }

    public SceneObject Create(ObjectDefinition def, Scene scene, Transform? parent, Scope scope)
    {
        if (def.PrefabPath is not { } prefabPath)
        {
            var plain = new SceneObject(def.Name ?? "", scene);
            if (parent is not null) plain.Transform.SetParent(parent, keepWorld: false);
            ApplyHeader(plain, def);
            Fill(plain, def, scope);
            return plain;
        }
        var prefab = (Prefab)_store.Load(typeof(Prefab), prefabPath, def.At.WithField("prefab"));
        var obj = CreatePrefab(prefab, scene, parent, def.At.WithField("prefab"));
        ApplyHeader(obj, def);
        Fill(obj, def, scope);
        foreach (var o in def.Overrides) QueueOverride(obj, o, scope);
        return obj;
    }

    /// <summary>A prefab's objects; references inside it are found from its root.</summary>
    public SceneObject CreatePrefab(Prefab prefab, Scene scene, Transform? parent, ContentLocation at)
    {
        if (_prefabChain.Contains(prefab.Path)) throw at.Error($"prefab '{prefab.Path}' contains itself");
        _prefabChain.Push(prefab.Path);
        var inner = new Scope(_store, null);
        var obj = Create(prefab.Root, scene, parent, inner);
        inner.InstanceRoot = obj;
        _prefabChain.Pop();
        return obj;
    }

    static void ApplyHeader(SceneObject obj, ObjectDefinition def)
    {
        if (def.Name is not null) obj.Name = def.Name;
        if (def.Tag is not null) obj.Tag = def.Tag;
        if (def.Layer is not null)
        {
            int layer = RenderLayers.IndexOf(def.Layer);
            if (layer < 0) throw def.At.WithField("layer").Error($"no render layer named '{def.Layer}' (see layers.json)");
            obj.Layer = layer;
        }
        if (def.Position is { } p) obj.Transform.LocalPosition = p;
        if (def.Rotation is { } r) obj.Transform.LocalRotation = r;
        if (def.Scale is { } s) obj.Transform.LocalScale = s;
        if (def.Active is { } a) obj.SetActive(a);
    }

    /// <summary>Adds the definition's components and children to <paramref name="obj"/> and queues their fields.</summary>
    void Fill(SceneObject obj, ObjectDefinition def, Scope scope)
    {
        foreach (var c in def.Components)
        {
            var component = (Component)Activator.CreateInstance(c.Type, nonPublic: true)!;
            component.SetEnabledSilently(c.Enabled);
            obj.AddComponent(component);
            var at = def.At with { ObjectPath = AuthoredPath(obj), Component = c.Type.Name };
            var fields = c.Fields;
            _pending.Add(() => ContentValues.ApplyFields(component, fields, scope, at, "type", "enabled"));
        }
        foreach (var child in def.Children) Create(child, obj.Scene, obj.Transform, scope);
    }

    // Errors name the object as its file does, without the holder a prefab copy is built under.
    static string AuthoredPath(SceneObject obj)
    {
        string path = obj.Transform.HierarchyPath;
        return path.StartsWith(Prefab.HolderName + "/", StringComparison.Ordinal) ? path[(Prefab.HolderName.Length + 1)..] : path;
    }

    void QueueOverride(SceneObject instance, OverrideDefinition o, Scope scope)
    {
        _pending.Add(() =>
        {
            var target = o.ObjectPath is "" or "." ? instance : instance.Transform.Find(o.ObjectPath)?.Object
                ?? throw o.At.Error($"the prefab has no object '{o.ObjectPath}'");
            var component = target.GetComponent(o.ComponentType!) ?? throw o.At.Error($"object '{o.ObjectPath}' of the prefab has no {o.ComponentType!.Name}");
            ContentValues.ApplyField(component, o.Field, o.Value, scope, o.At with { Component = o.ComponentType!.Name });
        });
    }

    /// <summary>Sets every queued field; called once all objects of the build exist.</summary>
    public void ApplyPending()
    {
        for (int i = 0; i < _pending.Count; i++) _pending[i]();
        _pending.Clear();
    }
}

/// <summary>An object template from a ".prefab.json" file: one object definition with its children.</summary>
public sealed class Prefab
{
    Prefab(string path, ObjectDefinition root)
    {
        Path = path;
        Root = root;
    }

    public string Path { get; }

    public ObjectDefinition Root { get; }

    internal const string HolderName = "(instantiating)";

    internal static Prefab Load(ContentStore store, string path, ContentLocation at)
    {
        string full = store.Resolve(path, at);
        using var doc = ContentStore.ReadJson(full, path);
        var def = ObjectDefinition.Parse(doc.RootElement.Clone(), path, null, store);
        return new Prefab(path, def);
    }

    /// <summary>
    /// Makes a copy of the template under <paramref name="parent"/> (or at the top of the scene). Its
    /// components wake only after every field is set.
    /// </summary>
    public SceneObject Instantiate(ContentStore store, Transform? parent = null, Scene? scene = null)
    {
        scene ??= parent?.Object.Scene ?? Engine.Current.Scenes.ActiveScene;
        var builder = new ObjectBuilder(store);
        // Build under a hidden holder so nothing runs before the fields are in place.
        var holder = new SceneObject(HolderName, scene);
        holder.SetActive(false);
        var obj = builder.CreatePrefab(this, scene, holder.Transform, new ContentLocation(Path, null, null, null));
        builder.ApplyPending();
        obj.Transform.SetParent(parent, keepWorld: false);
        holder.Engine.Lifecycle.DestroyNow(holder);
        return obj;
    }
}
