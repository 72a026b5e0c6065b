namespace Kelvo.Desktop.Rendering;

/// <summary>One piece of a mesh small enough for 16-bit indices: which source vertices it holds, and its triangles.</summary>
readonly record struct MeshChunk(int[] SourceVertices, ushort[] Indices);

/// <summary>
/// Splits a triangle list into chunks of at most <see cref="MaxVertices"/> vertices each, because raylib's
/// meshes index their vertices with 16 bits. Triangles stay whole; vertices shared across a chunk border
/// are copied into both chunks.
/// </summary>
static class MeshSplitter
{
    public const int MaxVertices = 65535;

    public static List<MeshChunk> Split(int[] indices, int vertexCount, int maxVertices = MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), "a chunk must hold at least one triangle");
        var chunks = new List<MeshChunk>();
        if (indices.Length == 0) return chunks;
        if (vertexCount <= maxVertices)
        {
            var identity = new int[vertexCount];
            for (int i = 0; i < vertexCount; i++) identity[i] = i;
            var narrow = new ushort[indices.Length];
            for (int i = 0; i < indices.Length; i++) narrow[i] = (ushort)indices[i];
            chunks.Add(new MeshChunk(identity, narrow));
            return chunks;
        }

        // localIndex[v] is v's index in the chunk numbered chunkOf[v]; stale entries from earlier chunks are ignored.
        var chunkOf = new int[vertexCount];
        Array.Fill(chunkOf, -1);
        var localIndex = new int[vertexCount];
        var vertices = new List<int>(maxVertices);
        var chunkIndices = new List<ushort>();
        int chunk = 0;
        for (int t = 0; t < indices.Length; t += 3)
        {
            int missing = 0;
            for (int k = 0; k < 3; k++)
            {
                if (chunkOf[indices[t + k]] != chunk) missing++;
            }
            if (vertices.Count + missing > maxVertices)
            {
                chunks.Add(new MeshChunk(vertices.ToArray(), chunkIndices.ToArray()));
                vertices.Clear();
                chunkIndices.Clear();
                chunk++;
            }
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (chunkOf[v] != chunk)
                {
                    chunkOf[v] = chunk;
                    localIndex[v] = vertices.Count;
                    vertices.Add(v);
                }
                chunkIndices.Add((ushort)localIndex[v]);
            }
        }
        chunks.Add(new MeshChunk(vertices.ToArray(), chunkIndices.ToArray()));
        return chunks;
    }
}
