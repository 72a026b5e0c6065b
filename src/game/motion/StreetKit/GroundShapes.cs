using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// Flat and kerbed shapes on the ground for curved roads: bands of a ring, kerbs and footways along arcs.
/// Angles are in radians about +Y from +X towards +Z: the point at angle a lies at centre + (cos a, 0, sin a) * r.
/// </summary>
internal static class GroundShapes
{
    public static Vector3 OnCircle(Vector3 centre, float radius, float angle) =>
        centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;

    /// <summary>Pieces for an arc: about one per 1.5 m of the outer edge and at most 7.5 degrees each, so curves stay round.</summary>
    public static int Segments(float radius, float a0, float a1)
    {
        float sweep = MathF.Abs(a1 - a0);
        return Math.Max(2, Math.Max((int)MathF.Ceiling(sweep * radius / 1.5f), (int)MathF.Ceiling(sweep / (7.5f * MathsExtra.Deg2Rad))));
    }

    /// <summary>A flat band of a ring between radii <paramref name="r0"/> &lt; <paramref name="r1"/>, facing up at height <paramref name="y"/>.</summary>
    public static void AddRingBand(this MeshBuilder b, Vector3 centre, float r0, float r1, float a0, float a1, float y, Color color, float patchiness = 0f, int seed = 0)
    {
        int n = Segments(r1, a0, a1);
        var lift = new Vector3(0f, y, 0f);
        for (int i = 0; i < n; i++)
        {
            float s0 = a0 + (a1 - a0) * i / n, s1 = a0 + (a1 - a0) * (i + 1) / n;
            var shade = color * (1f + patchiness * 0.05f * RoadKit.Wobble(seed + i / 4));
            if (r0 <= 1e-4f)
            {
                b.AddTriangle(centre + lift, OnCircle(centre, r1, s0) + lift, OnCircle(centre, r1, s1) + lift, Vector3.UnitY, shade);
                continue;
            }
            b.AddQuad(OnCircle(centre, r0, s0) + lift, OnCircle(centre, r1, s0) + lift, OnCircle(centre, r1, s1) + lift, OnCircle(centre, r0, s1) + lift, Vector3.UnitY, shade);
        }
    }

    /// <summary>An upright band along an arc from <paramref name="y0"/> to <paramref name="y1"/>, facing away from the centre or towards it.</summary>
    public static void AddArcWall(this MeshBuilder b, Vector3 centre, float radius, float a0, float a1, float y0, float y1, bool facingOut, Color color)
    {
        int n = Segments(radius, a0, a1);
        for (int i = 0; i < n; i++)
        {
            float s0 = a0 + (a1 - a0) * i / n, s1 = a0 + (a1 - a0) * (i + 1) / n;
            Vector3 p0 = OnCircle(centre, radius, s0), p1 = OnCircle(centre, radius, s1);
            var outward = OnCircle(Vector3.Zero, 1f, (s0 + s1) / 2f);
            b.AddQuad(p0 + Vector3.UnitY * y0, p1 + Vector3.UnitY * y0, p1 + Vector3.UnitY * y1, p0 + Vector3.UnitY * y1, facingOut ? outward : -outward, color);
        }
    }

    /// <summary>
    /// A kerb on the arc of <paramref name="kerbRadius"/> with its footway beside it, on the side away from the road:
    /// towards the centre when <paramref name="roadOutside"/> (a corner, a roundabout's island) or away from it.
    /// </summary>
    public static void AddFootwayArc(this MeshBuilder b, Vector3 centre, float kerbRadius, float a0, float a1, bool roadOutside, FootwaySpec design)
    {
        float towardsPath = roadOutside ? -1f : 1f;
        float kerbInner = kerbRadius + towardsPath * design.KerbWidth;
        float pathEdge = MathF.Max(0f, kerbInner + towardsPath * design.Width);
        float h = design.KerbHeight, top = h - 0.004f;
        var surface = b.Surface;
        // The road-side face of the kerb, then its top.
        b.Surface = Surface.Kerb;
        b.AddArcWall(centre, kerbRadius, a0, a1, 0f, h, roadOutside, design.KerbColor);
        b.AddRingBand(centre, MathF.Min(kerbRadius, kerbInner), MathF.Max(kerbRadius, kerbInner), a0, a1, h, design.KerbColor);
        b.Surface = Surface.Paving;
        if (design.Width > 0f)
        {
            b.AddRingBand(centre, MathF.Min(kerbInner, pathEdge), MathF.Max(kerbInner, pathEdge), a0, a1, top, design.Paving);
            if (pathEdge > 0f) b.AddArcWall(centre, pathEdge, a0, a1, 0f, top, !roadOutside, design.Paving * 0.85f);
        }
        b.Surface = surface;
    }

    /// <summary>A straight footway (the kit's own; a kerb alone for no width) laid from <paramref name="from"/> to <paramref name="to"/> on the ground, its path on the given side.</summary>
    public static void AddFootway(this MeshBuilder b, Vector3 from, Vector3 to, bool pathOnRight, FootwaySpec design)
    {
        Vector3 along = to - from;
        float length = along.Length();
        if (length < 0.05f) return;
        float yaw = MathF.Atan2(along.X, along.Z);
        if (design.Width <= 0f)
        {
            // No path: the kerb alone.
            Vector3 side = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X)) * ((pathOnRight ? 1f : -1f) * design.KerbWidth / 2f);
            var surface = b.Surface;
            b.Surface = Surface.Kerb;
            b.AddBox((from + to) / 2f + side + Vector3.UnitY * (design.KerbHeight / 2f), new Vector3(design.KerbWidth, design.KerbHeight, length), design.KerbColor,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            b.Surface = surface;
            return;
        }
        // The kit's footway reaches towards +X; for a path on the left it is turned about its own length.
        var place = pathOnRight
            ? Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(from)
            : Matrix4x4.CreateTranslation(0f, 0f, -length) * Matrix4x4.CreateRotationY(yaw + MathF.PI) * Matrix4x4.CreateTranslation(from);
        b.AddMesh(RoadKit.Footway(design with { Length = length }), place);
    }

    /// <summary>A flat rectangle on the ground from <paramref name="from"/> to <paramref name="to"/> (its centre line), <paramref name="width"/> across.</summary>
    public static void AddGroundStrip(this MeshBuilder b, Vector3 from, Vector3 to, float width, Color color)
    {
        Vector3 along = to - from;
        if (along.LengthSquared() < 1e-8f) return;
        Vector3 side = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X)) * (width / 2f);
        b.AddQuad(from - side, from + side, to + side, to - side, Vector3.UnitY, color);
    }
}
