using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// Scales the 3D view's smaller picture (a render scale below 1) up over the whole window, bilinear. A
/// framebuffer blit where the driver's entry point can be reached through the raylib library and the window
/// has no multisampling (a blit into a multisampled window is not allowed): on software GL it saves about
/// 4 ms of CPU a frame against a blended textured quad over the window, for the same picture. Elsewhere the
/// quad, which a GPU draws for next to nothing.
/// </summary>
sealed unsafe class WindowScaleUp
{
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    const uint ColorBufferBit = 0x4000, Linear = 0x2601;

    // glBlitFramebuffer(srcX0, srcY0, srcX1, srcY1, dstX0, dstY0, dstX1, dstY1, mask, filter).
    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;

    /// <param name="windowMultisampled">Whether the window has multisampling: then the quad is drawn.</param>
    public WindowScaleUp(bool windowMultisampled)
    {
        if (!windowMultisampled) _blit = FindBlit();
    }

    /// <summary>Whether the picture is blitted rather than drawn as a quad.</summary>
    public bool Blits => _blit != null;

    /// <summary>
    /// Covers the window with the picture, handed to the GPU at once: what reads the window next (the pause
    /// menu's still, a screenshot) would otherwise find it black.
    /// </summary>
    public void Draw(RenderTexture2D picture, int windowWidth, int windowHeight)
    {
        var texture = picture.Texture;
        // Whatever raylib has batched belongs under the picture.
        Rlgl.DrawRenderBatchActive();
        if (_blit != null)
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, picture.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            // Framebuffers and the window both count rows from the bottom: no flip.
            _blit(0, 0, texture.Width, texture.Height, 0, 0, windowWidth, windowHeight, ColorBufferBit, Linear);
            Rlgl.BindFramebuffer(Framebuffer, 0);
            return;
        }
        // A target is drawn flipped: its height is negated.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The driver's blit as raylib's GL loader found it (raylib's own blit call is always nearest, which
    /// shows blocks); null where the library does not export its loader's table.
    /// </summary>
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> FindBlit()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)) return null;
        if (!NativeLibrary.TryGetExport(raylib, "glad_glBlitFramebuffer", out var slot)) return null;
        // The export is the loader's variable that holds the entry point, filled when the window opened.
        return *(delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>*)slot;
    }
}
