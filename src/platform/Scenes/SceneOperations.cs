namespace Kelvo.Platform;

public enum SceneLoadMode { Single, Additive }

/// <summary>
/// An asynchronous scene load. Progress runs from 0 to 0.9 while the scene is built; with activation held
/// (<see cref="AllowActivation"/> false) it stays at 0.9; on activation it becomes 1 and the load is done.
/// </summary>
public sealed class SceneLoadOperation
{
    internal IEnumerator<float>? Steps;
    internal bool Built;

    internal SceneLoadOperation(Scene scene, SceneLoadMode mode)
    {
        Scene = scene;
        Mode = mode;
    }

    public Scene Scene { get; }

    public SceneLoadMode Mode { get; }

    public float Progress { get; internal set; }

    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>Raised once, when the scene has been activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>An asynchronous unload; done at the next frame's scene stage.</summary>
public sealed class SceneUnloadOperation
{
    internal SceneUnloadOperation(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public bool IsDone { get; internal set; }

    public event Action<SceneUnloadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
