using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// The six planes of a camera's view volume, for skipping what it cannot see; optionally also a sight
/// distance from the eye (where fog has swallowed everything), and a smallest size: boxes that would cover
/// less than that on the picture are left out.
/// </summary>
readonly struct Frustum
{
    readonly Vector4 _left, _right, _bottom, _top, _near, _far;
    readonly Vector3 _eye;
    readonly float _sightSquared;
    readonly float _smallestSquared;

    /// <summary>From a world-to-clip matrix (row vectors, clip depth -1..1), as <c>view * projection</c>.</summary>
    public Frustum(Matrix4x4 m) : this(m, Vector3.Zero, float.PositiveInfinity) { }

    /// <summary>Also drops boxes wholly further than <paramref name="sight"/> from <paramref name="eye"/>.</summary>
    /// <param name="smallest">Boxes whose half diagonal over their distance is below this are dropped (0 keeps all).</param>
    public Frustum(Matrix4x4 m, Vector3 eye, float sight, float smallest = 0f)
    {
        _eye = eye;
        _sightSquared = sight * sight;
        _smallestSquared = smallest * smallest;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c4 + c1;
        _right = c4 - c1;
        _bottom = c4 + c2;
        _top = c4 - c2;
        _near = c4 + c3;
        _far = c4 - c3;
    }

    /// <summary>
    /// The camera's view volume, cut at the fog's end when the scene has fog: past it everything is drawn
    /// in the plain fog colour, which the sky behind shows anyway.
    /// </summary>
    public static Frustum Of(Camera camera, SceneEnvironment environment) => Of(PassView.Of(camera), environment);

    /// <param name="smallestPixels">Boxes smaller than this many pixels across on a picture <paramref name="pixelHeight"/> high are left out (0 keeps all).</param>
    public static Frustum Of(in PassView view, SceneEnvironment environment, float smallestPixels = 0f, int pixelHeight = 1)
    {
        float sight = environment.FogStart > 0f && environment.FogEnd > environment.FogStart ? MathF.Min(view.FarClip, environment.FogEnd) : view.FarClip;
        // A pixel spans 2 tan(fov/2) / height at distance 1; the box's half diagonal against half that size.
        float smallest = smallestPixels * view.TanHalfHeight / Math.Max(1, pixelHeight);
        return new Frustum(view.View * view.Projection, view.Eye, sight, smallest);
    }

    /// <summary>False only when the box lies wholly outside one of the planes, beyond the sight distance, or is too small to see.</summary>
    public bool Intersects(Bounds box)
    {
        Vector3 min = box.Min, max = box.Max;
        Vector3 nearest = Vector3.Clamp(_eye, min, max);
        float distanceSquared = Vector3.DistanceSquared(nearest, _eye);
        if (distanceSquared > _sightSquared) return false;
        if (box.Extents.LengthSquared() < _smallestSquared * distanceSquared) return false;
        return InPlanes(box);
    }

    /// <summary>
    /// False only when the box lies wholly outside one of the six planes: pieces of something seen as a whole
    /// (the ground), whose far end past the fog must still cover what lies behind it.
    /// </summary>
    public bool InPlanes(Bounds box)
    {
        Vector3 min = box.Min, max = box.Max;
        return Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max)
            && Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);
    }

    static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        // The corner furthest along the plane's normal.
        var p = new Vector3(plane.X >= 0f ? max.X : min.X, plane.Y >= 0f ? max.Y : min.Y, plane.Z >= 0f ? max.Z : min.Z);
        return plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= 0f;
    }
}
