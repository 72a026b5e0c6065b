/*
 * Checks the pattern atlas that surfaces are drawn from and the surface kinds that meshes carry in
 * their texture coordinates. The atlas is built once and shared; At turns a kind and a pixel
 * inside its cell into one byte of it, and Kinds feeds the kinds to the tile tests. The mesh test
 * stands apart and reads kinds back out of the built coordinates.
 */
using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Platform.Tests.Rendering;

public class SurfacePatternTests
{
    static readonly byte[] Atlas = SurfacePatterns.Atlas();

    static byte At(Surface kind, int x, int y)
    {
        var (column, row) = SurfacePatterns.CellOf(kind);
        // Four bytes per pixel, of which the first is read. With column 1 and row 0, pixel (2, 3)
        // is at (3 * Width + Cell + 2) * 4.
        return Atlas[((row * SurfacePatterns.Cell + y) * SurfacePatterns.Width + column * SurfacePatterns.Cell + x) * 4];
    }

    public static TheoryData<Surface> Kinds()
    {
        var kinds = new TheoryData<Surface>();
        // Starts at 1, so the kind with value 0 gets no tile test.
        for (int k = 1; k < Surfaces.Count; k++) kinds.Add((Surface)k);
        return kinds;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_tile_keeps_the_surface_colour_on_average_and_has_a_pattern(Surface kind)
    {
        const int b = SurfacePatterns.Border, t = SurfacePatterns.Tile;
        double sum = 0;
        int low = 255, high = 0;
        for (int y = b; y < b + t; y++)
        {
            for (int x = b; x < b + t; x++)
            {
                int v = At(kind, x, y);
                sum += v;
                low = Math.Min(low, v);
                high = Math.Max(high, v);
            }
        }
        // The mean must stay near 128, the middle of the byte range.
        Assert.InRange(sum / (t * t), 124.0, 132.0);
        Assert.True(high - low > 20, $"{kind}: shades only from {low} to {high}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_border_repeats_the_tile_so_it_joins_seamlessly(Surface kind)
    {
        const int b = SurfacePatterns.Border, t = SurfacePatterns.Tile;
        for (int i = 0; i < SurfacePatterns.Cell; i += 7)
        {
            // Left border = the tile's right edge, top border = its bottom edge.
            Assert.Equal(At(kind, b + t - 1, i), At(kind, b - 1, i));
            Assert.Equal(At(kind, i, b + t - 1), At(kind, i, b - 1));
            Assert.Equal(At(kind, b, i), At(kind, b + t, i));
        }
    }

    [Fact]
    public void Parts_carry_what_they_are_made_of_and_copied_meshes_keep_theirs()
    {
        var picture = new MeshBuilder().AddPlane(Vector3.Zero, 1f, 1f, Color.White).Build("sign face");
        var b = new MeshBuilder { Surface = Surface.Kerb };
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        b.Surface = Surface.None;
        b.AddBox(Vector3.UnitX * 2f, Vector3.One, Color.White);
        b.Surface = Surface.Brick;
        b.AddMesh(picture, Matrix4x4.Identity);
        var mesh = b.Build("mixed");

        var kinds = mesh.Uvs.Select(Surfaces.Of).ToArray();
        // A box has 24 vertices, four for each of six faces, so the kerb box fills 0 to 23, the
        // plain box 24 to 47, and the copied picture starts at 48. The picture must still read
        // None although the builder was set to Brick when it was added.
        Assert.All(kinds[..24], k => Assert.Equal(Surface.Kerb, k));
        Assert.All(kinds[24..], k => Assert.Equal(Surface.None, k));
        Assert.Equal(picture.Uvs, mesh.Uvs[48..]);
        Assert.True(mesh.HasSurfaces);
        Assert.False(picture.HasSurfaces);
    }
}
