using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// The box the sun's shadow map covers: a square seen along the sun's direction around a point near the
/// eye, its depth reaching from above the tallest caster to below the ground. The square's centre moves in
/// whole texels of the map, so a texel always covers the same patch of ground and edges do not crawl while
/// the car drives.
/// </summary>
readonly record struct ShadowBox(Matrix4x4 WorldToClip, Vector3 Right, Vector3 Up, Vector3 Along, Vector2 Centre, float HalfSize, int Resolution)
{
    /// <summary>How far the square reaches on either side of its centre (metres).</summary>
    public const float DefaultHalfSize = 32f;

    /// <summary>How far towards and away from the sun casters are taken in (metres).</summary>
    public const float HalfDepth = 60f;

    public float TexelSize => 2f * HalfSize / Resolution;

    /// <param name="focus">The point the square centres on (snapped to its texels).</param>
    /// <param name="sunDirection">The way the light travels.</param>
    public static ShadowBox Around(Vector3 focus, Vector3 sunDirection, int resolution, float halfSize = DefaultHalfSize)
    {
        Vector3 along = Vector3.Normalize(sunDirection);
        // Any axis across the light does; the same one every frame, so the texel grid is fixed in the world.
        Vector3 reference = MathF.Abs(along.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 right = Vector3.Normalize(Vector3.Cross(reference, along));
        Vector3 up = Vector3.Cross(along, right);
        float texel = 2f * halfSize / resolution;
        var centre = new Vector2(Snap(Vector3.Dot(focus, right), texel), Snap(Vector3.Dot(focus, up), texel));
        float depthCentre = Vector3.Dot(focus, along);
        // Row vectors: p * M = ((p.r - cx) / s, (p.u - cy) / s, (p.a - cz) / d, 1), GL's clip cube.
        var m = new Matrix4x4(
            right.X / halfSize, up.X / halfSize, along.X / HalfDepth, 0f,
            right.Y / halfSize, up.Y / halfSize, along.Y / HalfDepth, 0f,
            right.Z / halfSize, up.Z / halfSize, along.Z / HalfDepth, 0f,
            -centre.X / halfSize, -centre.Y / halfSize, -depthCentre / HalfDepth, 1f);
        return new ShadowBox(m, right, up, along, centre, halfSize, resolution);
    }

    static float Snap(float value, float step) => MathF.Floor(value / step) * step;

    /// <summary>Whether a box can throw a shadow into the square (seen along the light, it overlaps it).</summary>
    public bool Reaches(in Bounds box)
    {
        Vector3 e = box.Extents;
        float reachRight = MathF.Abs(Right.X) * e.X + MathF.Abs(Right.Y) * e.Y + MathF.Abs(Right.Z) * e.Z;
        float reachUp = MathF.Abs(Up.X) * e.X + MathF.Abs(Up.Y) * e.Y + MathF.Abs(Up.Z) * e.Z;
        float x = Vector3.Dot(box.Center, Right) - Centre.X, y = Vector3.Dot(box.Center, Up) - Centre.Y;
        return MathF.Abs(x) <= HalfSize + reachRight && MathF.Abs(y) <= HalfSize + reachUp;
    }

    /// <summary>The point the square centres on for a camera: ahead of the eye on the ground, where most of the picture is.</summary>
    public static Vector3 FocusFor(Vector3 eye, Quaternion rotation, float halfSize = DefaultHalfSize)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) return eye;
        return eye + Vector3.Normalize(forward) * (halfSize * 0.6f);
    }
}
