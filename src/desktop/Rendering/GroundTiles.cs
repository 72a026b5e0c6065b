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
        foreach (var (_, block) in Group(mesh, Enumerable.Range(0, mesh.TriangleCount), cellSize * BlockCells))
        {
            var whole = block.Build($"{mesh.Name}, block");
            var tiles = new List<GroundTile>();
            foreach (var (_, piece) in Group(mesh, block.Triangles, cellSize))
            {
                var tile = piece.Build($"{mesh.Name}, tile");
                tiles.Add(new GroundTile(tile, tile.Bounds));
            }
            blocks.Add(new GroundBlock(whole, whole.Bounds, tiles));
        }
        return blocks;
    }

    /// <summary>The triangles by the square (of <paramref name="size"/> metres) their middles lie in.</summary>
    static Dictionary<(int, int), Piece> Group(EngineMesh mesh, IEnumerable<int> triangles, float size)
    {
        var bySquare = new Dictionary<(int, int), Piece>();
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        foreach (int triangle in triangles)
        {
            int t = triangle * 3;
            Vector3 middle = (positions[indices[t]] + positions[indices[t + 1]] + positions[indices[t + 2]]) / 3f;
            var square = ((int)MathF.Floor(middle.X / size), (int)MathF.Floor(middle.Z / size));
            if (!bySquare.TryGetValue(square, out var piece)) bySquare.Add(square, piece = new Piece(mesh.VertexCount));
            piece.Add(mesh, triangle);
        }
        return bySquare;
    }

    /// <summary>One square's triangles, sharing the vertices they shared in the whole.</summary>
    sealed class Piece(int sourceVertices)
    {
        readonly int[] _local = CreateMap(sourceVertices);
        readonly List<Vector3> _positions = new(), _normals = new();
        readonly List<Vector2> _uvs = new();
        readonly List<Color> _colors = new();
        readonly List<int> _indices = new();

        public List<int> Triangles { get; } = new();

        static int[] CreateMap(int count)
        {
            var map = new int[count];
            Array.Fill(map, -1);
            return map;
        }

        public void Add(EngineMesh mesh, int triangle)
        {
            Triangles.Add(triangle);
            for (int k = 0; k < 3; k++)
            {
                int vertex = mesh.Indices[triangle * 3 + k];
                if (_local[vertex] < 0)
                {
                    _local[vertex] = _positions.Count;
                    _positions.Add(mesh.Positions[vertex]);
                    _normals.Add(mesh.Normals[vertex]);
                    _uvs.Add(mesh.Uvs[vertex]);
                    _colors.Add(mesh.Colors[vertex]);
                }
                _indices.Add(_local[vertex]);
            }
        }

        public EngineMesh Build(string name) =>
            new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());
    }
}
