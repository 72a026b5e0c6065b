/*
 * Checks the shapes MeshBuilder generates: boxes, cylinders and tori. The tests first compare
 * vertex and triangle counts with a formula, then pass the mesh to TrianglesFacingAway to check
 * the winding. After that they move each vertex back into the shape's own frame, by subtracting
 * the centre and undoing the rotation, and check its position and normal there. Sizes that cannot
 * form a shape must be refused with the name of the faulty parameter.
 */
using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// A slanted axis, so a turned shape lines up with no world axis and a forgotten rotation
    /// shows. The axis is normalised because CreateFromAxisAngle expects unit length.
    /// </summary>
    static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 0.5f)), 0.7f);

    /// <summary>Triangles wound against their normals are culled: holes in the picture.</summary>
    static int TrianglesFacingAway(Mesh mesh)
    {
        int wrong = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The three corner normals are added to stand for the face, which also works on curved
            // surfaces where they differ. A triangle without area gives a zero cross product and
            // is not counted.
            Vector3 cross = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // Left-handed: a front face's cross product points inward.
            if (Vector3.Dot(cross, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f) wrong++;
        }
        return wrong;
    }

    [Theory]
    [InlineData(BoxFaces.All, false)]
    [InlineData(BoxFaces.All, true)]
    [InlineData(BoxFaces.Sides, false)]
    [InlineData(BoxFaces.MinusZ | BoxFaces.PlusX | BoxFaces.MinusX, true)]
    [InlineData(BoxFaces.PlusY, false)]
    [InlineData(BoxFaces.MinusY | BoxFaces.PlusZ, true)]
    public void A_box_has_just_the_faces_asked_for_each_on_its_own_side(BoxFaces faces, bool turned)
    {
        var centre = new Vector3(1f, 2f, -3f);
        // Three different sizes and an off-centre position, so swapped axes or a lost offset fail.
        var size = new Vector3(2f, 0.5f, 1f);
        var q = turned ? Turn : Quaternion.Identity;
        var mesh = new MeshBuilder().AddBox(centre, size, Color.White, q, faces).Build("box");

        // Each face is one bit, so the set bits give the number of faces. Three faces make 12
        // vertices and 6 triangles: corners are not shared between faces, because each face needs
        // its own normal.
        int chosen = System.Numerics.BitOperations.PopCount((uint)faces);
        Assert.Equal(4 * chosen, mesh.VertexCount);
        Assert.Equal(2 * chosen, mesh.TriangleCount);
        Assert.Equal(0, TrianglesFacingAway(mesh));

        (BoxFaces Face, Vector3 Axis)[] all =
        {
            (BoxFaces.PlusX, Vector3.UnitX), (BoxFaces.MinusX, -Vector3.UnitX), (BoxFaces.PlusY, Vector3.UnitY),
            (BoxFaces.MinusY, -Vector3.UnitY), (BoxFaces.PlusZ, Vector3.UnitZ), (BoxFaces.MinusZ, -Vector3.UnitZ),
        };
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // Each vertex belongs to a chosen face: normal along that turned axis, lying on that face's plane.
            Vector3 local = Vector3.Transform(mesh.Normals[i], Quaternion.Inverse(q));
            // Find returns a default tuple when no axis matches, and its zero Face is what the
            // next check against None catches.
            var match = Array.Find(all, f => Vector3.Dot(f.Axis, local) > 0.999f);
            Assert.True(match.Face != BoxFaces.None, $"vertex {i} has a normal {mesh.Normals[i]} along no face");
            Assert.True((faces & match.Face) != 0, $"vertex {i} is on {match.Face}, which was not asked for");
            Vector3 offset = Vector3.Transform(mesh.Positions[i] - centre, Quaternion.Inverse(q));
            // The absolute axis picks the box's size along that face's direction, for minus faces
            // too. For PlusY that is 0.5, so the vertex must lie 0.25 from the centre.
            Assert.Equal(Vector3.Dot(size, Vector3.Abs(match.Axis)) / 2f, Vector3.Dot(offset, match.Axis), 3);
        }
    }

    [Theory]
    [InlineData(CylinderCaps.Both, 16)]
    [InlineData(CylinderCaps.Top, 14)]
    [InlineData(CylinderCaps.Bottom, 10)]
    [InlineData(CylinderCaps.None, 3)]
    public void A_cylinder_is_round_on_its_side_flat_on_the_caps_asked_for_and_shares_its_corners(CylinderCaps caps, int segments)
    {
        var centre = new Vector3(0.5f, 1f, 2f);
        const float radius = 0.3f, height = 0.2f;
        var mesh = new MeshBuilder().AddCylinder(centre, radius, height, Color.White, Turn, segments, caps).Build("cylinder");

        int capCount = System.Numerics.BitOperations.PopCount((uint)caps);
        // The side has two rings, each repeating its first corner to close the seam; a cap has its
        // own ring without the repeat. With 16 segments and both caps that is 34 + 32 = 66
        // vertices.
        Assert.Equal(2 * (segments + 1) + capCount * segments, mesh.VertexCount);
        // A cap of n corners needs n - 2 triangles when no centre vertex is added, so 16 segments
        // give 32 + 2 × 14 = 60 in total.
        Assert.Equal(2 * segments + capCount * (segments - 2), mesh.TriangleCount);
        Assert.Equal(0, TrianglesFacingAway(mesh));

        var inverse = Quaternion.Inverse(Turn);
        int top = 0, bottom = 0;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // In the cylinder's own frame its axis is Y, so X and Z give the distance from the
            // axis and Y tells top from bottom.
            Vector3 p = Vector3.Transform(mesh.Positions[i] - centre, inverse), n = Vector3.Transform(mesh.Normals[i], inverse);
            float rim = new Vector2(p.X, p.Z).Length();
            Assert.Equal(radius, rim, 3);
            Assert.Equal(height / 2f, MathF.Abs(p.Y), 3);
            // A level normal belongs to the side and must point straight out from the axis. An
            // upright one belongs to a cap and must be on the matching end; anything between the
            // two fails.
            if (MathF.Abs(n.Y) < 1e-3f)
                Assert.True(Vector3.Distance(n, new Vector3(p.X, 0f, p.Z) / rim) < 1e-3f, $"side vertex {i} is not lit as round");
            else if (n.Y > 0.999f && p.Y > 0f) top++;
            else if (n.Y < -0.999f && p.Y < 0f) bottom++;
            else Assert.Fail($"vertex {i} has a normal {n} that fits neither side nor cap");
        }
        // The counts show that a cap left out adds no vertices and that one asked for has a full
        // ring.
        Assert.Equal((caps & CylinderCaps.Top) != 0 ? segments : 0, top);
        Assert.Equal((caps & CylinderCaps.Bottom) != 0 ? segments : 0, bottom);
    }

    [Fact]
    public void A_cylinder_of_fewer_than_three_segments_is_refused()
    {
        // Two segments enclose no area; three, the smallest allowed, is covered by the test above.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new MeshBuilder().AddCylinder(Vector3.Zero, 1f, 1f, Color.White, segments: 2));
        Assert.Equal("segments", error.ParamName);
    }

    [Theory]
    [InlineData(32, 8, false)]
    [InlineData(12, 3, true)]
    public void A_torus_is_a_smooth_tube_round_its_ring(int segments, int sides, bool turned)
    {
        var centre = new Vector3(-0.4f, 0.8f, 0.5f);
        const float radius = 0.18f, tube = 0.015f;
        var q = turned ? Turn : Quaternion.Identity;
        var mesh = new MeshBuilder().AddTorus(centre, radius, tube, Color.White, q, segments, sides).Build("torus");

        // The seam is repeated both round the ring and round the tube, hence one more in each
        // direction. 32 segments by 8 sides give 33 × 9 = 297 vertices and 512 triangles.
        Assert.Equal((segments + 1) * (sides + 1), mesh.VertexCount);
        Assert.Equal(2 * segments * sides, mesh.TriangleCount);
        Assert.Equal(0, TrianglesFacingAway(mesh));
        var inverse = Quaternion.Inverse(q);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // Each vertex is one tube's radius off the ring's centre line, lit straight away from it.
            Vector3 p = Vector3.Transform(mesh.Positions[i] - centre, inverse);
            // The nearest point on the ring's centre line: the vertex flattened onto the ring's
            // plane, then set to the ring's radius. This needs a vertex off the axis, which holds
            // because the tube is thinner than the radius.
            Vector3 onRing = Vector3.Normalize(new Vector3(p.X, 0f, p.Z)) * radius;
            Assert.Equal(tube, Vector3.Distance(p, onRing), 4);
            Vector3 n = Vector3.Transform(mesh.Normals[i], inverse);
            Assert.True(Vector3.Distance(n, Vector3.Normalize(p - onRing)) < 1e-3f, $"vertex {i} is not lit as round");
        }
    }

    /// <summary>
    /// The tube must be above zero and thinner than the ring's radius; equal, as in the last case,
    /// is already refused. The counts round the ring and round the tube are refused at 2.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.03f, 2, 8, "segments")]
    [InlineData(0.2f, 0.03f, 16, 2, "sides")]
    [InlineData(0.2f, 0f, 16, 8, "tube")]
    [InlineData(0.2f, 0.2f, 16, 8, "tube")]
    public void A_torus_that_cannot_be_built_is_refused(float radius, float tube, int segments, int sides, string field)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new MeshBuilder().AddTorus(Vector3.Zero, radius, tube, Color.White, null, segments, sides));
        Assert.Equal(field, error.ParamName);
    }
}
