/*
 * Turns the window's current picture into small blurred textures on request. Run passes each
 * requested copy to Copy, which reads the screen into _full, shrinks it into _a, blurs back and
 * forth between _a and _b, and draws _a into the copy's own target. The shader, the screen texture
 * and the pair _a and _b are shared by all copies and remade only when a size changes. Everything
 * here, Dispose included, needs the GL context to be open.
 */
using System.Numerics;
using Kelvo.Platform;
using Raylib_cs;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// Serves the frame copies asked for in the render world: after the cameras and before the UI, the window's
/// picture is read back (a copy is asked for now and then, not every frame, so the read costs little),
/// reduced, blurred in separable Gaussian passes and scaled into the copy's texture. Its targets are made on
/// first use and kept.
/// </summary>
sealed class FrameCopyPass : IDisposable
{
    /// <summary>
    /// Five reads cover nine texels: an offset of 1.38 falls between texels 1 and 2, and 3.23
    /// between 3 and 4, so bilinear filtering blends each pair. The weights add up to 1 (0.227 + 2
    /// × 0.316 + 2 × 0.070), which keeps the brightness.
    /// </summary>
    const string BlurFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 direction;
        out vec4 finalColor;
        void main()
        {
            vec4 sum = texture(texture0, fragTexCoord) * 0.2270270270;
            sum += texture(texture0, fragTexCoord + direction * 1.3846153846) * 0.3162162162;
            sum += texture(texture0, fragTexCoord - direction * 1.3846153846) * 0.3162162162;
            sum += texture(texture0, fragTexCoord + direction * 3.2307692308) * 0.0702702703;
            sum += texture(texture0, fragTexCoord - direction * 3.2307692308) * 0.0702702703;
            finalColor = vec4(sum.rgb, 1.0);
        }
        """;

    Shader _blur;
    int _direction;
    bool _loaded;
    Texture2D _full;
    RenderTexture2D _a, _b;
    /// <summary>
    /// Sizes of the textures now held; zero means none has been made, which Copy and Dispose test
    /// before unloading.
    /// </summary>
    int _fullW, _fullH, _smallW, _smallH;

    public void Run(List<FrameCopy> copies, RenderTextureCache targets, int width, int height)
    {
        for (int i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            if (!copy.TakeRequest()) continue;
            Copy(copy, targets.Get(copy.Target), width, height);
            copy.MarkCopied();
        }
    }

    void Copy(FrameCopy copy, RenderTexture2D target, int width, int height)
    {
        Load();
        var screen = Raylib.LoadImageFromScreen();
        // UpdateTexture only replaces pixels, so a screen of another size needs a new texture.
        if (screen.Width != _fullW || screen.Height != _fullH)
        {
            if (_fullW > 0) Raylib.UnloadTexture(_full);
            _full = Raylib.LoadTextureFromImage(screen);
            Raylib.SetTextureFilter(_full, TextureFilter.Bilinear);
            _fullW = screen.Width;
            _fullH = screen.Height;
        }
        else
        {
            unsafe { Raylib.UpdateTexture(_full, screen.Data); }
        }
        Raylib.UnloadImage(screen);
        // Each step of DownRes halves the size: 1280 by 720 at 2 gives 320 by 180. The lower bound
        // of 1 keeps a tiny window from asking for an empty target.
        int w = Math.Max(1, width >> copy.DownRes), h = Math.Max(1, height >> copy.DownRes);
        if (w != _smallW || h != _smallH)
        {
            if (_smallW > 0)
            {
                Raylib.UnloadRenderTexture(_a);
                Raylib.UnloadRenderTexture(_b);
            }
            _a = Make(w, h);
            _b = Make(w, h);
            _smallW = w;
            _smallH = h;
        }

        // The read picture is upright as a loaded picture is; render targets are drawn flipped.
        Raylib.BeginTextureMode(_a);
        Raylib.DrawTexturePro(_full, new Rectangle(0, 0, _full.Width, _full.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndTextureMode();
        // Each round goes across into _b and down back into _a, so the result is in _a for any
        // count; with zero rounds it is the reduced picture unblurred.
        for (int i = 0; i < copy.Iterations; i++)
        {
            Pass(_a, _b, new Vector2(1f / w, 0f));
            Pass(_b, _a, new Vector2(0f, 1f / h));
        }
        Draw(_a.Texture, target, target.Texture.Width, target.Texture.Height);
        // Drawing into targets changed the viewport, so it is set back to the caller's size for
        // what is drawn next.
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>
    /// The two targets must differ, since GL does not define reading a texture while drawing into
    /// it.
    /// </summary>
    void Pass(RenderTexture2D from, RenderTexture2D to, Vector2 direction)
    {
        Raylib.SetShaderValue(_blur, _direction, direction, ShaderUniformDataType.Vec2);
        Raylib.BeginTextureMode(to);
        Raylib.BeginShaderMode(_blur);
        DrawWhole(from.Texture, to.Texture.Width, to.Texture.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    static void Draw(Texture2D from, RenderTexture2D to, int w, int h)
    {
        Raylib.BeginTextureMode(to);
        DrawWhole(from, w, h);
        Raylib.EndTextureMode();
    }

    // A target drawn with its height negated keeps the orientation it was drawn in.
    static void DrawWhole(Texture2D from, int w, int h) =>
        Raylib.DrawTexturePro(from, new Rectangle(0, 0, from.Width, -from.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);

    /// <summary>
    /// Clamping makes blur reads past the border repeat the edge pixel instead of bringing in the
    /// opposite side.
    /// </summary>
    static RenderTexture2D Make(int w, int h)
    {
        var target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    void Load()
    {
        if (_loaded) return;
        _blur = Raylib.LoadShaderFromMemory(null, BlurFragment);
        _direction = Raylib.GetShaderLocation(_blur, "direction");
        _loaded = true;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadShader(_blur);
        if (_fullW > 0) Raylib.UnloadTexture(_full);
        if (_smallW > 0)
        {
            Raylib.UnloadRenderTexture(_a);
            Raylib.UnloadRenderTexture(_b);
        }
    }
}
