/*
 * Paints shapes into a floating-point picture and saves it as a PNG. A shape is a function that
 * says whether a point is inside, so shapes combine by wrapping one another and are evaluated only
 * while Paint samples them. Paint and PaintSoft return the picture for chaining, and each call
 * goes over the earlier ones, so the call order is the layer order. Save turns the result into
 * bytes.
 */
using StbImageWriteSharp;

namespace Kelvo.Tools.FeedbackPictures;

/// <summary>A point-in-shape test in picture units: x right, y up, both −1..1 across the picture.</summary>
delegate bool Shape(float x, float y);

/// <summary>An RGBA picture painted with shapes, each smoothed by 4x4 samples a pixel.</summary>
sealed class Picture(int width, int height)
{
    const int Samples = 4;
    /// <summary>
    /// Holds red, green, blue and alpha from 0 to 1, with colours not multiplied by alpha. It
    /// starts fully transparent.
    /// </summary>
    readonly float[] _rgba = new float[width * height * 4];

    public Picture Paint(Shape shape, string hex, float alpha = 1f)
    {
        var (r, g, b, a) = Hex(hex);
        a *= alpha;
        // Keeps circles round in wide pictures: at 256x144, x runs from about -1.78 to 1.78 while
        // y stays within -1 to 1.
        float aspect = (float)width / height;
        for (int py = 0; py < height; py++)
        {
            for (int px = 0; px < width; px++)
            {
                int inside = 0;
                for (int s = 0; s < Samples * Samples; s++)
                {
                    // The remainder picks the sample's column and the whole division its row; the
                    // first sample lies 0.125 pixel in from the corner.
                    float u = (px + (s % Samples + 0.5f) / Samples) / width, v = (py + (s / Samples + 0.5f) / Samples) / height;
                    if (shape((u * 2f - 1f) * aspect, 1f - v * 2f)) inside++;
                }
                if (inside == 0) continue;
                // Coverage scales the alpha: 8 of 16 samples inside at alpha 0.5 blend at 0.25.
                Blend(px, py, r, g, b, a * inside / (Samples * Samples));
            }
        }
        return this;
    }

    /// <summary>Paints with an alpha given per point (soft edges such as a vignette).</summary>
    public Picture PaintSoft(Func<float, float, float> alpha, string hex)
    {
        // Any alpha in the hex colour is dropped here; the function alone decides it.
        var (r, g, b, _) = Hex(hex);
        float aspect = (float)width / height;
        for (int py = 0; py < height; py++)
        {
            for (int px = 0; px < width; px++)
            {
                float u = (px + 0.5f) / width, v = (py + 0.5f) / height;
                // One sample at the pixel's centre is enough for a smooth function, and the clamp
                // allows it to overshoot 0 to 1.
                Blend(px, py, r, g, b, Math.Clamp(alpha((u * 2f - 1f) * aspect, 1f - v * 2f), 0f, 1f));
            }
        }
        return this;
    }

    void Blend(int px, int py, float r, float g, float b, float a)
    {
        int i = (py * width + px) * 4;
        // New paint lies over old: alpha 0.5 on 0.5 gives 0.5 + 0.5 × 0.5 = 0.75.
        float da = _rgba[i + 3], outA = a + da * (1f - a);
        // Avoids dividing by zero when old and new are both fully transparent.
        if (outA <= 0f) return;
        // Weights each colour by its share of the final alpha: red 1 over red 0, both at alpha
        // 0.5, gives 0.5 / 0.75, about 0.67.
        _rgba[i] = (r * a + _rgba[i] * da * (1f - a)) / outA;
        _rgba[i + 1] = (g * a + _rgba[i + 1] * da * (1f - a)) / outA;
        _rgba[i + 2] = (b * a + _rgba[i + 2] * da * (1f - a)) / outA;
        _rgba[i + 3] = outA;
    }

    public void Save(string path)
    {
        var bytes = new byte[_rgba.Length];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(_rgba[i] * 255f), 0, 255);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        new ImageWriter().WritePng(bytes, width, height, ColorComponents.RedGreenBlueAlpha, file);
    }

    static (float R, float G, float B, float A) Hex(string hex)
    {
        hex = hex.TrimStart('#');
        float C(int at) => Convert.ToInt32(hex.Substring(at, 2), 16) / 255f;
        // Takes RRGGBB with an optional AA, opaque when absent; an AA of 40 is 64 / 255, about
        // 0.25. Fewer than six digits throws.
        return (C(0), C(2), C(4), hex.Length >= 8 ? C(6) : 1f);
    }
}

/// <summary>Shapes to paint with.</summary>
static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) => (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r;

    public static Shape Ring(float cx, float cy, float r, float width) => (x, y) =>
    {
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        // The width grows inwards from r: 0.9 with width 0.12 covers distances from 0.78 to 0.9.
        return d < r && d > r - width;
    };

    /// <summary>A ring broken into <paramref name="dashes"/> dashes.</summary>
    public static Shape DashedRing(float r, float width, int dashes) => (x, y) =>
        Ring(0, 0, r, width)(x, y) && (MathF.Atan2(y, x) / MathF.Tau * dashes % 1f + 1f) % 1f < 0.55f;

    /// <summary>A thick line with round ends.</summary>
    public static Shape Line(float ax, float ay, float bx, float by, float width) => (x, y) =>
    {
        float dx = bx - ax, dy = by - ay;
        // Finds the nearest point on the segment as a fraction from a to b; clamping it to the
        // ends is what rounds them. The two ends must differ, or the division yields NaN and
        // nothing is painted.
        float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = x - (ax + t * dx), ey = y - (ay + t * dy);
        return ex * ex + ey * ey < width * width * 0.25f;
    };

    public static Shape Polygon(params float[] xy) => (x, y) =>
    {
        bool inside = false;
        // Takes x, y pairs; j starts at the last corner, so the outline closes itself.
        for (int i = 0, j = xy.Length / 2 - 1; i < xy.Length / 2; j = i++)
        {
            float xi = xy[i * 2], yi = xy[i * 2 + 1], xj = xy[j * 2], yj = xy[j * 2 + 1];
            // Counts the edges crossed to the right of the point, an odd number meaning inside.
            // The first test must stay first: it ensures yi and yj differ before the division.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    };

    /// <summary>
    /// Corners must be given lowest first, or no point can match.
    /// </summary>
    public static Shape Box(float x0, float y0, float x1, float y1) => (x, y) => x > x0 && x < x1 && y > y0 && y < y1;

    /// <summary>Part of a ring between two angles in degrees (counter-clockwise from +x).</summary>
    public static Shape Arc(float cx, float cy, float r, float width, float from, float to) => (x, y) =>
    {
        if (!Ring(cx, cy, r, width)(x, y)) return false;
        float a = MathF.Atan2(y - cy, x - cx) * 180f / MathF.PI;
        // Atan2 returns -180 to 180, so negative angles move up to the 0 to 360 range. An arc
        // across 0 degrees must therefore be given as two, as Horn does with 0 to 50 and 310 to
        // 360.
        if (a < 0) a += 360f;
        return a >= from && a <= to;
    };

    public static Shape Star(float r, float inner)
    {
        var points = new float[20];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting straight up and alternating between tip and
            // notch. The inner value is a fraction of r: 0.45 of 0.5 puts the notches at 0.225.
            float angle = MathF.PI / 2f + i * MathF.PI / 5f, radius = i % 2 == 0 ? r : r * inner;
            points[i * 2] = MathF.Cos(angle) * radius;
            points[i * 2 + 1] = MathF.Sin(angle) * radius;
        }
        return Polygon(points);
    }

    public static Shape Or(params Shape[] shapes) => (x, y) =>
    {
        foreach (var s in shapes)
        {
            if (s(x, y)) return true;
        }
        return false;
    };

    public static Shape Minus(Shape a, Shape b) => (x, y) => a(x, y) && !b(x, y);

    /// <summary>
    /// Moves the question, not the shape: a point at x 0.3 is looked up at -0.3 in the source.
    /// </summary>
    public static Shape MirrorX(Shape s) => (x, y) => s(-x, y);

    /// <summary>
    /// Dividing the point enlarges or shrinks the shape about the origin: with k 0.5, x 0.4 is
    /// looked up at 0.8. Scale before Shift, or the offset is scaled as well.
    /// </summary>
    public static Shape Scale(Shape s, float k) => (x, y) => s(x / k, y / k);

    public static Shape Shift(Shape s, float dx, float dy) => (x, y) => s(x - dx, y - dy);
}
