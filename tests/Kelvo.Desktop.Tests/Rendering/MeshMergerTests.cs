/*
 * Holds MeshMerger to the output of MeshBuilder, which serves as the reference: both get the same
 * meshes and matrices, and the resulting vertex and index arrays are compared. One test varies the
 * first mesh's matrix through Placement; the other reuses a merger after Clear.
 */
using System.Numerics;
using Kelvo.Desktop.Rendering;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Rendering;

public class MeshMergerTests
{
    static readonly Mesh Box = new MeshBuilder().AddBox(new Vector3(0.2f, 0.5f, -0.1f), new Vector3(1f, 0.6f, 2f), new Color(0.3f, 0.6f, 0.9f)).Build("box");
    static readonly Mesh Cylinder = new MeshBuilder().AddCylinder(Vector3.Zero, 0.4f, 1f, Color.White, segments: 7).Build("cylinder");

    public static TheoryData<string> Placements => new() { "identity", "turned, scaled and moved", "mirrored" };

    static Matrix4x4 Placement(string name) => name switch
    {
        "identity" => Matrix4x4.Identity,
        "turned, scaled and moved" => Matrix4x4.CreateScale(1.5f, 0.5f, 2f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(30f, 1f, -12f),
        _ => Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(4f, 0f, 9f),
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Merged_meshes_are_what_the_builder_makes_of_the_same_copies(string placement)
    {
        var world = Placement(placement);
        var second = Matrix4x4.CreateTranslation(-3f, 0f, 5f);
        var merger = new MeshMerger();
        merger.Add(Box, world);
        // With a second mesh, the cylinder's indices have to be shifted past the box's vertices.
        merger.Add(Cylinder, second);
        var expected = new MeshBuilder().AddMesh(Box, world).AddMesh(Cylinder, second).Build("expected");

        var merged = merger.Build("merged");

        // Exact comparison without a tolerance, vertex order included.
        Assert.Equal(expected.Positions, merged.Positions);
        Assert.Equal(expected.Normals, merged.Normals);
        Assert.Equal(expected.Uvs, merged.Uvs);
        Assert.Equal(expected.Colors, merged.Colors);
        Assert.Equal(expected.Indices, merged.Indices);
    }

    [Fact]
    public void A_cleared_merger_starts_again_from_nothing()
    {
        var merger = new MeshMerger();
        merger.Add(Box, Matrix4x4.Identity);
        merger.Build("first");
        merger.Clear();
        merger.Add(Cylinder, Matrix4x4.Identity);

        var second = merger.Build("second");

        // Placed by the identity, the cylinder must come back unchanged; a box left behind would
        // add vertices and shift the indices.
        Assert.Equal(Cylinder.Positions, second.Positions);
        Assert.Equal(Cylinder.Indices, second.Indices);
    }
}
