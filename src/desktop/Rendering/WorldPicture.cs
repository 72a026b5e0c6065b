using System.Numerics;
using Raylib_cs;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// The 3D view at a render scale below 1: the cameras that draw into the window draw into this smaller
/// picture instead, which is then scaled up over the whole window before the UI draws at full resolution.
/// Made on first use and remade when the window or the scale changes its size.
/// </summary>
sealed class WorldPicture : IDisposable
{
    readonly RenderTextureCache.Handle _handle = new() { Drawn = true };
    bool _made;

    /// <summary>The picture's size in pixels (zero before it is first used).</summary>
    public int Width => _made ? _handle.Width : 0;

    public int Height => _made ? _handle.Height : 0;

    /// <summary>The target for this frame's window cameras, cleared to black as the window is.</summary>
    public RenderTextureCache.Handle Begin(int windowWidth, int windowHeight, float scale)
    {
        int w = Scaled(windowWidth, scale), h = Scaled(windowHeight, scale);
        if (!_made || w != _handle.Width || h != _handle.Height)
        {
            if (_made) Raylib.UnloadRenderTexture(_handle.Target);
            _handle.Target = Raylib.LoadRenderTexture(w, h);
            // Bilinear: scaled up, a smooth picture reads better than blocks.
            Raylib.SetTextureFilter(_handle.Target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_handle.Target.Texture, TextureWrap.Clamp);
            _handle.Width = w;
            _handle.Height = h;
            _made = true;
        }
        Raylib.BeginTextureMode(_handle.Target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndTextureMode();
        return _handle;
    }

    /// <summary>Scales the picture up over the window (a target is drawn flipped: its height is negated).</summary>
    public void Present(int windowWidth, int windowHeight) => ScaleUp(_handle.Target, windowWidth, windowHeight);

    /// <summary>Draws a picture over the whole window (also used by replays of a recording).</summary>
    public static void ScaleUp(RenderTexture2D picture, int windowWidth, int windowHeight)
    {
        var texture = picture.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>A side at a scale, never below one pixel.</summary>
    public static int Scaled(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));

    public void Dispose()
    {
        if (_made) Raylib.UnloadRenderTexture(_handle.Target);
        _made = false;
    }
}
