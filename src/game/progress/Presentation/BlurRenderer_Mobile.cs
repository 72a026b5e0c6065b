using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>
/// Keeps a blurred copy of what its camera shows, refreshed every <see cref="UpdateRate"/> seconds, for
/// blurred UI backgrounds (a raw image shows <see cref="BlurTexture"/>).
/// </summary>
#pragma warning disable CA1707 // the name is the one scenes use
public sealed class BlurRenderer_Mobile : Component, IFrameUpdate
#pragma warning restore CA1707
{
    public const int Size = 256;
    /// <summary>A frame's share of the refresh time when time is not game time.</summary>
    const float FixedFrameTime = 0.02f;

    public int Iterations;
    public int DownRes;
    public bool UpdateBlur = true;
    public float UpdateRate = 0.5f;
    public bool updateUsingGameTime = true;
    public float timeSinceUpdate;
    FrameCopy? _copy;

    public RenderTexture? BlurTexture { get; private set; }

    /// <summary>The component on the main camera, added when it has none; null without a main camera.</summary>
    public static BlurRenderer_Mobile? Create() => Camera.Main is { } main ? Create(main) : null;

    public static BlurRenderer_Mobile Create(Camera camera) =>
        camera.GetComponent<BlurRenderer_Mobile>() ?? camera.Object.AddComponent<BlurRenderer_Mobile>();

    protected override void OnFirstFrame()
    {
        BlurTexture = new RenderTexture(Size, Size);
        _copy = new FrameCopy(BlurTexture, Iterations, DownRes);
        // The first refresh comes at once.
        timeSinceUpdate = UpdateRate;
    }

    public void FrameUpdate()
    {
        if (_copy is null) return;
        var copies = Engine.RenderWorld.FrameCopies;
        if (timeSinceUpdate >= UpdateRate && UpdateBlur)
        {
            _copy.Iterations = Math.Clamp(Iterations, 0, 25);
            _copy.DownRes = Math.Clamp(DownRes, 0, 5);
            if (!copies.Contains(_copy)) copies.Add(_copy);
            _copy.Request();
            timeSinceUpdate = 0f;
        }
        timeSinceUpdate += updateUsingGameTime ? Time.DeltaTime : FixedFrameTime;
    }

    protected override void OnDisabled()
    {
        if (_copy is not null) Engine.RenderWorld.FrameCopies.Remove(_copy);
    }
}
