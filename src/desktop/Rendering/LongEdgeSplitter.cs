using System.Numerics;
using Kelvo.Platform;
using EngineMesh = Kelvo.Platform.Mesh;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// Cuts every edge of a mesh longer than a limit at its middle, again and again until none is: a road strip
/// a few hundred metres long becomes pieces a patch of ground can hold, so a lamp lights only the patches it
/// reaches and not the whole strip. Whether an edge is cut depends on the edge alone, so two triangles that
/// share it cut it alike and at the same point (no cracks); the new vertices carry the mean of the edge's
/// ends, which is what the rasteriser would have interpolated there, so the picture stays as it was.
/// </summary>
static class LongEdgeSplitter
{
    public static EngineMesh Split(EngineMesh mesh, float longest)
    {
        if (!HasLongEdge(mesh, longest * longest)) return mesh;
        var positions = new List<Vector3>(mesh.Positions);
        var normals = new List<Vector3>(mesh.Normals);
        var uvs = new List<Vector2>(mesh.Uvs);
        var colors = new List<Color>(mesh.Colors);
        var middles = new Dictionary<(int, int), int>();
        var indices = new List<int>(mesh.Indices.Length * 2);
        var pending = new Stack<(int, int, int)>();
        float limit = longest * longest;
        for (int t = mesh.Indices.Length - 3; t >= 0; t -= 3) pending.Push((mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]));
        while (pending.Count > 0)
        {
            var (a, b, c) = pending.Pop();
            int ab = Middle(a, b), bc = Middle(b, c), ca = Middle(c, a);
            int cuts = (ab >= 0 ? 1 : 0) + (bc >= 0 ? 1 : 0) + (ca >= 0 ? 1 : 0);
            if (cuts == 0)
            {
                indices.Add(a);
                indices.Add(b);
                indices.Add(c);
                continue;
            }
            // Turned so that the cut edges come first (a-b, then b-c): one shape per number of cuts.
            while (ab < 0 || (cuts == 2 && bc < 0)) (a, b, c, ab, bc, ca) = (b, c, a, bc, ca, ab);
            // Pushed in reverse, so the pieces come out in the order of the triangle they replace.
            switch (cuts)
            {
                case 1:
                    pending.Push((ab, b, c));
                    pending.Push((a, ab, c));
                    break;
                case 2:
                    pending.Push((a, bc, c));
                    pending.Push((a, ab, bc));
                    pending.Push((ab, b, bc));
                    break;
                default:
                    pending.Push((ab, bc, ca));
                    pending.Push((ca, bc, c));
                    pending.Push((ab, b, bc));
                    pending.Push((a, ab, ca));
                    break;
            }
        }
        return new EngineMesh(mesh.Name, [.. positions], [.. normals], [.. uvs], [.. colors], [.. indices]);

        // The vertex in the middle of edge i-j when it is too long (made once per edge), else -1.
        int Middle(int i, int j)
        {
            if (Vector3.DistanceSquared(positions[i], positions[j]) <= limit) return -1;
            var key = i < j ? (i, j) : (j, i);
            if (middles.TryGetValue(key, out int made)) return made;
            var (p, q) = key;
            made = positions.Count;
            positions.Add((positions[p] + positions[q]) * 0.5f);
            normals.Add((normals[p] + normals[q]) * 0.5f);
            uvs.Add((uvs[p] + uvs[q]) * 0.5f);
            colors.Add(new Color((colors[p].R + colors[q].R) * 0.5f, (colors[p].G + colors[q].G) * 0.5f, (colors[p].B + colors[q].B) * 0.5f, (colors[p].A + colors[q].A) * 0.5f));
            middles.Add(key, made);
            return made;
        }
    }

    static bool HasLongEdge(EngineMesh mesh, float limit)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            if (Vector3.DistanceSquared(p[idx[t]], p[idx[t + 1]]) > limit || Vector3.DistanceSquared(p[idx[t + 1]], p[idx[t + 2]]) > limit
                || Vector3.DistanceSquared(p[idx[t + 2]], p[idx[t]]) > limit) return true;
        }
        return false;
    }
}
