using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>Shapes the platform's mesh builder lacks: triangles, extruded side profiles, soft ground shadows.</summary>
public static class KitShapes
{
    /// <summary>Left and right, for parts made in mirrored pairs.</summary>
    internal static readonly float[] Sides = { -1f, 1f };

    /// <summary>
    /// A convex side profile (points (z, y), in order around its edge) extruded across X from
    /// <paramref name="x0"/> to <paramref name="x1"/>: car bodies and cabins. Flat-shaded; <paramref name="faces"/>
    /// leaves out those never seen (a car's underside, the inside of a pillar on the glass).
    /// </summary>
    public static MeshBuilder AddProfile(this MeshBuilder builder, ReadOnlySpan<Vector2> profile, float x0, float x1, Color color,
        ProfileFaces faces = ProfileFaces.All)
    {
        if (profile.Length < 3) throw new ArgumentException("a profile needs at least three points", nameof(profile));
        Vector2 centre = Vector2.Zero;
        foreach (var p in profile) centre += p;
        centre /= profile.Length;

        for (int i = 0; i < profile.Length; i++)
        {
            Vector2 a = profile[i], b = profile[(i + 1) % profile.Length];
            Vector2 edge = b - a;
            if (edge.LengthSquared() < 1e-10f) continue;
            var outward = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            if (Vector2.Dot(outward, (a + b) * 0.5f - centre) < 0f) outward = -outward;
            bool underneath = outward.Y < -MathF.Sqrt(0.5f);
            if ((faces & (underneath ? ProfileFaces.Underneath : ProfileFaces.Outline)) == 0) continue;
            builder.AddQuad(At(x0, a), At(x1, a), At(x1, b), At(x0, b), new Vector3(0f, outward.Y, outward.X), color);
        }
        // The two flat sides, as fans from the first point.
        for (int i = 1; i + 1 < profile.Length; i += 2)
        {
            Vector2 p1 = profile[i], p2 = profile[i + 1];
            if (i + 2 == profile.Length)
            {
                // An odd point count leaves one triangle over.
                if ((faces & ProfileFaces.Near) != 0) builder.AddTriangle(At(x0, profile[0]), At(x0, p1), At(x0, p2), -Vector3.UnitX, color);
                if ((faces & ProfileFaces.Far) != 0) builder.AddTriangle(At(x1, profile[0]), At(x1, p1), At(x1, p2), Vector3.UnitX, color);
                continue;
            }
            Vector2 p3 = profile[i + 2];
            if ((faces & ProfileFaces.Near) != 0) builder.AddQuad(At(x0, profile[0]), At(x0, p1), At(x0, p2), At(x0, p3), -Vector3.UnitX, color);
            if ((faces & ProfileFaces.Far) != 0) builder.AddQuad(At(x1, profile[0]), At(x1, p1), At(x1, p2), At(x1, p3), Vector3.UnitX, color);
        }
        return builder;
    }

    /// <summary>A box standing on the ground, without the bottom nobody sees (kerbs, islands); turned about Y only.</summary>
    public static MeshBuilder AddBlock(this MeshBuilder builder, Vector3 center, Vector3 size, Color color, Quaternion? yaw = null)
    {
        var q = yaw ?? Quaternion.Identity;
        Vector3 half = size / 2f;
        Vector3 C(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * half.X, y * half.Y, z * half.Z), q);
        Vector3 N(Vector3 n) => Vector3.Transform(n, q);
        builder.AddQuad(C(-1, 1, -1), C(1, 1, -1), C(1, 1, 1), C(-1, 1, 1), Vector3.UnitY, color);
        builder.AddQuad(C(-1, -1, -1), C(1, -1, -1), C(1, 1, -1), C(-1, 1, -1), N(-Vector3.UnitZ), color);
        builder.AddQuad(C(-1, -1, 1), C(1, -1, 1), C(1, 1, 1), C(-1, 1, 1), N(Vector3.UnitZ), color);
        builder.AddQuad(C(-1, -1, -1), C(-1, -1, 1), C(-1, 1, 1), C(-1, 1, -1), N(-Vector3.UnitX), color);
        builder.AddQuad(C(1, -1, -1), C(1, -1, 1), C(1, 1, 1), C(1, 1, -1), N(Vector3.UnitX), color);
        return builder;
    }

    /// <summary>A square beam of <paramref name="thickness"/> from <paramref name="from"/> to <paramref name="to"/>: frame tubes, spokes, cranks.</summary>
    public static MeshBuilder AddBeam(this MeshBuilder builder, Vector3 from, Vector3 to, float thickness, Color color)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-5f) return builder;
        return builder.AddBox((from + to) / 2f, new Vector3(thickness, length, thickness), color, TurnUpTo(d / length));
    }

    /// <summary>A round limb from joint to joint: a lean capsule reaching a little past both ends.</summary>
    public static MeshBuilder AddLimb(this MeshBuilder builder, Vector3 from, Vector3 to, float radius, Color color)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-5f) return builder;
        return builder.AddCapsule((from + to) / 2f, radius, length + radius, color, TurnUpTo(d / length), 8);
    }

    /// <summary>
    /// A ring standing in the YZ plane (its axis along X), like a wheel's tyre: <paramref name="depth"/> radially
    /// inwards from <paramref name="radius"/>, <paramref name="width"/> along X.
    /// </summary>
    public static MeshBuilder AddRing(this MeshBuilder builder, Vector3 centre, float radius, float depth, float width, Color color, int segments = 16)
    {
        float inner = radius - depth, x = width / 2f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(0f, MathF.Sin(a0), MathF.Cos(a0));
            var d1 = new Vector3(0f, MathF.Sin(a1), MathF.Cos(a1));
            var mid = Vector3.Normalize(d0 + d1);
            Vector3 X(float s) => new(s, 0f, 0f);
            builder.AddQuad(centre + d0 * radius - X(x), centre + d1 * radius - X(x), centre + d1 * radius + X(x), centre + d0 * radius + X(x), mid, color);
            builder.AddQuad(centre + d0 * inner - X(x), centre + d1 * inner - X(x), centre + d1 * inner + X(x), centre + d0 * inner + X(x), -mid, color);
            foreach (float s in Sides)
                builder.AddQuad(centre + d0 * inner + X(s * x), centre + d1 * inner + X(s * x), centre + d1 * radius + X(s * x), centre + d0 * radius + X(s * x), Vector3.UnitX * s, color);
        }
        return builder;
    }

    /// <summary>The turn that takes +Y onto <paramref name="direction"/> (a unit vector).</summary>
    static Quaternion TurnUpTo(Vector3 direction)
    {
        float dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction)), MathF.Acos(dot));
    }

    static Vector3 At(float x, Vector2 zy) => new(x, zy.Y, zy.X);

    /// <summary>
    /// A soft shadow on the ground: a rectangle of <paramref name="width"/> (X) by <paramref name="length"/> (Z),
    /// opaque in the middle and fading out over <paramref name="fade"/> metres at its edge (vertex alpha).
    /// Meant for a see-through black material, a little above the surface it lies on.
    /// </summary>
    public static Mesh ShadowBlob(float width, float length, float fade, float lift = 0.012f)
    {
        float ix = MathF.Max(0f, width / 2f - fade), iz = MathF.Max(0f, length / 2f - fade);
        float ox = width / 2f, oz = length / 2f;
        var positions = new[]
        {
            new Vector3(-ix, lift, -iz), new Vector3(ix, lift, -iz), new Vector3(ix, lift, iz), new Vector3(-ix, lift, iz),
            new Vector3(-ox, lift, -oz), new Vector3(ox, lift, -oz), new Vector3(ox, lift, oz), new Vector3(-ox, lift, oz),
        };
        var normals = new Vector3[8];
        Array.Fill(normals, Vector3.UnitY);
        var uvs = new Vector2[8];
        var colors = new Color[8];
        for (int i = 0; i < 8; i++) colors[i] = i < 4 ? Color.White : Color.White.WithAlpha(0f);
        int[] indices =
        {
            0, 1, 2, 0, 2, 3,
            4, 5, 1, 4, 1, 0,
            5, 6, 2, 5, 2, 1,
            6, 7, 3, 6, 3, 2,
            7, 4, 0, 7, 0, 3,
        };
        FaceAlong(indices, positions, Vector3.UnitY);
        return new Mesh("shadow", positions, normals, uvs, colors, indices);
    }

    /// <summary>Turns every triangle to face along <paramref name="facing"/> (the engine's winding rule).</summary>
    static void FaceAlong(int[] indices, Vector3[] positions, Vector3 facing)
    {
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = positions[indices[t]], b = positions[indices[t + 1]], c = positions[indices[t + 2]];
            // Left-handed: seen from the front, counter-clockwise corners have their cross product pointing away.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) > 0f) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }
    }
}
