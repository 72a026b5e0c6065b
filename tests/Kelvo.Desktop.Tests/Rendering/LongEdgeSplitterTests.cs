using System.Numerics;
using Kelvo.Desktop.Rendering;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Rendering;

public class LongEdgeSplitterTests
{
    const float Limit = 10f;

    public static TheoryData<string, Mesh> Meshes => new()
    {
        // A road strip far longer than wide: only its long edges are cut, and their halves again.
        { "a strip", new MeshBuilder().AddPlane(new Vector3(3f, 0.01f, 40f), 0.3f, 83f, Color.White).Build("strip") },
        // A box: every face has vertices of its own, so neighbouring faces share edges by position only.
        { "a long box", new MeshBuilder().AddBox(new Vector3(0f, 1f, 0f), new Vector3(2f, 1.5f, 47f), Color.White).Build("box") },
        // A triangle with all three edges too long, and the short triangle beside it sharing one of them.
        { "a fan", new MeshBuilder().AddTriangle(new(0f, 0f, 0f), new(0f, 0f, 35f), new(31f, 0f, 0f), Vector3.UnitY, Color.White)
            .AddTriangle(new(0f, 0f, 35f), new(0f, 0f, 0f), new(-4f, 0f, 17f), Vector3.UnitY, Color.White).Build("fan") },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Cut_pieces_cover_the_same_surface_without_cracks_and_no_edge_stays_too_long(string @case, Mesh mesh)
    {
        var cut = LongEdgeSplitter.Split(mesh, Limit);

        Assert.True(cut.TriangleCount > mesh.TriangleCount, @case);
        Assert.All(Edges(cut), e => Assert.True(Vector3.Distance(e.From, e.To) <= Limit, $"{@case}: {e.From}-{e.To}"));
        Assert.Equal(Area(mesh), Area(cut), 2);
        // Each piece turns as the triangles it came from, towards their normals (back-face culling keeps the same side).
        float side = MathF.Sign(Windings(mesh).First());
        Assert.All(Windings(mesh).Concat(Windings(cut)), w => Assert.Equal(side, MathF.Sign(w)));
        // Without cracks: the edges no other piece shares (in the opposite direction) lie along the mesh's own open edges only.
        Assert.Equal(OpenLength(mesh), OpenLength(cut), 2);
    }

    [Fact]
    public void A_new_vertex_carries_what_the_rasteriser_would_have_interpolated_there()
    {
        var plane = new MeshBuilder().AddPlane(Vector3.Zero, 2f, 60f, Color.White).Build("strip");
        // Colours and normals that change along the strip (the texture coordinate already does).
        var colors = plane.Positions.Select(p => new Color(0.5f + p.Z / 120f, 0.2f + p.X / 10f, 0.7f, 1f)).ToArray();
        var normals = plane.Positions.Select(p => Vector3.Normalize(new Vector3(p.Z / 100f, 1f, 0f))).ToArray();
        var mesh = new Mesh("strip", plane.Positions, normals, plane.Uvs, colors, plane.Indices);

        var cut = LongEdgeSplitter.Split(mesh, Limit);

        Assert.True(cut.VertexCount > mesh.VertexCount);
        for (int v = mesh.VertexCount; v < cut.VertexCount; v++)
        {
            var (w, i) = Barycentric(mesh, cut.Positions[v]);
            Vector4 Expected(Func<int, Vector4> of) => of(i[0]) * w.X + of(i[1]) * w.Y + of(i[2]) * w.Z;
            AssertNear(Expected(k => new Vector4(mesh.Uvs[k], 0f, 0f)), new Vector4(cut.Uvs[v], 0f, 0f));
            AssertNear(Expected(k => new Vector4(mesh.Normals[k], 0f)), new Vector4(cut.Normals[v], 0f));
            AssertNear(Expected(k => Rgba(mesh.Colors[k])), Rgba(cut.Colors[v]));
        }
        // Nothing left to cut: the same mesh back.
        Assert.Same(cut, LongEdgeSplitter.Split(cut, Limit));
    }

    static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);

    static void AssertNear(Vector4 expected, Vector4 actual) => Assert.True(Vector4.Distance(expected, actual) < 1e-4f, $"{actual} against {expected}");

    // The source triangle (seen from above) that holds p, and p's weights in it.
    static (Vector3 Weights, int[] Corners) Barycentric(Mesh mesh, Vector3 p)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int[] i = [mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]];
            Vector2 a = Flat(mesh.Positions[i[0]]), b = Flat(mesh.Positions[i[1]]), c = Flat(mesh.Positions[i[2]]), q = Flat(p);
            float area = Cross(b - a, c - a);
            var w = new Vector3(Cross(b - q, c - q), Cross(c - q, a - q), Cross(a - q, b - q)) / area;
            if (w.X >= -1e-5f && w.Y >= -1e-5f && w.Z >= -1e-5f) return (w, i);
        }
        throw new Xunit.Sdk.XunitException($"{p} lies on no triangle of the mesh");
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static IEnumerable<float> Windings(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            yield return Vector3.Dot(Vector3.Cross(b - a, c - a), m.Normals[m.Indices[t]]);
        }
    }

    static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3) yield return (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
    }

    static IEnumerable<(Vector3 From, Vector3 To)> Edges(Mesh m) => Triangles(m).SelectMany(t => new[] { (t.A, t.B), (t.B, t.C), (t.C, t.A) });

    static float Area(Mesh m) => Triangles(m).Sum(t => Vector3.Cross(t.B - t.A, t.C - t.A).Length() / 2f);

    static float OpenLength(Mesh m)
    {
        var edges = Edges(m).ToList();
        var all = edges.ToHashSet();
        return edges.Where(e => !all.Contains((e.To, e.From))).Sum(e => Vector3.Distance(e.From, e.To));
    }
}
