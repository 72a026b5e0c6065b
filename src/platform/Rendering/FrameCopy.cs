namespace Kelvo.Platform;

/// <summary>
/// Asks the renderer for a blurred copy of the 3D picture of a frame (after the cameras, before the UI) in
/// <see cref="Target"/>: reduced by 2 to the power <see cref="DownRes"/> each way, then blurred in
/// <see cref="Iterations"/> passes. Once per <see cref="Request"/>, or every frame while continuous.
/// Registered in <see cref="RenderWorld.FrameCopies"/>; a backend that cannot copy leaves the target as it is.
/// </summary>
public sealed class FrameCopy
{
    bool _pending;

    public FrameCopy(RenderTexture target, int iterations = 4, int downRes = 1)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        Iterations = Math.Clamp(iterations, 0, 25);
        DownRes = Math.Clamp(downRes, 0, 5);
    }

    public RenderTexture Target { get; }
    public int Iterations { get; set; }
    public int DownRes { get; set; }

    /// <summary>Copied on every frame while set (a paused game behind a menu).</summary>
    public bool Continuous { get; set; }

    /// <summary>Copies made so far; the renderer counts them.</summary>
    public int CopiesMade { get; private set; }

    public void Request() => _pending = true;

    /// <summary>For the renderer: whether to copy this frame; a single request is used up.</summary>
    public bool TakeRequest()
    {
        if (Continuous) return true;
        bool pending = _pending;
        _pending = false;
        return pending;
    }

    public void MarkCopied() => CopiesMade++;
}
