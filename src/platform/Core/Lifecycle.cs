namespace Kelvo.Platform;

/// <summary>
/// Keeps components' lifecycle state in step with their enabled flags and their objects' activity,
/// and holds the per-frame handler lists so the frame loop visits only components that opted in.
/// </summary>
internal sealed class Lifecycle
{
    readonly Engine _engine;
    internal readonly HandlerList<IFrameUpdate> FrameUpdates = new();
    internal readonly HandlerList<IAfterUpdate> AfterUpdates = new();
    internal readonly HandlerList<IPhysicsUpdate> PhysicsUpdates = new();
    internal readonly HandlerList<Component> LiveComponents = new();
    readonly List<Component> _startQueue = new();
    readonly List<SceneObject> _destroyObjects = new();
    readonly List<Component> _destroyComponents = new();

    public Lifecycle(Engine engine) => _engine = engine;

    /// <summary>Recomputes activity for an object and its descendants and updates their components.</summary>
    public void RefreshHierarchy(SceneObject obj)
    {
        bool active = obj.ComputeActiveInHierarchy();
        obj.SetActiveInHierarchyFlag(active);
        // Components of a deactivated object are disabled children first, so a parent's OnDisabled
        // sees its children already off; activation goes parent first.
        if (active)
        {
            RefreshComponents(obj);
            var children = obj.Transform.Children;
            for (int i = 0; i < children.Count; i++) RefreshHierarchy(children[i].Object);
        }
        else
        {
            var children = obj.Transform.Children;
            for (int i = 0; i < children.Count; i++) RefreshHierarchy(children[i].Object);
            RefreshComponents(obj);
        }
    }

    void RefreshComponents(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++) Refresh(list[i]);
    }

    public void Refresh(Component c)
    {
        if (c.IsDestroyed) return;
        var obj = c.Object;
        if (obj.ActiveInHierarchy && !c.Created)
        {
            c.Created = true;
            c.OnCreated();
        }
        bool shouldLive = c.Enabled && obj.ActiveInHierarchy && !c.IsDestroyed;
        if (shouldLive && !c.Live)
        {
            c.Live = true;
            Register(c);
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
            c.OnEnabled();
        }
        else if (!shouldLive && c.Live)
        {
            GoDark(c);
        }
    }

    void GoDark(Component c)
    {
        c.Live = false;
        Unregister(c);
        c.StopAllRoutines();
        c.OnDisabled();
    }

    void Register(Component c)
    {
        LiveComponents.Add(c);
        if (c is IFrameUpdate f) FrameUpdates.Add(f);
        if (c is IAfterUpdate a) AfterUpdates.Add(a);
        if (c is IPhysicsUpdate p) PhysicsUpdates.Add(p);
    }

    void Unregister(Component c)
    {
        LiveComponents.Remove(c);
        if (c is IFrameUpdate f) FrameUpdates.Remove(f);
        if (c is IAfterUpdate a) AfterUpdates.Remove(a);
        if (c is IPhysicsUpdate p) PhysicsUpdates.Remove(p);
    }

    /// <summary>First-frame calls for everything that became live since the last frame began.</summary>
    public void RunStarts()
    {
        // Components that go live during a first-frame call start in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Live && !c.Started && !c.DestroyQueued)
            {
                c.Started = true;
                c.OnFirstFrame();
            }
        }
        _startQueue.Clear();
    }

    public void QueueDestroy(SceneObject obj)
    {
        if (obj.DestroyQueued || obj.IsDestroyed) return;
        MarkQueued(obj);
        _destroyObjects.Add(obj);
    }

    static void MarkQueued(SceneObject obj)
    {
        obj.DestroyQueued = true;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++) list[i].DestroyQueued = true;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkQueued(children[i].Object);
    }

    public void QueueDestroy(Component c)
    {
        if (c.DestroyQueued || c.IsDestroyed) return;
        c.DestroyQueued = true;
        _destroyComponents.Add(c);
    }

    /// <summary>Applies the destructions asked for during the frame (called at the frame boundary).</summary>
    public void FlushDestroys()
    {
        for (int i = 0; i < _destroyComponents.Count; i++) DestroyComponentNow(_destroyComponents[i], detach: true);
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyObjects.Count; i++) DestroyNow(_destroyObjects[i]);
        _destroyObjects.Clear();
    }

    /// <summary>Destroys an object and its subtree at once (scene unloads, flushes).</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var parent = obj.Transform.Parent;
        if (parent is null) obj.Scene.RemoveRoot(obj);
        else parent.RemoveChildForDestroy(obj.Transform);
        DestroySubtree(obj);
    }

    void DestroySubtree(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroySubtree(children[i].Object);
        obj.DestroyQueued = true;
        obj.IsDestroyed = true;
        obj.SetActiveInHierarchyFlag(false);
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++) DestroyComponentNow(list[i], detach: false);
        _engine.Registry.Remove(obj);
    }

    void DestroyComponentNow(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c.Live) GoDark(c);
        c.IsDestroyed = true;
        if (c.Created) c.OnDestroyed();
        if (detach) c.Object.RemoveComponentForDestroy(c);
    }
}
