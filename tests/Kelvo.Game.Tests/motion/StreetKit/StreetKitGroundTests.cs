using System.Numerics;
using Kelvo.Runtime.StreetKit;

namespace Kelvo.Game.Tests.StreetKit;

public class StreetKitGroundTests
{
    [Fact]
    public void A_ground_sized_lawn_is_cut_into_squares_that_meet_exactly()
    {
        var lawn = FurnitureKit.Lawn(100f, 60f, 0.02f);

        var top = lawn.Positions.Where((p, i) => lawn.Normals[i] == Vector3.UnitY).ToList();
        // 4 by 3 squares: every inner corner is the very same number in each square that meets there, or cracks show.
        Assert.Equal(5 * 4, top.Distinct().Count());
        Assert.Equal(4 * 3 * 4, top.Count);
        Assert.Equal(new Vector3(100f, 0.02f, 60f), lawn.Bounds.Size);
    }
}
