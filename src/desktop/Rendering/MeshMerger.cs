using System.Numerics;
using Kelvo.Platform;
using EngineMesh = Kelvo.Platform.Mesh;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// Merges meshes, each moved by its own matrix, into one (as <see cref="MeshBuilder.AddMesh"/> copies them):
/// the parts are collected first, so the merged arrays are allocated once at their final size. A batch
/// rebuilt at an area change then costs its merged mesh and nothing that grows and is thrown away; the
/// merger itself is kept and reused.
/// </summary>
sealed class MeshMerger
{
    readonly List<(EngineMesh Mesh, Matrix4x4 World)> _parts = new();

    public int Count => _parts.Count;

    public void Clear() => _parts.Clear();

    public void Add(EngineMesh mesh, in Matrix4x4 world) => _parts.Add((mesh, world));

    public EngineMesh Build(string name)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var (mesh, _) in _parts)
        {
            vertexCount += mesh.VertexCount;
            indexCount += mesh.Indices.Length;
        }
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        int v = 0, x = 0;
        foreach (var (mesh, world) in _parts)
        {
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = world.GetDeterminant() < 0f;
            int offset = v;
            for (int i = 0; i < mesh.VertexCount; i++, v++)
            {
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                positions[v] = Vector3.Transform(mesh.Positions[i], world);
                normals[v] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
                uvs[v] = mesh.Uvs[i];
                colors[v] = mesh.Colors[i];
            }
            var source = mesh.Indices;
            for (int i = 0; i < source.Length; i += 3, x += 3)
            {
                indices[x] = offset + source[i];
                // A mirroring matrix turns the winding over; swap to keep faces outward.
                indices[x + 1] = offset + (mirrored ? source[i + 2] : source[i + 1]);
                indices[x + 2] = offset + (mirrored ? source[i + 1] : source[i + 2]);
            }
        }
        return new EngineMesh(name, positions, normals, uvs, colors, indices);
    }
}
