using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>A child's play ball in two colours of panels (gores). Local frame: resting on the ground at the origin.</summary>
public sealed record BallSpec
{
    public float Radius { get; init; } = 0.11f;
    public Color Color { get; init; } = new(0.95f, 0.76f, 0.18f);
    public Color Second { get; init; } = new(0.85f, 0.18f, 0.15f);
    /// <summary>Panels from pole to pole, alternating colours; even so the colours meet right.</summary>
    public int Gores { get; init; } = 6;
}

public static class BallKit
{
    public static Mesh Ball(BallSpec design)
    {
        if (design.Radius < 0.03f || design.Radius > 0.6f) throw new ArgumentException("a ball is between 0.03 m and 0.6 m in radius", nameof(design));
        if (design.Gores < 2 || design.Gores % 2 != 0) throw new ArgumentException($"a ball needs an even number of panels, not {design.Gores}", nameof(design));
        const int rings = 8, perGore = 2;
        var b = new MeshBuilder();
        var centre = new Vector3(0f, design.Radius, 0f);
        int columns = design.Gores * perGore;
        Vector3 On(int ring, int column)
        {
            float phi = MathF.PI * ring / rings, theta = MathF.Tau * column / columns;
            return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
        }
        // Flat-shaded facets: a ball this small reads as round, and each panel keeps its own colour.
        for (int column = 0; column < columns; column++)
        {
            var color = column / perGore % 2 == 0 ? design.Color : design.Second;
            for (int ring = 0; ring < rings; ring++)
            {
                Vector3 a = On(ring, column), c = On(ring, column + 1), d = On(ring + 1, column), e = On(ring + 1, column + 1);
                var n = Vector3.Normalize(a + c + d + e);
                Vector3 P(Vector3 u) => centre + u * design.Radius;
                if (ring == 0) b.AddTriangle(P(a), P(d), P(e), n, color);
                else if (ring == rings - 1) b.AddTriangle(P(a), P(c), P(d), n, color);
                else b.AddQuad(P(a), P(c), P(e), P(d), n, color);
            }
        }
        return b.Build("ball");
    }
}
