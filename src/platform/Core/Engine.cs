namespace Kelvo.Platform;

/// <summary>Something the timeline stage of a frame advances (timeline players register themselves).</summary>
public interface ITimelineDriver
{
    void ProcessTimelines();
}

/// <summary>Draws the render world (the desktop backend; absent when running headless).</summary>
public interface IRenderBackend
{
    void Render(Engine engine);
}

/// <summary>
/// The engine: scenes, objects and their components, the clock, input, physics, routines and the render
/// world, advanced one frame at a time by <see cref="Step"/>. One engine is current at a time (the program's
/// or a test's); <c>new SceneObject(..)</c> goes into the current engine's active scene.
/// </summary>
public sealed class Engine
{
    // Follows the flow of control that created or stepped the engine: the program has one, and tests that
    // run side by side each see their own.
    static readonly AsyncLocal<Engine?> _current = new();
    readonly List<ITimelineDriver> _timelineDrivers = new();

    public Engine()
    {
        Lifecycle = new Lifecycle(this);
        Registry = new ObjectRegistry();
        Routines = new RoutineScheduler(this);
        _current.Value = this;
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
    }

    /// <summary>The engine most recently created.</summary>
    public static Engine Current => _current.Value ?? throw new InvalidOperationException("no engine has been created");

    public static bool HasCurrent => _current.Value is not null;

    public GameClock Time { get; } = new();

    public InputState Input { get; } = new();

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public RenderWorld RenderWorld { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public IRenderBackend? Renderer { get; set; }

    /// <summary>The content files the game loads from (null in tests that build everything by code).</summary>
    public Content.ContentStore? Content { get; set; }

    /// <summary>Set when the game asks to quit; the program ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The first failure the player was told about that should end a run of a set length with an error (a
    /// level whose content would not load); null while all is well. An interactive run goes on.
    /// </summary>
    public string? RunFailure { get; private set; }

    public void ReportRunFailure(string message) => RunFailure ??= message;

    /// <summary>Raised when the system reports memory is low, after components got <c>OnLowMemory</c>.</summary>
    public event Action? LowMemory;

    internal Lifecycle Lifecycle { get; }

    internal ObjectRegistry Registry { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Number of live scene objects.</summary>
    public int ObjectCount => Registry.Count;

    /// <summary>
    /// One frame, in this order:
    /// 1. input of the frame takes effect (fed since the last frame), and the clock advances;
    /// 2. scene stage: pending unloads, one step of the first pending asynchronous load;
    /// 3. first-frame calls of components that went live since the last frame;
    /// 4. a pointer press goes to the nearest collider under the pointer;
    /// 5. physics steps (fixed game-time step; none at time scale 0);
    /// 6. per-frame updates;
    /// 7. timed routines (frame, time and condition waits);
    /// 8. timelines;
    /// 9. after-update calls;
    /// 10. render (cameras by depth, then UI canvases, by the backend);
    /// 11. end-of-frame routines;
    /// 12. destructions asked for during the frame are applied.
    /// </summary>
    public void Step(float realSeconds)
    {
        _current.Value = this;
        Input.BeginFrame();
        Time.BeginFrame(realSeconds);
        Scenes.RunFrameStage();
        Lifecycle.RunStarts();
        Physics.DeliverPointerPress(Input);

        int steps = Time.TakePhysicsSteps();
        for (int s = 0; s < steps; s++)
        {
            var physics = Lifecycle.PhysicsUpdates;
            int n = physics.BeginWalk();
            for (int i = 0; i < n; i++)
            {
                if (physics.At(i) is { } p && IsRunnable(p)) p.PhysicsUpdate();
            }
            physics.EndWalk();
        }

        var frame = Lifecycle.FrameUpdates;
        int count = frame.BeginWalk();
        for (int i = 0; i < count; i++)
        {
            if (frame.At(i) is { } u && IsRunnable(u)) u.FrameUpdate();
        }
        frame.EndWalk();

        Routines.RunFrameStage();

        for (int i = 0; i < _timelineDrivers.Count; i++) _timelineDrivers[i].ProcessTimelines();

        var after = Lifecycle.AfterUpdates;
        count = after.BeginWalk();
        for (int i = 0; i < count; i++)
        {
            if (after.At(i) is { } a && IsRunnable(a)) a.AfterUpdate();
        }
        after.EndWalk();

        Renderer?.Render(this);
        // A backend has uploaded them by now; without one nothing will.
        RenderWorld.UploadAhead.Clear();
        Routines.RunEndOfFrameStage();
        Lifecycle.FlushDestroys();
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="seconds"/> real time each.</summary>
    public void StepFrames(int frames, float seconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(seconds);
    }

    // Per-frame calls go only to components whose first frame has run and that are not being destroyed.
    static bool IsRunnable(object handler) => handler is Component { Live: true, Started: true, DestroyQueued: false };

    public void AddTimelineDriver(ITimelineDriver driver)
    {
        if (!_timelineDrivers.Contains(driver)) _timelineDrivers.Add(driver);
    }

    public void RemoveTimelineDriver(ITimelineDriver driver) => _timelineDrivers.Remove(driver);

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Makes this engine <see cref="Current"/> again, after another one was made (a scratch engine that checks content).</summary>
    public void MakeCurrent() => _current.Value = this;

    // Application notifications, forwarded to every live component.

    public void NotifyFocus(bool hasFocus) => Broadcast(static (c, v) => c.OnFocusChanged(v), hasFocus);

    public void NotifyPause(bool paused) => Broadcast(static (c, v) => c.OnPauseChanged(v), paused);

    public void NotifyQuitting() => Broadcast(static (c, _) => c.OnQuitting(), false);

    public void NotifyLowMemory()
    {
        Broadcast(static (c, _) => c.OnLowMemory(), false);
        LowMemory?.Invoke();
    }

    void Broadcast(Action<Component, bool> call, bool value)
    {
        var live = Lifecycle.LiveComponents;
        int n = live.BeginWalk();
        for (int i = 0; i < n; i++)
        {
            if (live.At(i) is { Live: true } c) call(c, value);
        }
        live.EndWalk();
    }

    // Finds over the live objects of every loaded scene, in creation order.

    /// <summary>The first active object with this name.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < Registry.Count; i++)
        {
            var o = Registry[i];
            if (o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>The first active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < Registry.Count; i++)
        {
            var o = Registry[i];
            if (o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        }
        return null;
    }

    /// <summary>Every active object with this tag, in creation order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        for (int i = 0; i < Registry.Count; i++)
        {
            var o = Registry[i];
            if (o.ActiveInHierarchy && o.CompareTag(tag)) result.Add(o);
        }
        return result;
    }

    /// <summary>The first component of this type on an active object (or any object).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < Registry.Count; i++)
        {
            var o = Registry[i];
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (int i = 0; i < Registry.Count; i++)
        {
            var o = Registry[i];
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            o.GetComponents(result);
        }
        return result;
    }
}
