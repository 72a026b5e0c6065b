using System.Numerics;
using Kelvo.Platform;
using EngineMesh = Kelvo.Platform.Mesh;

namespace Kelvo.Desktop.Rendering;

/// <summary>One square's share of a large mesh: its triangles and where they reach.</summary>
readonly record struct GroundTile(EngineMesh Mesh, Bounds Bounds);

/// <summary>A block of squares: one draw where no light reaches it, its squares where one does.</summary>
sealed record GroundBlock(EngineMesh Mesh, Bounds Bounds, List<GroundTile> Tiles);

/// <summary>
/// Cuts a large world-space mesh (a ground, a long road) into blocks, and each block into the triangles of
/// each square of the ground, by where each triangle's middle lies. Triangles are kept whole and vertices as they are, so the pieces fit
/// together exactly as before; a piece reaches as far as its triangles do. A pass with local lights draws a
/// block no light reaches as one, and the squares of the others each lit only by the lights that reach it,
/// instead of the whole lit by them all.
/// </summary>
static class GroundTiles
{
    /// <summary>Squares per block side: a ground far from every lamp stays a few draws.</summary>
    public const int BlockCells = 4;

    public static List<GroundBlock> Split(EngineMesh mesh, float cellSize)
    {
        var blocks = new List<GroundBlock>();
        var pieces = new PieceBuilder(mesh);
        var all = new int[mesh.TriangleCount];
        for (int t = 0; t < all.Length; t++) all[t] = t;
        foreach (var (_, blockTriangles) in Group(mesh, all, cellSize * BlockCells))
        {
            var whole = pieces.Build($"{mesh.Name}, block", blockTriangles);
            var tiles = new List<GroundTile>();
            foreach (var (_, triangles) in Group(mesh, blockTriangles, cellSize))
            {
                var tile = pieces.Build($"{mesh.Name}, tile", triangles);
                tiles.Add(new GroundTile(tile, tile.Bounds));
            }
            blocks.Add(new GroundBlock(whole, whole.Bounds, tiles));
        }
        return blocks;
    }

    /// <summary>The triangles by the square (of <paramref name="size"/> metres) their middles lie in.</summary>
    static Dictionary<(int, int), List<int>> Group(EngineMesh mesh, IReadOnlyList<int> triangles, float size)
    {
        var bySquare = new Dictionary<(int, int), List<int>>();
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        for (int i = 0; i < triangles.Count; i++)
        {
            int t = triangles[i] * 3;
            Vector3 middle = (positions[indices[t]] + positions[indices[t + 1]] + positions[indices[t + 2]]) / 3f;
            var square = ((int)MathF.Floor(middle.X / size), (int)MathF.Floor(middle.Z / size));
            if (!bySquare.TryGetValue(square, out var list)) bySquare.Add(square, list = new List<int>());
            list.Add(triangles[i]);
        }
        return bySquare;
    }

    /// <summary>
    /// Builds pieces of one mesh, each sharing the vertices its triangles shared in the whole: one vertex map
    /// for all pieces (stamped per piece), so a ground cut into a hundred pieces does not hold a hundred maps
    /// of all its vertices.
    /// </summary>
    sealed class PieceBuilder(EngineMesh mesh)
    {
        readonly int[] _stamp = new int[mesh.VertexCount];
        readonly int[] _local = new int[mesh.VertexCount];
        readonly List<int> _vertices = new();
        int _piece;

        public EngineMesh Build(string name, List<int> triangles)
        {
            _piece++;
            _vertices.Clear();
            var source = mesh.Indices;
            var indices = new int[triangles.Count * 3];
            for (int i = 0; i < triangles.Count; i++)
            {
                for (int k = 0; k < 3; k++)
                {
                    int vertex = source[triangles[i] * 3 + k];
                    if (_stamp[vertex] != _piece)
                    {
                        _stamp[vertex] = _piece;
                        _local[vertex] = _vertices.Count;
                        _vertices.Add(vertex);
                    }
                    indices[i * 3 + k] = _local[vertex];
                }
            }
            int n = _vertices.Count;
            var positions = new Vector3[n];
            var normals = new Vector3[n];
            var uvs = new Vector2[n];
            var colors = new Color[n];
            for (int v = 0; v < n; v++)
            {
                int from = _vertices[v];
                positions[v] = mesh.Positions[from];
                normals[v] = mesh.Normals[from];
                uvs[v] = mesh.Uvs[from];
                colors[v] = mesh.Colors[from];
            }
            return new EngineMesh(name, positions, normals, uvs, colors, indices);
        }
    }
}
