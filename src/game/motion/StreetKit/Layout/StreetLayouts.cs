using System.Text.Json;
using Kelvo.Platform.Content;

namespace Kelvo.Runtime.StreetKit.Layout;

/// <summary>
/// The street kit as layouts: an object in a scene names a kit and its parameters
/// (<c>{"name": "Houses", "layout": {"kit": "houses", ...}}</c>) and gets the kit's pieces as children when the
/// file is read, so a street is written as a few lines of rows and segments.
/// </summary>
public static class StreetLayouts
{
    public static void Register(ContentStore store)
    {
        store.RegisterLayoutKit("street", (p, c) => StreetSegmentKit.Expand(Read<StreetSegmentLayout>(p, c), c));
        store.RegisterLayoutKit("houses", (p, c) => HouseRowKit.Expand(Read<HousesLayout>(p, c), c));
        store.RegisterLayoutKit("rows", (p, c) => RowKit.Expand(Read<RowsLayout>(p, c), c));
        store.RegisterLayoutKit("parked-cars", (p, c) => ParkedCarKit.Expand(Read<ParkedCarsLayout>(p, c), c));
        store.RegisterLayoutKit("country-road", (p, c) => CountryRoadLayoutKit.Expand(Read<CountryRoadLayout>(p, c), c));
    }

    static T Read<T>(JsonElement layout, LayoutContext context) where T : new() =>
        KitGenerators.Design<T>(context.Store, layout, context.At, "kit");
}

/// <summary>Which side of the road a piece stands on, seen driving up +Z.</summary>
public enum StreetSide
{
    Left = -1,
    Right = 1,
}
