using Kelvo.Platform;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// Draws over the finished 3D picture of a frame (the UI canvases). Called by the renderer after every
/// camera, in the order of <see cref="RaylibRenderer.Overlays"/>, with the whole window as viewport, raylib's
/// default 2D state (origin top-left, in framebuffer pixels), no depth test, and alpha blending on.
/// </summary>
public interface IOverlayDrawer
{
    /// <summary>Called every frame before anything is drawn: gathers what will be drawn and adds it to the fingerprint (an unchanged frame is not drawn).</summary>
    void PrepareOverlay(Engine engine, ref FrameFingerprint fingerprint);

    /// <summary>Draws what <see cref="PrepareOverlay"/> gathered.</summary>
    void DrawOverlay(Engine engine);

    /// <summary>Whether what <see cref="PrepareOverlay"/> gathered paints every pixel of the window with nothing see-through (a loading screen): the cameras' picture of the window would not show.</summary>
    bool CoversWindow => false;
}
