/*
 * Draws one gallery frame in two stages: the mirror picture into its off-screen target, then the
 * window with the UI over a plain background. Render finds the mirror through the engine and its
 * target through the texture source, and PaintMirror draws from the current time alone, keeping no
 * state between frames.
 */
using Kelvo.Desktop.UI.Drawing;
using Kelvo.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Kelvo.Desktop.UI.Gallery;

/// <summary>
/// The gallery's render stage: paints the stand-in mirror view into its render texture, clears the window
/// and draws the UI. (The game's renderer draws cameras first and the UI as its overlay.)
/// </summary>
sealed class GalleryRenderer : IRenderBackend
{
    readonly RaylibUiDrawer _drawer;
    readonly IUiTextureSource _textures;

    public GalleryRenderer(RaylibUiDrawer drawer, IUiTextureSource textures)
    {
        _drawer = drawer;
        _textures = textures;
    }

    public void Render(Engine engine)
    {
        // Skipped when the scene has no GalleryMirror or its texture has no target yet. It comes
        // before the UI so that a widget showing the texture gets this frame's picture.
        if (engine.FindObjectOfType<GalleryMirror>() is { } mirror && _textures.TryGetTarget(mirror.Texture, out var target))
            PaintMirror(target, (float)engine.Time.RealTime);
        Raylib.ClearBackground(new Color(8, 16, 34, 255));
        _drawer.Draw(engine);
    }

    /// <summary>A tiny road view: dashes rushing by and a car ahead swaying in its lane.</summary>
    static void PaintMirror(RenderTexture2D target, float time)
    {
        int w = target.Texture.Width, h = target.Texture.Height;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(38, 66, 110, 255));
        Raylib.DrawRectangleGradientV(0, 0, w, h / 2, new Color(20, 38, 74, 255), new Color(140, 110, 100, 255));
        Raylib.DrawRectangle(0, h / 2, w, h / 2, new Color(24, 32, 46, 255));
        var a = new System.Numerics.Vector2(w * 0.47f, h * 0.5f);
        var b = new System.Numerics.Vector2(w * 0.53f, h * 0.5f);
        var c = new System.Numerics.Vector2(w * 0.95f, h);
        var d = new System.Numerics.Vector2(w * 0.05f, h);
        // Raylib wants triangle corners counter-clockwise, and these two make up the road: narrow
        // at the horizon (a, b), wide at the bottom (d, c).
        Raylib.DrawTriangle(a, d, c, new Color(52, 58, 72, 255));
        Raylib.DrawTriangle(a, c, b, new Color(52, 58, 72, 255));
        for (int i = 0; i < 6; i++)
        {
            // Six dashes a sixth of a cycle apart; at 0.6 cycles a second each one restarts at the
            // horizon about every 1.7 seconds.
            float t = (i / 6f + time * 0.6f) % 1f;
            // Squaring t bunches the dashes near the horizon and speeds them up as they approach:
            // with h = 180, t = 0.5 gives y = 112.5, only a quarter of the way down the road.
            float y = h * 0.5f + t * t * h * 0.5f;
            float len = 2f + t * 14f;
            Raylib.DrawRectangle((int)(w * 0.5f - 1 - t * 2), (int)y, (int)(2 + t * 4), (int)len, new Color(232, 210, 122, 255));
        }
        float sway = MathF.Sin(time * 1.3f) * 18f;
        int carW = 46, carH = 26;
        int carX = (int)(w * 0.5f + sway - carW / 2f), carY = (int)(h * 0.62f);
        Raylib.DrawRectangleRounded(new Rectangle(carX, carY, carW, carH), 0.35f, 6, new Color(200, 40, 56, 255));
        Raylib.DrawRectangle(carX + 8, carY + 6, carW - 16, 8, new Color(30, 40, 60, 255));
        Raylib.DrawRectangle(carX + 3, carY + carH - 8, 8, 4, new Color(255, 90, 80, 255));
        Raylib.DrawRectangle(carX + carW - 11, carY + carH - 8, 8, 4, new Color(255, 90, 80, 255));
        // Ends drawing to the texture; without it the clear and the UI in Render would go into the
        // mirror too.
        Raylib.EndTextureMode();
    }
}
