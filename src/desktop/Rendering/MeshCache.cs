using System.Numerics;
using Kelvo.Platform;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Kelvo.Desktop.Rendering;

/// <summary>An engine mesh as uploaded to the GPU: one raylib mesh per 16-bit chunk.</summary>
sealed class GpuMesh(Kelvo.Platform.Mesh source, RlMesh[] parts)
{
    public readonly WeakReference<Kelvo.Platform.Mesh> Source = new(source);
    public RlMesh[] Parts = parts;

    /// <summary>
    /// Whether any of it faces up enough to hold water (the lit shader wets what faces up more than 0.75; the
    /// margin is for normals smoothed between corners): a wall or a person skips the water's terms.
    /// </summary>
    public readonly bool HoldsWater = Array.Exists(source.Normals, n => n.Y > 0.5f);

    /// <summary>Whether every corner's colour is fully opaque as uploaded (a draw of it may then leave blending off).</summary>
    public readonly bool OpaqueColors = Array.TrueForAll(source.Colors, c => MeshCache.ToByte(c.A) == 255);

    /// <summary>The longest edge of any of its triangles, in its own units: fog per vertex is right on small ones only.</summary>
    public readonly float LongestEdge = LongestEdgeOf(source);

    static float LongestEdgeOf(Kelvo.Platform.Mesh mesh)
    {
        float longest = 0f;
        var p = mesh.Positions;
        var t = mesh.Indices;
        for (int i = 0; i < t.Length; i += 3)
        {
            longest = MathF.Max(longest, MathF.Max(Vector3.DistanceSquared(p[t[i]], p[t[i + 1]]),
                MathF.Max(Vector3.DistanceSquared(p[t[i + 1]], p[t[i + 2]]), Vector3.DistanceSquared(p[t[i + 2]], p[t[i]]))));
        }
        return MathF.Sqrt(longest);
    }
}

/// <summary>
/// Uploads each engine mesh once, on first draw, and keeps the upload in the mesh's backend slot.
/// Uploads of meshes nobody holds any more are freed by <see cref="FreeCollected"/>.
/// </summary>
sealed unsafe class MeshCache : IDisposable
{
    readonly List<GpuMesh> _uploaded = new();

    public int UploadedCount => _uploaded.Count;

    public GpuMesh Get(Kelvo.Platform.Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh gpu) return gpu;
        gpu = new GpuMesh(mesh, Upload(mesh));
        mesh.BackendHandle = gpu;
        _uploaded.Add(gpu);
        return gpu;
    }

    /// <summary>Frees a mesh's upload now (merged batches that were rebuilt).</summary>
    public void Release(Kelvo.Platform.Mesh mesh)
    {
        if (mesh.BackendHandle is not GpuMesh gpu) return;
        mesh.BackendHandle = null;
        _uploaded.Remove(gpu);
        Unload(gpu);
    }

    /// <summary>Frees the uploads whose engine mesh has been garbage collected.</summary>
    public void FreeCollected()
    {
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            if (_uploaded[i].Source.TryGetTarget(out _)) continue;
            Unload(_uploaded[i]);
            _uploaded.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded) Unload(gpu);
        _uploaded.Clear();
    }

    static void Unload(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts) Raylib.UnloadMesh(part);
        gpu.Parts = Array.Empty<RlMesh>();
    }

    static RlMesh[] Upload(Kelvo.Platform.Mesh mesh)
    {
        // Most meshes fit 16-bit indices whole: they are copied straight, without a vertex map or an index copy.
        if (mesh.VertexCount <= MeshSplitter.MaxVertices) return mesh.Indices.Length == 0 ? [] : [UploadWhole(mesh)];
        var chunks = MeshSplitter.Split(mesh.Indices, mesh.VertexCount);
        var parts = new RlMesh[chunks.Count];
        for (int c = 0; c < chunks.Count; c++) parts[c] = UploadChunk(mesh, chunks[c]);
        return parts;
    }

    static RlMesh UploadWhole(Kelvo.Platform.Mesh mesh)
    {
        var part = Allocate(mesh.VertexCount, mesh.TriangleCount);
        CopyVertices(mesh, null, ref part);
        var indices = part.IndicesAs<ushort>();
        var source = mesh.Indices;
        for (int i = 0; i < source.Length; i++) indices[i] = (ushort)source[i];
        return Uploaded(part);
    }

    static RlMesh UploadChunk(Kelvo.Platform.Mesh mesh, MeshChunk chunk)
    {
        var part = Allocate(chunk.SourceVertices.Length, chunk.Indices.Length / 3);
        CopyVertices(mesh, chunk.SourceVertices, ref part);
        chunk.Indices.CopyTo(part.IndicesAs<ushort>());
        return Uploaded(part);
    }

    static RlMesh Allocate(int vertices, int triangles)
    {
        var part = new RlMesh(vertices, triangles);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocTexCoords();
        part.AllocColors();
        part.AllocIndices();
        return part;
    }

    /// <summary>The part's vertices from the mesh's: those <paramref name="source"/> names, or all in order when it is null.</summary>
    static void CopyVertices(Kelvo.Platform.Mesh mesh, int[]? source, ref RlMesh part)
    {
        var positions = part.VerticesAs<float>();
        var normals = part.NormalsAs<float>();
        var uvs = part.TexCoordsAs<float>();
        var colors = part.ColorsAs<byte>();
        for (int i = 0; i < part.VertexCount; i++)
        {
            int v = source is null ? i : source[i];
            var p = mesh.Positions[v];
            var n = mesh.Normals[v];
            var uv = mesh.Uvs[v];
            var col = mesh.Colors[v];
            positions[i * 3] = p.X;
            positions[i * 3 + 1] = p.Y;
            positions[i * 3 + 2] = p.Z;
            normals[i * 3] = n.X;
            normals[i * 3 + 1] = n.Y;
            normals[i * 3 + 2] = n.Z;
            uvs[i * 2] = uv.X;
            uvs[i * 2 + 1] = uv.Y;
            colors[i * 4] = ToByte(col.R);
            colors[i * 4 + 1] = ToByte(col.G);
            colors[i * 4 + 2] = ToByte(col.B);
            colors[i * 4 + 3] = ToByte(col.A);
        }
    }

    static RlMesh Uploaded(RlMesh part)
    {
        // The CPU copies stay: raylib draws indexed only while the index pointer is set, and frees them all on unload.
        Raylib.UploadMesh(ref part, false);
        return part;
    }

    internal static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
