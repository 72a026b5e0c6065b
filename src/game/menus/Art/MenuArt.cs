/*
 * Paints each icon on a clear PixelCanvas the first time its property is read, and returns that
 * same texture from then on. Lazy lets a single thread do the painting, even when several ask at
 * once.
 */
using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.UI.Art;

/// <summary>The menu's small white pictures (tinted where they are used), painted once per program run.</summary>
public static class MenuArt
{
    static readonly Lazy<Texture> HexagonPicture = new(() =>
    {
        var c = new PixelCanvas(64, 64);
        // The corner distance is 27 / 0.866, about 31.2, which just fits the 32 units from centre
        // to edge.
        c.Hexagon(new Vector2(32f), 27f, 4f, Color.White);
        return c.ToTexture("hexagon");
    });

    static readonly Lazy<Texture> LockPicture = new(() =>
    {
        var c = new PixelCanvas(64, 64);
        c.Ring(new Vector2(32f, 38f), 12f, 6f, Color.White);
        // Painted over the ring's lower half, leaving only the shackle's arch above the body.
        c.Box(new Vector2(32f, 24f), new Vector2(19f, 15f), 5f, Color.White);
        // Blending over opaque white gives opaque grey, so the keyhole shows as a darker tint, not
        // as a hole.
        c.Circle(new Vector2(32f, 27f), 4f, new Color(0f, 0f, 0f, 0.55f));
        c.Segment(new Vector2(32f, 27f), new Vector2(32f, 17f), 3.5f, new Color(0f, 0f, 0f, 0.55f));
        return c.ToTexture("lock");
    });

    static readonly Lazy<Texture> ChevronPicture = new(() =>
    {
        var c = new PixelCanvas(64, 64);
        c.Segment(new Vector2(24f, 12f), new Vector2(42f, 32f), 8f, Color.White);
        c.Segment(new Vector2(42f, 32f), new Vector2(24f, 52f), 8f, Color.White);
        return c.ToTexture("chevron");
    });

    /// <summary>
    /// The right chevron mirrored about x = 32.
    /// </summary>
    static readonly Lazy<Texture> ChevronLeftPicture = new(() =>
    {
        var c = new PixelCanvas(64, 64);
        c.Segment(new Vector2(40f, 12f), new Vector2(22f, 32f), 8f, Color.White);
        c.Segment(new Vector2(22f, 32f), new Vector2(40f, 52f), 8f, Color.White);
        return c.ToTexture("chevron left");
    });

    static readonly Lazy<Texture> GlowPicture = new(() =>
    {
        var c = new PixelCanvas(128, 128);
        // Stacked discs build the falloff: about 0.77 alpha in the middle, where all 24 overlap,
        // and 0.52 halfway out.
        for (int k = 0; k < 24; k++) c.Circle(new Vector2(64f), 64f * (1f - k / 24f), new Color(1f, 1f, 1f, 0.06f));
        return c.ToTexture("glow");
    });

    static readonly Lazy<Texture> FlagPicture = new(() =>
    {
        var c = new PixelCanvas(64, 64);
        c.Segment(new Vector2(18f, 8f), new Vector2(18f, 58f), 5f, Color.White);
        // Starts at x 19, inside the pole's width, so no gap shows.
        c.Box(new Vector2(34f, 46f), new Vector2(15f, 10f), 2f, Color.White);
        return c.ToTexture("flag");
    });

    public static Texture Hexagon => HexagonPicture.Value;

    public static Texture Lock => LockPicture.Value;

    public static Texture ChevronRight => ChevronPicture.Value;

    public static Texture ChevronLeft => ChevronLeftPicture.Value;

    public static Texture Glow => GlowPicture.Value;

    public static Texture Flag => FlagPicture.Value;
}
