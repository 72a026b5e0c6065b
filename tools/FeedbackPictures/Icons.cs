/*
 * Composes the glyphs from the primitives in Shapes, as point tests that hold no pixels. Left-hand
 * versions are drawn once and MirrorX turns them into the right-hand ones, so editing a left glyph
 * changes both. Coordinates run from -1 to 1 with y up, and parts overlap slightly where they
 * join.
 */
using static Kelvo.Tools.FeedbackPictures.Shapes;

namespace Kelvo.Tools.FeedbackPictures;

/// <summary>A white glyph for every toolbox action, and the marker symbols.</summary>
static class Icons
{
    const float W = 0.2f;   // stroke width

    /// <summary>
    /// Each Name becomes part of the picture and template file names, so renaming an entry renames
    /// its output.
    /// </summary>
    public static readonly (string Name, Shape Shape)[] Actions =
    {
        ("None", DashedRing(0.45f, 0.14f, 6)),
        ("Accelerate", Or(Line(0, -0.7f, 0, 0.25f, W + 0.04f), Polygon(-0.5f, 0.15f, 0.5f, 0.15f, 0, 0.75f))),
        ("Decelerate", Or(Line(0, 0.7f, 0, -0.25f, W + 0.04f), Polygon(-0.5f, -0.15f, 0.5f, -0.15f, 0, -0.75f))),
        ("BlinkerLeft", Blinker()),
        ("BlinkerRight", MirrorX(Blinker())),
        ("TurnLeft", Turn()),
        ("TurnRight", MirrorX(Turn())),
        ("FreelookLeft", Look()),
        ("FreelookRight", MirrorX(Look())),
        ("MirrorLeft", SideMirror()),
        ("MirrorRight", MirrorX(SideMirror())),
        ("MirrorCentral", Or(Minus(Rounded(-0.75f, -0.2f, 0.75f, 0.4f), Rounded(-0.57f, -0.02f, 0.57f, 0.22f)), Line(0, 0.4f, 0, 0.75f, W))),
        ("Wiper", Or(Arc(0, -0.55f, 0.95f, W, 20, 160), Line(0, -0.55f, -0.45f, 0.3f, W), Circle(0, -0.55f, 0.16f))),
        ("DistressFlares", Minus(Polygon(0, 0.8f, 0.85f, -0.65f, -0.85f, -0.65f), Polygon(0, 0.36f, 0.45f, -0.4f, -0.45f, -0.4f))),
        ("HighBeam", Or(Minus(Circle(0.2f, 0, 0.55f), Box(-1, -1, 0.05f, 1)), Box(0.05f, -0.55f, 0.2f, 0.55f),
            Line(-0.85f, 0.42f, -0.25f, 0.42f, W - 0.04f), Line(-0.85f, 0.14f, -0.25f, 0.14f, W - 0.04f),
            Line(-0.85f, -0.14f, -0.25f, -0.14f, W - 0.04f), Line(-0.85f, -0.42f, -0.25f, -0.42f, W - 0.04f))),
        ("Horn", Or(Polygon(-0.25f, 0.2f, 0.45f, 0.65f, 0.45f, -0.65f, -0.25f, -0.2f), Box(-0.75f, -0.25f, -0.2f, 0.25f), Arc(0.45f, 0, 0.4f, W - 0.05f, 0, 50), Arc(0.45f, 0, 0.4f, W - 0.05f, 310, 360))),
    };

    /// <summary>
    /// Both strokes end at (-0.15, -0.4), where their round ends merge into a smooth corner.
    /// </summary>
    public static Shape Check => Or(Line(-0.55f, 0.0f, -0.15f, -0.4f, 0.26f), Line(-0.15f, -0.4f, 0.6f, 0.45f, 0.26f));

    public static Shape Cross => Or(Line(-0.45f, -0.45f, 0.45f, 0.45f, 0.26f), Line(-0.45f, 0.45f, 0.45f, -0.45f, 0.26f));

    public static Shape Exclamation => Or(Line(0, 0.55f, 0, -0.1f, 0.26f), Circle(0, -0.48f, 0.15f));

    /// <summary>
    /// The arrowhead ends at x -0.2 and the shaft starts at -0.25; the overlap matters because
    /// edges don't count as inside, so parts that only touched would leave a seam.
    /// </summary>
    static Shape Blinker() => Or(Polygon(-0.85f, 0, -0.2f, 0.6f, -0.2f, -0.6f), Box(-0.25f, -0.25f, 0.3f, 0.25f), Box(0.45f, -0.25f, 0.75f, 0.25f));

    /// <summary>
    /// An arc's radius is its outer edge: 0.45 less half the 0.2 stroke puts the middle at 0.35.
    /// That is why the upright stands at x 0.35 and the top bar at y 0.1 + 0.35 = 0.45.
    /// </summary>
    static Shape Turn() => Or(Line(0.35f, -0.75f, 0.35f, 0.1f, W), Arc(0.0f, 0.1f, 0.45f, W, 0, 90), Line(0.0f, 0.45f, -0.25f, 0.45f, W),
        Polygon(-0.75f, 0.45f, -0.2f, 0.85f, -0.2f, 0.05f));

    /// <summary>
    /// A smaller lens cut from a larger one leaves the outline of the eye; the triangle at lower
    /// left shows the direction.
    /// </summary>
    static Shape Look() => Or(Minus(Lens(0.75f, 0.45f), Lens(0.55f, 0.3f)), Circle(0.05f, 0, 0.22f), Polygon(-0.95f, -0.55f, -0.6f, -0.3f, -0.6f, -0.8f));

    static Shape SideMirror() => Or(Minus(Rounded(-0.75f, -0.35f, 0.35f, 0.45f), Rounded(-0.57f, -0.17f, 0.17f, 0.27f)), Line(0.35f, 0.05f, 0.8f, 0.05f, W), Line(0.8f, 0.05f, 0.8f, -0.5f, W));

    /// <summary>An almond (eye) of half-width w and half-height h.</summary>
    static Shape Lens(float w, float h)
    {
        // Radius of the circle through both corners and the top. For w 0.75 and h 0.45 it is 0.765
        // / 0.9 = 0.85, so the centres lie 0.4 below and above the middle, and the circles cross
        // at x ±0.75.
        float r = (w * w + h * h) / (2f * h);
        return (x, y) => Circle(0, h - r, r)(x, y) && Circle(0, r - h, r)(x, y);
    }

    static Shape Rounded(float x0, float y0, float x1, float y1)
    {
        // Two crossed boxes leave the corners open for four circles to fill. Both sides must be at
        // least 0.24 long; at exactly that height, as in MirrorCentral's cut-out, the ends become
        // half circles.
        float r = 0.12f;
        return Or(Box(x0 + r, y0, x1 - r, y1), Box(x0, y0 + r, x1, y1 - r), Circle(x0 + r, y0 + r, r), Circle(x1 - r, y0 + r, r), Circle(x0 + r, y1 - r, r), Circle(x1 - r, y1 - r, r));
    }
}
