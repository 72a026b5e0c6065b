using System.Numerics;

namespace Kelvo.Platform;

/// <summary>
/// Builds meshes from primitives (boxes, planes, cylinders, spheres, capsules) and other meshes, each part
/// with its own placement and colour, so a whole car or house becomes one mesh and one draw.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uvs = new();
    readonly List<Color> _colors = new();
    readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    /// <summary>What the parts added from now on are made of (primitives only; copied meshes keep their own).</summary>
    public Surface Surface { get; set; }

    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());

    int AddVertex(Vector3 p, Vector3 n, Vector2 uv, Color c) => AddCopiedVertex(p, n, Surface == Surface.None ? uv : Surfaces.Uv(Surface), c);

    int AddCopiedVertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(c);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle facing along <paramref name="facing"/> (its vertices are reordered if needed).</summary>
    void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        Vector3 e1 = _positions[b] - _positions[a];
        Vector3 e2 = _positions[c] - _positions[a];
        // In the left-handed frame a face seen counter-clockwise has cross(e1, e2) pointing away from the viewer.
        if (Vector3.Dot(Vector3.Cross(e1, e2), facing) > 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat triangle facing along <paramref name="normal"/>.</summary>
    public MeshBuilder AddTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal, Color color)
    {
        int a = AddVertex(p0, normal, new Vector2(0, 0), color);
        int b = AddVertex(p1, normal, new Vector2(1, 0), color);
        int c = AddVertex(p2, normal, new Vector2(0, 1), color);
        AddTriangle(a, b, c, normal);
        return this;
    }

    /// <summary>A flat quad p0..p3 (in order around its edge) facing along <paramref name="normal"/>.</summary>
    public MeshBuilder AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color)
    {
        int a = AddVertex(p0, normal, new Vector2(0, 0), color);
        int b = AddVertex(p1, normal, new Vector2(1, 0), color);
        int c = AddVertex(p2, normal, new Vector2(1, 1), color);
        int d = AddVertex(p3, normal, new Vector2(0, 1), color);
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
        return this;
    }

    /// <summary>
    /// A box centred at <paramref name="center"/>, turned by <paramref name="rotation"/>; <paramref name="faces"/>
    /// (in the box's own frame) leaves out the ones that can never be seen, such as a back against a wall.
    /// </summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null, BoxFaces faces = BoxFaces.All)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);
        var q = rotation ?? Quaternion.Identity;
        // In the order of the BoxFaces bits.
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (int f = 0; f < axes.Length; f++)
        {
            if (((int)faces & (1 << f)) == 0) continue;
            Vector3 n = axes[f];
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c0 = n * 0.5f;
            AddQuad(
                Vector3.Transform(c0 - u * 0.5f - v * 0.5f, m),
                Vector3.Transform(c0 + u * 0.5f - v * 0.5f, m),
                Vector3.Transform(c0 + u * 0.5f + v * 0.5f, m),
                Vector3.Transform(c0 - u * 0.5f + v * 0.5f, m),
                Vector3.Normalize(Vector3.Transform(n, q)), color);
        }
        return this;
    }

    /// <summary>A horizontal plane of the given width (X) and length (Z), facing up.</summary>
    public MeshBuilder AddPlane(Vector3 center, float width, float length, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float z) => center + Vector3.Transform(new Vector3(x, 0, z), q);
        return AddQuad(P(-width / 2, -length / 2), P(width / 2, -length / 2), P(width / 2, length / 2), P(-width / 2, length / 2),
            Vector3.Transform(Vector3.UnitY, q), color);
    }

    /// <summary>
    /// An upright cylinder (along local Y), smooth round its side, with the caps <paramref name="caps"/> asks for
    /// (a cap pressed into another part is never seen). Side and caps each share their corners.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, Color color, Quaternion? rotation = null, int segments = 16,
        CylinderCaps caps = CylinderCaps.Both)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a cylinder needs at least three segments");
        var q = rotation ?? Quaternion.Identity;
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        Vector3 half = up * (height / 2f);
        // One column more than segments: the last meets the first with its own texture coordinate.
        int side = _positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            Vector3 n = Vector3.Transform(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), q);
            AddVertex(center + n * radius - half, n, new Vector2((float)i / segments, 0), color);
            AddVertex(center + n * radius + half, n, new Vector2((float)i / segments, 1), color);
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = side + 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            Vector3 facing = _normals[b0] + _normals[b1];
            AddTriangle(b0, b1, t1, facing);
            AddTriangle(b0, t1, t0, facing);
        }
        if ((caps & CylinderCaps.Top) != 0) AddCap(center + half, up, radius, color, q, segments);
        if ((caps & CylinderCaps.Bottom) != 0) AddCap(center - half, -up, radius, color, q, segments);
        return this;
    }

    /// <summary>A flat round cap: a fan over the rim's own corners, no centre vertex needed.</summary>
    void AddCap(Vector3 center, Vector3 normal, float radius, Color color, Quaternion q, int segments)
    {
        int first = _positions.Count;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            AddVertex(center + Vector3.Transform(new Vector3(cos, 0, sin), q) * radius, normal, new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin), color);
        }
        for (int i = 1; i + 1 < segments; i++) AddTriangle(first, first + i, first + i + 1, normal);
    }

    /// <summary>
    /// A ring (steering wheel rims, tyres) lying in the local XZ plane round local Y: <paramref name="radius"/> to the
    /// tube's centre line, <paramref name="tube"/> the tube's own radius. Smooth all round; seams share no corners,
    /// so each keeps its own texture coordinate.
    /// </summary>
    public MeshBuilder AddTorus(Vector3 center, float radius, float tube, Color color, Quaternion? rotation = null, int segments = 32, int sides = 8)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a torus needs at least three segments round its ring");
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), sides, "a torus needs at least three sides round its tube");
        if (tube <= 0f || tube >= radius) throw new ArgumentOutOfRangeException(nameof(tube), tube, "a torus's tube is thinner than its radius and above 0");
        var q = rotation ?? Quaternion.Identity;
        int first = _positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float b = MathF.Tau * j / sides;
                Vector3 n = Vector3.Transform(outward * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b), q);
                Vector3 p = center + Vector3.Transform(outward * radius, q) + n * tube;
                AddVertex(p, n, new Vector2((float)i / segments, (float)j / sides), color);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = first + i * row + j, b = a + 1, c = a + row, d = c + 1;
                Vector3 facing = _normals[a] + _normals[d];
                AddTriangle(a, c, d, facing);
                AddTriangle(a, d, b, facing);
            }
        }
        return this;
    }

    /// <summary>A sphere, stretched by <paramref name="scale"/> for ellipsoids (heads, tree crowns).</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, Color color, Vector3? scale = null, int rings = 10, int segments = 16)
    {
        Vector3 s = (scale ?? Vector3.One) * radius;
        int first = _positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int i = 0; i <= segments; i++)
            {
                float theta = MathF.Tau * i / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                AddVertex(center + n * s, Vector3.Normalize(n / (scale ?? Vector3.One)), new Vector2((float)i / segments, (float)r / rings), color);
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = first + r * (segments + 1) + i, b = a + 1, c = a + segments + 1, d = c + 1;
                Vector3 facing = _positions[a] + _positions[d] - 2 * center;
                if (r != 0) AddTriangle(a, b, d, facing);
                if (r != rings - 1) AddTriangle(a, d, c, facing);
            }
        }
        return this;
    }

    /// <summary>An upright capsule: a cylinder with half-spheres at both ends; <paramref name="height"/> is the total.</summary>
    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, Color color, Quaternion? rotation = null, int segments = 14)
    {
        var q = rotation ?? Quaternion.Identity;
        float body = MathF.Max(0f, height - 2f * radius);
        AddCylinderSideOnly(center, radius, body, color, q, segments);
        AddHemisphere(center + Vector3.Transform(Vector3.UnitY * body / 2f, q), radius, color, q, up: true, segments);
        AddHemisphere(center - Vector3.Transform(Vector3.UnitY * body / 2f, q), radius, color, q, up: false, segments);
        return this;
    }

    void AddCylinderSideOnly(Vector3 center, float radius, float height, Color color, Quaternion q, int segments)
    {
        float h = height / 2f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vector3 T(Vector3 p) => center + Vector3.Transform(p, q);
            int b0 = AddVertex(T(d0 * radius - Vector3.UnitY * h), Vector3.Transform(d0, q), Vector2.Zero, color);
            int b1 = AddVertex(T(d1 * radius - Vector3.UnitY * h), Vector3.Transform(d1, q), Vector2.UnitX, color);
            int t1 = AddVertex(T(d1 * radius + Vector3.UnitY * h), Vector3.Transform(d1, q), Vector2.One, color);
            int t0 = AddVertex(T(d0 * radius + Vector3.UnitY * h), Vector3.Transform(d0, q), Vector2.UnitY, color);
            Vector3 side = Vector3.Transform(Vector3.Normalize(d0 + d1), q);
            AddTriangle(b0, b1, t1, side);
            AddTriangle(b0, t1, t0, side);
        }
    }

    void AddHemisphere(Vector3 center, float radius, Color color, Quaternion q, bool up, int segments)
    {
        int rings = 5;
        int first = _positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI / 2f * r / rings;
            for (int i = 0; i <= segments; i++)
            {
                float theta = MathF.Tau * i / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi) * (up ? 1 : -1), MathF.Sin(phi) * MathF.Sin(theta));
                n = Vector3.Transform(n, q);
                AddVertex(center + n * radius, n, Vector2.Zero, color);
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = first + r * (segments + 1) + i, b = a + 1, c = a + segments + 1, d = c + 1;
                Vector3 facing = _positions[a] + _positions[d] - 2 * center;
                if (r != 0) AddTriangle(a, b, d, facing);
                AddTriangle(a, d, c, facing);
            }
        }
    }

    /// <summary>Copies another mesh in, moved by <paramref name="transform"/> and tinted.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        int offset = _positions.Count;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            AddCopiedVertex(Vector3.Transform(mesh.Positions[i], transform), n.LengthSquared() > 0 ? Vector3.Normalize(n) : n, mesh.Uvs[i],
                tint is { } t ? mesh.Colors[i] * t : mesh.Colors[i]);
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            _indices.Add(offset + idx[i]);
            // A mirroring transform turns the winding over; swap to keep faces outward.
            _indices.Add(offset + (mirrored ? idx[i + 2] : idx[i + 1]));
            _indices.Add(offset + (mirrored ? idx[i + 1] : idx[i + 2]));
        }
        return this;
    }
}
