using System.Numerics;
using System.Text.Json.Nodes;
using Kelvo.Platform.Content;

namespace Kelvo.Runtime.StreetKit.Layout;

/// <summary>Parameters of a straight street segment: its carriageway, the footways along it and the front gardens behind them.</summary>
public sealed class StreetSegmentLayout
{
    public string Carriageway { get; set; } = "meshes/road/main_road.mesh.json";
    public string Footway { get; set; } = "meshes/road/footway.mesh.json";
    public string Gardens { get; set; } = "meshes/ground/front_garden.mesh.json";
    /// <summary>Distance from the centre line to the middle of each garden strip.</summary>
    public float GardensOffset { get; set; } = 11f;
}

/// <summary>
/// A street segment on its object: the carriageway on the object itself, a footway at each kerb (the left one
/// turned to face the road) and the gardens beside them, all as long as the carriageway. The length and the
/// kerb's place come from the carriageway's own mesh parameters.
/// </summary>
static class StreetSegmentKit
{
    public static LayoutExpansion Expand(StreetSegmentLayout layout, LayoutContext context)
    {
        var road = KitGenerators.Design<RoadSpec>(context.Store, GeneratorParams(layout.Carriageway, "road", context, "Carriageway"), context.At.WithField("Carriageway"));
        float length = road.Length;
        float kerb = road.Lanes * road.LaneWidth / 2f + road.ParkingWidth;
        var children = new JsonArray(
            KitObjects.Mesh("Right footway", layout.Footway, new Vector3(kerb, 0f, 0f)),
            KitObjects.Mesh("Left footway", layout.Footway, new Vector3(-kerb, 0f, length), 180f),
            KitObjects.Mesh("Right gardens", layout.Gardens, new Vector3(layout.GardensOffset, 0f, length / 2f)),
            KitObjects.Mesh("Left gardens", layout.Gardens, new Vector3(-layout.GardensOffset, 0f, length / 2f)));
        return new LayoutExpansion(new JsonArray(KitObjects.Renderer(layout.Carriageway)), children);
    }

    /// <summary>The parameters of a mesh file made by <paramref name="generator"/>; any other mesh is a mistake of the layout.</summary>
    public static System.Text.Json.JsonElement GeneratorParams(string mesh, string generator, LayoutContext context, string field)
    {
        var at = context.At.WithField(field);
        var file = context.ReadJson(mesh, at);
        if (!file.TryGetProperty("generator", out var g) || g.GetString() != generator)
            throw at.Error($"'{mesh}' is not made by the '{generator}' generator, so the layout cannot read its size");
        return file.TryGetProperty("params", out var p) ? p : default;
    }
}
