using System.Numerics;
using Raylib_cs;
using Kelvo.Platform;

namespace Kelvo.Desktop.Rendering.Recording;

/// <summary>How a draw treats depth and faces (the renderer switches state only between these groups).</summary>
enum DrawState : byte
{
    /// <summary>Lit opaque shader, depth written, back faces culled.</summary>
    Opaque,
    /// <summary>As <see cref="Opaque"/>, blending off: every pixel's alpha is 1, so what is behind cannot show and need not be read.</summary>
    Solid,
    /// <summary>See-through shader, depth tested but not written.</summary>
    SeeThrough,
    /// <summary>See-through shader, depth not written, both faces drawn.</summary>
    Sprite,
    /// <summary>As <see cref="Sprite"/>, added to what is behind it.</summary>
    GlowSprite,
}

/// <summary>One camera pass as raylib is told it: target, viewport, matrices (raylib's column form), clear and the lit shader's frame uniforms.</summary>
readonly record struct PassRecord(
    bool ToTexture,
    RenderTexture2D Target,
    int X, int Y, int Width, int Height,
    Matrix4x4 Projection,
    Matrix4x4 ModelView,
    CameraClear Clear,
    Raylib_cs.Color ClearColor,
    LitFrame Frame);

/// <summary>One mesh draw: the uploaded raylib mesh, the surface uniforms and the model matrix (raylib's column form).</summary>
readonly record struct DrawRecord(Raylib_cs.Mesh Mesh, DrawState State, LitSurface Surface, Matrix4x4 Transform);

/// <summary>
/// Told what the renderer submits, as it submits it (the frame-time runner records a run and replays it
/// without the engine). Off unless set; the renderer only checks for null when it is off.
/// </summary>
interface IDrawRecorder
{
    void BeginFrame();

    void BeginPass(in PassRecord pass);

    void Draw(in DrawRecord draw);

    void Sky(in SkyFrame sky);

    /// <summary>The window cameras drew into a smaller picture (a render scale below 1), now scaled up over the window.</summary>
    void WorldScaledUp(RenderTexture2D picture, int width, int height);

    /// <summary>Every camera has drawn; the overlays (UI) come next.</summary>
    void CamerasDrawn();

    void EndFrame();
}
