using System.Numerics;

namespace Kelvo.Platform;

/// <summary>
/// Triangles with positions, normals, texture coordinates and vertex colours. Front faces wind
/// counter-clockwise as a viewer outside sees them (so in this left-handed frame the usual cross product
/// of the first two edges points inward). <see cref="MeshBuilder"/> takes care of it.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException($"mesh '{name}': every vertex needs a normal, a texture coordinate and a colour");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': index count is not a multiple of 3");
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"mesh '{name}': index {i} is out of range");
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        Bounds = ComputeBounds(positions);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }
    public Bounds Bounds { get; }

    /// <summary>
    /// A cheaper stand-in with the same outline, drawn instead of this mesh when it is further than
    /// <see cref="FarDistance"/> (metres, as a 720-pixel-high picture with a 60° view sees it); an empty far
    /// version draws nothing there (a part the far version of its whole already shows). Null: always this mesh.
    /// </summary>
    public Mesh? FarVersion { get; private set; }

    public float FarDistance { get; private set; }

    /// <summary>Gives the mesh a far version (the kit's generators opt in with it); returns the mesh itself.</summary>
    public Mesh WithFarVersion(Mesh far, float distance)
    {
        if (far.FarVersion is not null) throw new ArgumentException($"mesh '{Name}': a far version has no far version of its own", nameof(far));
        if (!(distance > 0f) || float.IsInfinity(distance)) throw new ArgumentOutOfRangeException(nameof(distance), $"mesh '{Name}': the far distance must be a positive number of metres");
        FarVersion = far;
        FarDistance = distance;
        return this;
    }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    internal object? BackendHandle { get; set; }

    /// <summary>Whether any part says what it is made of (<see cref="Surface"/>): the renderer then draws its surface textures.</summary>
    public bool HasSurfaces => _hasSurfaces ??= FindSurfaces(Uvs);

    bool? _hasSurfaces;

    static bool FindSurfaces(Vector2[] uvs)
    {
        foreach (var uv in uvs)
        {
            if (Surfaces.Of(uv) != Surface.None) return true;
        }
        return false;
    }

    static Bounds ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0) return default;
        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }
}
