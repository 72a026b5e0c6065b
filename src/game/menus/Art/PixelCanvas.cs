using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.UI.Art;

/// <summary>
/// A small software painter for the menu's pictures: shapes given in picture units (y up, origin at the
/// picture's bottom-left), drawn with smooth edges over the pixels they touch only.
/// </summary>
public sealed class PixelCanvas
{
    readonly float[] _rgb;
    readonly float _scale;

    /// <param name="width">Pixels across.</param>
    /// <param name="height">Pixels down.</param>
    /// <param name="pixelsPerUnit">How many pixels one picture unit covers.</param>
    public PixelCanvas(int width, int height, float pixelsPerUnit = 1f)
    {
        Width = width;
        Height = height;
        _scale = pixelsPerUnit;
        _rgb = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Fill(Color color)
    {
        for (int i = 0; i < _rgb.Length; i += 4)
        {
            _rgb[i] = color.R;
            _rgb[i + 1] = color.G;
            _rgb[i + 2] = color.B;
            _rgb[i + 3] = color.A;
        }
    }

    /// <summary>Darkens and lightens every pixel a little, the same way for one seed: a ground that is not flat.</summary>
    public void Grain(float amount, int seed)
    {
        uint state = (uint)seed * 2654435761u + 1u;
        for (int i = 0; i < _rgb.Length; i += 4)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float k = 1f + amount * ((state & 0xffff) / 32767.5f - 1f);
            _rgb[i] *= k;
            _rgb[i + 1] *= k;
            _rgb[i + 2] *= k;
        }
    }

    public void Circle(Vector2 centre, float radius, Color color) =>
        Shape(centre - new Vector2(radius), centre + new Vector2(radius), color, p => Vector2.Distance(p, centre) - radius);

    /// <summary>A box with rounded corners, its sides along the axes.</summary>
    public void Box(Vector2 centre, Vector2 half, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Shape(centre - half, centre + half, color, p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });
    }

    /// <summary>A hexagon with a point at the top; <paramref name="inner"/> is the distance from its middle to a side.</summary>
    public void Hexagon(Vector2 centre, float inner, float corner, Color color)
    {
        float outer = inner / 0.866025404f;
        Shape(centre - new Vector2(outer), centre + new Vector2(outer), color, p =>
        {
            // The flat-topped hexagon's distance with the axes swapped.
            var q = Vector2.Abs(new Vector2(p.Y - centre.Y, p.X - centre.X));
            var k = new Vector2(-0.866025404f, 0.5f);
            q -= 2f * MathF.Min(Vector2.Dot(k, q), 0f) * k;
            float r = inner - corner;
            q -= new Vector2(Math.Clamp(q.X, -0.577350269f * r, 0.577350269f * r), r);
            return q.Length() * MathF.Sign(q.Y) - corner;
        });
    }

    /// <summary>A circle's outline.</summary>
    public void Ring(Vector2 centre, float radius, float width, Color color) =>
        Shape(centre - new Vector2(radius + width), centre + new Vector2(radius + width), color, p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width * 0.5f);

    /// <summary>A straight stroke with round ends.</summary>
    public void Segment(Vector2 a, Vector2 b, float width, Color color)
    {
        float r = width * 0.5f;
        Shape(Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r), color, p => DistanceToSegment(p, a, b) - r);
    }

    /// <summary>A stroke through the points (opaque colours: the round joints overlap).</summary>
    public void Polyline(IReadOnlyList<Vector2> points, float width, Color color)
    {
        for (int i = 1; i < points.Count; i++) Segment(points[i - 1], points[i], width, color);
    }

    /// <summary>Dashes along the points: <paramref name="dash"/> units drawn, <paramref name="gap"/> left out.</summary>
    public void Dashes(IReadOnlyList<Vector2> points, float width, float dash, float gap, Color color)
    {
        float along = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            Vector2 a = points[i - 1], b = points[i];
            float length = Vector2.Distance(a, b);
            for (float s = 0f; s < length;)
            {
                float phase = along % (dash + gap);
                float step = MathF.Min(length - s, phase < dash ? dash - phase : dash + gap - phase);
                if (phase < dash && step > 0.5f) Segment(Vector2.Lerp(a, b, s / length), Vector2.Lerp(a, b, (s + step) / length), width, color);
                s += MathF.Max(step, 0.01f);
                along += MathF.Max(step, 0.01f);
            }
        }
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }

    /// <summary>Blends <paramref name="color"/> wherever the distance (picture units, negative inside) is below half a pixel.</summary>
    void Shape(Vector2 min, Vector2 max, Color color, Func<Vector2, float> distance)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X * _scale) - 1), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X * _scale) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(Height - max.Y * _scale) - 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(Height - min.Y * _scale) + 1);
        for (int py = y0; py <= y1; py++)
        {
            for (int px = x0; px <= x1; px++)
            {
                var p = new Vector2((px + 0.5f) / _scale, (Height - py - 0.5f) / _scale);
                float cover = Math.Clamp(0.5f - distance(p) * _scale, 0f, 1f);
                if (cover <= 0f) continue;
                float a = color.A * cover;
                int i = (py * Width + px) * 4;
                // "Over" with straight alpha, so edges on a clear picture keep their colour.
                float below = _rgb[i + 3] * (1f - a), total = a + below;
                if (total <= 0f) continue;
                _rgb[i] = (color.R * a + _rgb[i] * below) / total;
                _rgb[i + 1] = (color.G * a + _rgb[i + 1] * below) / total;
                _rgb[i + 2] = (color.B * a + _rgb[i + 2] * below) / total;
                _rgb[i + 3] = total;
            }
        }
    }

    public Texture ToTexture(string name)
    {
        var bytes = new byte[_rgb.Length];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(_rgb[i] * 255f), 0, 255);
        return new Texture(Width, Height, bytes) { Name = name };
    }
}
