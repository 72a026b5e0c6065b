namespace Kelvo.Platform;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order over a component's life:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, the first time its object is active in the hierarchy (an inactive
/// object's components wait; this also holds for a component added to an inactive object);</item>
/// <item><see cref="OnEnabled"/> each time it becomes enabled on an active object (right after OnCreated
/// the first time);</item>
/// <item><see cref="OnFirstFrame"/> once, at the start of the next frame, before any of its per-frame calls;</item>
/// <item>every frame, if it opts in: <see cref="IPhysicsUpdate"/> on each physics step, <see cref="IFrameUpdate"/>
/// then <see cref="IAfterUpdate"/>;</item>
/// <item><see cref="OnDisabled"/> each time it is disabled or its object leaves the active hierarchy; its timed
/// routines stop then;</item>
/// <item><see cref="OnDestroyed"/> once, at the end of the frame in which it or its object was destroyed
/// (only if OnCreated ran).</item>
/// </list>
/// Application notifications (<see cref="OnFocusChanged"/>, <see cref="OnPauseChanged"/>, <see cref="OnQuitting"/>,
/// <see cref="OnLowMemory"/>) reach every enabled component on an active object.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    internal bool Created;
    internal bool Live;          // OnEnabled ran and OnDisabled has not
    internal bool Started;
    internal bool StartQueued;
    internal bool DestroyQueued;
    internal bool IsDestroyed;
    internal readonly List<Routine> Routines = new();

    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    public Engine Engine => Object.Engine;

    /// <summary>The game clock of this component's engine.</summary>
    public GameClock Time => Object.Engine.Time;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object.Engine.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Sets the flag before the component is attached (content loading).</summary>
    internal void SetEnabledSilently(bool enabled) => _enabled = enabled;

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>True once the component or its object has been destroyed (the object may still be there until the frame ends).</summary>
    public bool IsDestroyedOrQueued => IsDestroyed || DestroyQueued;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Object.Engine.Routines.Start(this, routine);

    public Routine StartRoutine(IEnumerable<Wait> routine) => StartRoutine(routine.GetEnumerator());

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    public void StopAllRoutines()
    {
        for (int i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
    }

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnFocusChanged(bool hasFocus) { }
    protected internal virtual void OnPauseChanged(bool paused) { }
    protected internal virtual void OnQuitting() { }
    protected internal virtual void OnLowMemory() { }

    public override string ToString() => $"{GetType().Name} on '{(Object is null ? "?" : Object.Transform.HierarchyPath)}'";
}

/// <summary>Opt-in: called every frame, after the physics steps.</summary>
public interface IFrameUpdate
{
    void FrameUpdate();
}

/// <summary>Opt-in: called every frame after all per-frame updates, routines and timelines.</summary>
public interface IAfterUpdate
{
    void AfterUpdate();
}

/// <summary>Opt-in: called once per fixed physics step of game time (none while the game clock stands still).</summary>
public interface IPhysicsUpdate
{
    void PhysicsUpdate();
}

/// <summary>Called when the pointer is pressed over one of the object's enabled colliders (nearest collider wins).</summary>
public interface IPointerPressHandler
{
    void OnPointerPress();
}
