using Kelvo.Platform;
using Kelvo.Runtime.StreetKit;

namespace Kelvo.Game.Tests.StreetKit;

/// <summary>The kit's far versions keep the piece's outline at a fraction of its vertices.</summary>
public class StreetKitFarVersionTests
{
    public static TheoryData<string, Func<Mesh>, float, float> Pieces => new()
    {
        // Piece, its mesh, how far the far version's box may stray (m), the largest share of the near vertices it may keep.
        { "gabled house", () => BuildingKit.House(new HouseSpec()), 0.15f, 0.5f },
        { "flats with a flat roof", () => BuildingKit.House(new HouseSpec { Width = 14f, Storeys = 4, Roof = RoofStyle.Flat, DoorSlot = 2 }), 0.15f, 0.5f },
        { "tree", () => FurnitureKit.Tree(new TreeSpec { Variant = 2 }), 0.2f, 0.55f },
        { "hatchback", () => CarKit.Body(CarSpec.Hatchback), 0.1f, 0.6f },
        { "saloon without glass and wheels", () => CarKit.Body(CarSpec.Saloon with { GlassApart = true, WheelsApart = true }), 0.1f, 0.6f },
        { "wheel", () => CarKit.Wheel(CarSpec.Hatchback), 0.05f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_far_version_keeps_the_outline_with_fewer_vertices(string piece, Func<Mesh> build, float tolerance, float share)
    {
        var near = build();
        var far = near.FarVersion;

        Assert.NotNull(far);
        Assert.True(near.FarDistance >= 30f, $"{piece} switches at {near.FarDistance} m, where its details still show");
        KitAssert.Near(piece, "far version's lowest corner", near.Bounds.Min, far.Bounds.Min, tolerance);
        KitAssert.Near(piece, "far version's highest corner", near.Bounds.Max, far.Bounds.Max, tolerance);
        Assert.True(far.VertexCount <= near.VertexCount * share, $"{piece}: far {far.VertexCount} vertices against {near.VertexCount} near");
    }
}
