using Raylib_cs;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// The 3D view at a render scale below 1: the cameras that draw into the window draw into this smaller
/// picture instead, which is then scaled up over the whole window before the UI draws at full resolution.
/// Made on first use and remade when the window or the scale changes its size; the size before is kept too,
/// so a scale that steps down and back up (the render scale governor) does not remake a target each time.
/// </summary>
sealed class WorldPicture(WindowScaleUp scaleUp) : IDisposable
{
    /// <summary>How the picture covers the window (a replay of a recording scales up the same way).</summary>
    public WindowScaleUp ScaleUp { get; } = scaleUp;

    /// <summary>Whether the scaled-up picture replaces every pixel of the window, so the window needs no clear of its own.</summary>
    public bool CoversWindow => ScaleUp.Blits;

    RenderTextureCache.Handle _handle = new() { Drawn = true };
    RenderTextureCache.Handle _before = new() { Drawn = true };

    /// <summary>Targets made so far (the bench tells how often a scale change cost one).</summary>
    public int TargetsMade { get; private set; }

    /// <summary>The picture's size in pixels (zero before it is first used).</summary>
    public int Width => _handle.Width;

    public int Height => _handle.Height;

    /// <summary>The target for this frame's window cameras, cleared to black (in place of the window's clear).</summary>
    public RenderTextureCache.Handle Begin(int windowWidth, int windowHeight, float scale)
    {
        int w = Scaled(windowWidth, scale), h = Scaled(windowHeight, scale);
        if (w != _handle.Width || h != _handle.Height)
        {
            (_handle, _before) = (_before, _handle);
            if (w != _handle.Width || h != _handle.Height) Make(_handle, w, h);
        }
        Raylib.BeginTextureMode(_handle.Target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndTextureMode();
        return _handle;
    }

    void Make(RenderTextureCache.Handle handle, int w, int h)
    {
        Unload(handle);
        handle.Target = Raylib.LoadRenderTexture(w, h);
        // Bilinear: scaled up, a smooth picture reads better than blocks.
        Raylib.SetTextureFilter(handle.Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(handle.Target.Texture, TextureWrap.Clamp);
        handle.Width = w;
        handle.Height = h;
        TargetsMade++;
    }

    /// <summary>Scales the picture up over the window.</summary>
    public void Present(int windowWidth, int windowHeight) => ScaleUp.Draw(_handle.Target, windowWidth, windowHeight);

    /// <summary>A side at a scale, never below one pixel.</summary>
    public static int Scaled(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));

    public void Dispose()
    {
        Unload(_handle);
        Unload(_before);
    }

    static void Unload(RenderTextureCache.Handle handle)
    {
        if (handle.Width > 0) Raylib.UnloadRenderTexture(handle.Target);
        handle.Width = handle.Height = 0;
    }
}
