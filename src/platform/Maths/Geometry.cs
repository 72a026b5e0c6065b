/*
 * Gives the value types for 2D areas, rays and 3D boxes. Bounds stores centre and size and derives
 * its corners on each read, so IntersectRay copies them before its loop. A distance it returns,
 * passed to Ray.GetPoint, gives the hit point. Both Contains tests count points on the edge as
 * inside.
 */
using System.Numerics;

namespace Kelvo.Platform;

/// <summary>A rectangle; for viewports in 0..1 units with the origin at the bottom-left.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static readonly Rect Unit = new(0f, 0f, 1f, 1f);

    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>Distance along the ray to the first hit in front of its origin, or null.</summary>
    public float? IntersectRay(Ray ray)
    {
        Vector3 min = Min, max = Max;
        // Clips the ray to the pair of planes on each axis; the box is hit only if the three
        // intervals overlap. Distances count in lengths of Direction: a face 4 units away along X
        // gives 4 for direction (1,0,0) but 2 for (2,0,0).
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? ray.Origin.X : axis == 1 ? ray.Origin.Y : ray.Origin.Z;
            float d = axis == 0 ? ray.Direction.X : axis == 1 ? ray.Direction.Y : ray.Direction.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                // The ray runs parallel to these planes, so there is no division by d; the origin
                // must already lie between them.
                if (o < lo || o > hi) return null;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tNear = MathF.Max(tNear, t1);
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar) return null;
        }
        if (tFar < 0f) return null;
        // A negative tNear here means the origin is inside the box, so the distance is 0.
        return tNear >= 0f ? tNear : 0f;
    }

    /// <summary>The axis-aligned box around this box after a transform.</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(Center, m);
        Vector3 e = Extents;
        // Absolute values give the furthest reach of any corner along each axis: a quarter turn
        // about Z takes extents (2,1,1) to (1,2,1).
        Vector3 ex = new(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex * 2f);
    }
}
