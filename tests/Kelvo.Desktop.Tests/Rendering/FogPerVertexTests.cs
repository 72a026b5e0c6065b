using System.Numerics;
using Kelvo.Desktop.Rendering;

namespace Kelvo.Desktop.Tests.Rendering;

public class FogPerVertexTests
{
    public static TheoryData<string, float, Matrix4x4, bool> Draws => new()
    {
        // Draw, longest edge in its own units, its placement, fog per vertex.
        { "a merged street block of houses", 11.5f, Matrix4x4.Identity, true },
        { "a car, turned and moved", 4.6f, Matrix4x4.CreateRotationY(1.2f) * Matrix4x4.CreateTranslation(30f, 0f, 80f), true },
        { "a long road strip", 40f, Matrix4x4.Identity, false },
        // A unit plane stretched into a ground: its own edge is short, its world edge is not.
        { "a unit plane scaled to a 700 m ground", 1.42f, Matrix4x4.CreateScale(700f, 1f, 700f), false },
        { "a unit box stretched along one axis only", 1.73f, Matrix4x4.CreateScale(1f, 1f, 30f), false },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Only_draws_of_small_triangles_take_fog_per_vertex(string draw, float longestEdge, Matrix4x4 world, bool expected)
    {
        Assert.True(RaylibRenderer.FogPerVertex(longestEdge, world) == expected, draw);
    }
}
