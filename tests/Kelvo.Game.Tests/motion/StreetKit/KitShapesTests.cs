/*
 * Checks that extruding a profile builds only the faces selected by the flags. The same unit
 * square is extruded from x = -1 to 1 for each case, then its vertices are counted and its normals
 * searched.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Runtime.StreetKit;

namespace Kelvo.Game.Tests.StreetKit;

public class KitShapesTests
{
    // A unit square (z, y) with one face each way round its outline: bottom, back, top, front.
    static readonly Vector2[] Square = { new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f) };

    /// <summary>
    /// The outline without its underside is three quads, so one end makes four, and both ends plus
    /// the underside make six.
    /// </summary>
    [Theory]
    [InlineData(ProfileFaces.All, 6)]
    [InlineData(ProfileFaces.All & ~ProfileFaces.Underneath, 5)]
    [InlineData(ProfileFaces.Outline | ProfileFaces.Far, 4)]
    [InlineData(ProfileFaces.Outline | ProfileFaces.Near, 4)]
    [InlineData(ProfileFaces.Underneath, 1)]
    public void A_profile_keeps_just_the_faces_asked_for(ProfileFaces faces, int quads)
    {
        var mesh = new MeshBuilder().AddProfile(Square, -1f, 1f, Color.White, faces).Build("profile");

        // Four vertices a quad means that neighbouring faces share none, so each keeps its own
        // flat normal.
        Assert.Equal(4 * quads, mesh.VertexCount);
        bool Has(Vector3 normal) => Array.Exists(mesh.Normals, n => Vector3.Dot(n, normal) > 0.999f);
        Assert.Equal((faces & ProfileFaces.Underneath) != 0, Has(-Vector3.UnitY));
        Assert.Equal((faces & ProfileFaces.Outline) != 0, Has(Vector3.UnitY) && Has(Vector3.UnitZ) && Has(-Vector3.UnitZ));
        Assert.Equal((faces & ProfileFaces.Near) != 0, Has(-Vector3.UnitX));
        Assert.Equal((faces & ProfileFaces.Far) != 0, Has(Vector3.UnitX));
    }
}
