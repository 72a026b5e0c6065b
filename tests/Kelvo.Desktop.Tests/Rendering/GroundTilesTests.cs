/*
 * Checks that cutting a ground mesh into blocks, and each block into tiles, loses, repeats or
 * alters no triangle. The test flattens both levels back into triangles and compares them with the
 * source, then checks that every piece stays within one grid square.
 */
using System.Numerics;
using Kelvo.Desktop.Rendering;
using Kelvo.Platform;
using Kelvo.Runtime.StreetKit;

namespace Kelvo.Desktop.Tests.Rendering;

public class GroundTilesTests
{
    /// <summary>
    /// Yields corner positions rather than indices, because a piece numbers its own vertices and
    /// its indices cannot be compared with the source's.
    /// </summary>
    static IEnumerable<(Vector3, Vector3, Vector3)> Triangles(Mesh mesh)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            yield return (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
    }

    [Fact]
    public void Blocks_and_their_patches_each_hold_every_triangle_once_as_it_was()
    {
        // A ground off the origin, across block and patch borders, with a long strip lying over several patches.
        var b = new MeshBuilder();
        b.AddMesh(FurnitureKit.Lawn(230f, 180f, 0.02f), Matrix4x4.CreateTranslation(-37f, 0f, 61f));
        b.AddPlane(new Vector3(3f, 0.01f, 40f), 0.1f, 160f, Color.White);
        var mesh = b.Build("ground");

        var blocks = GroundTiles.Split(mesh, StaticBatcher.CellSize);

        // Sorting by hash makes the order of the pieces irrelevant. Corner order within a triangle
        // still counts, so a flipped winding fails.
        var expected = Triangles(mesh).OrderBy(t => t.GetHashCode()).ToList();
        Assert.Equal(expected, blocks.SelectMany(block => Triangles(block.Mesh)).OrderBy(t => t.GetHashCode()));
        Assert.Equal(expected, blocks.SelectMany(block => block.Tiles).SelectMany(tile => Triangles(tile.Mesh)).OrderBy(t => t.GetHashCode()));
        Assert.True(blocks.Count > 4);
        foreach (var block in blocks)
        {
            Assert.Single(Triangles(block.Mesh).Select(t => Square(t, StaticBatcher.CellSize * GroundTiles.BlockCells)).Distinct());
            Assert.All(block.Tiles, tile => Assert.Single(Triangles(tile.Mesh).Select(t => Square(t, StaticBatcher.CellSize)).Distinct()));
        }
        // Each piece keeps the vertices its triangles use, and no others.
        foreach (var piece in blocks.Select(block => block.Mesh).Concat(blocks.SelectMany(block => block.Tiles).Select(tile => tile.Mesh)))
        {
            Assert.Equal(piece.VertexCount, piece.Indices.Distinct().Count());
        }
    }

    static (int, int) Square((Vector3 A, Vector3 B, Vector3 C) t, float size)
    {
        // The centroid decides the square, so a long triangle of the strip may reach over its
        // neighbours and still belong to one.
        var middle = (t.A + t.B + t.C) / 3f;
        // Floor keeps squares apart on both sides of zero: -0.5 gives -1 and 0.5 gives 0, where a
        // bare cast would give 0 for both.
        return ((int)MathF.Floor(middle.X / size), (int)MathF.Floor(middle.Z / size));
    }
}
