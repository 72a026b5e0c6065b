using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.UI.Art;

/// <summary>The start-up splashes' pictures (white, tinted where they are shown), painted once per program run.</summary>
public static class SplashArt
{
    static readonly Lazy<Texture> LogoPicture = new(() =>
    {
        // A warning sign: danger ahead.
        var c = new PixelCanvas(256, 256);
        Vector2[] sign = [new(128f, 228f), new(236f, 40f), new(20f, 40f), new(128f, 228f)];
        c.Polyline(sign, 18f, Color.White);
        c.Segment(new Vector2(128f, 168f), new Vector2(128f, 102f), 18f, Color.White);
        c.Circle(new Vector2(128f, 74f), 11f, Color.White);
        return c.ToTexture("splash logo");
    });

    static readonly Lazy<Texture> RoadPicture = new(() =>
    {
        // A road running to the horizon, its centre line dashed.
        var c = new PixelCanvas(320, 200);
        c.Segment(new Vector2(20f, 10f), new Vector2(150f, 190f), 8f, Color.White);
        c.Segment(new Vector2(300f, 10f), new Vector2(170f, 190f), 8f, Color.White);
        c.Dashes([new Vector2(160f, 10f), new Vector2(160f, 188f)], 6f, 26f, 18f, Color.White);
        c.Segment(new Vector2(0f, 192f), new Vector2(320f, 192f), 3f, new Color(1f, 1f, 1f, 0.5f));
        return c.ToTexture("splash road");
    });

    public static Texture Logo => LogoPicture.Value;

    public static Texture Road => RoadPicture.Value;
}
