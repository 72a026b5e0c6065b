/*
 * Checks MeshSplitter by undoing its work: each chunk's local 16-bit indices are mapped back
 * through SourceVertices, and the joined list must equal the indices that went in.
 */
using Kelvo.Desktop.Rendering;

namespace Kelvo.Desktop.Tests.Rendering;

public class MeshSplitterTests
{
    /// <summary>A strip of triangles sharing vertices, as merged street batches are.</summary>
    static int[] Strip(int vertexCount)
    {
        var indices = new List<int>();
        // Each vertex from the third on closes one triangle: 5 vertices give 0 1 2, 1 2 3 and 2 3
        // 4; fewer than 3 give none.
        for (int v = 0; v + 2 < vertexCount; v++) indices.AddRange([v, v + 1, v + 2]);
        return indices.ToArray();
    }

    public static TheoryData<string, int, int> Cases => new()
    {
        // Name, vertices in the mesh, most vertices a chunk may hold.
        { "fits in one chunk", 1000, MeshSplitter.MaxVertices },
        { "exactly the limit", MeshSplitter.MaxVertices, MeshSplitter.MaxVertices },
        { "one vertex over the 16-bit limit", MeshSplitter.MaxVertices + 1, MeshSplitter.MaxVertices },
        { "a big merged batch", 200_000, MeshSplitter.MaxVertices },
        { "tiny chunks (shared vertices copied)", 40, 5 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Chunks_keep_every_triangle_and_stay_under_the_limit(string name, int vertexCount, int limit)
    {
        int[] indices = Strip(vertexCount);
        var chunks = MeshSplitter.Split(indices, vertexCount, limit);

        var rebuilt = new List<int>();
        foreach (var chunk in chunks)
        {
            Assert.True(chunk.SourceVertices.Length <= limit, $"{name}: a chunk holds {chunk.SourceVertices.Length} vertices");
            Assert.Equal(0, chunk.Indices.Length % 3);
            foreach (ushort local in chunk.Indices) rebuilt.Add(chunk.SourceVertices[local]);
        }
        // Compared in order, so chunks must keep the triangles' sequence and corner order too.
        Assert.Equal(indices, rebuilt);
        // Rounded up: 40 vertices at 5 a chunk give 8, allowing 8 to 17 chunks. Copied vertices
        // need that room: 5 strip vertices hold 3 triangles at most, so the 38 triangles take at
        // least 13.
        int fewest = (vertexCount + limit - 1) / limit;
        Assert.True(chunks.Count >= fewest && chunks.Count <= fewest * 2 + 1, $"{name}: {chunks.Count} chunks");
    }

    [Fact]
    public void An_empty_mesh_has_no_chunks() => Assert.Empty(MeshSplitter.Split([], 0));
}
