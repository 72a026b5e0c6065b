using System.Numerics;
using System.Text.Json.Nodes;
using Kelvo.Platform.Content;

namespace Kelvo.Runtime.StreetKit.Layout;

/// <summary>
/// Houses along the street, facing it. Each kind is a house mesh in <see cref="Folder"/>; its width and depth
/// come from the mesh's parameters. A house stands on a plot as wide as the house (at least
/// <see cref="MinPlot"/>), plots <see cref="Gap"/> apart; every front is <see cref="Front"/> metres from the
/// centre line.
/// </summary>
public sealed class HousesLayout
{
    public string Folder { get; set; } = "meshes/buildings";
    /// <summary>The kinds in the order they repeat along a row.</summary>
    public string[] Kinds { get; set; } = [];
    public float Front { get; set; } = 13.5f;
    public float Gap { get; set; } = 4f;
    public float MinPlot { get; set; } = 9f;
    public HouseRow[] Rows { get; set; } = [];
    /// <summary>After dark: the share of windows lit (0..1), picked per house the same every run; 0, the default, adds nothing.</summary>
    public float LitWindows { get; set; }
}

/// <summary>A row of <see cref="Count"/> houses on one side, the first plot starting at <see cref="From"/>, its first house <see cref="Kinds"/>[<see cref="First"/>].</summary>
public sealed class HouseRow
{
    public StreetSide Side { get; set; } = StreetSide.Right;
    public float From { get; set; }
    public int Count { get; set; } = 1;
    public int First { get; set; }
}

static class HouseRowKit
{
    public static LayoutExpansion Expand(HousesLayout layout, LayoutContext context)
    {
        if (layout.Kinds.Length == 0) throw context.At.WithField("Kinds").Error("name at least one kind of house");
        var sizes = new HouseSpec[layout.Kinds.Length];
        for (int k = 0; k < sizes.Length; k++)
        {
            string mesh = $"{layout.Folder}/{layout.Kinds[k]}.mesh.json";
            var at = context.At.WithField("Kinds").WithIndex(k);
            sizes[k] = KitGenerators.Design<HouseSpec>(context.Store, StreetSegmentKit.GeneratorParams(mesh, "house", context, $"Kinds[{k}]"), at);
        }
        if (layout.LitWindows is < 0f or > 1f) throw context.At.WithField("LitWindows").Error($"the share of lit windows is 0 to 1, not {layout.LitWindows}");
        var children = new JsonArray();
        for (int r = 0; r < layout.Rows.Length; r++)
        {
            var row = layout.Rows[r];
            if (row.Count < 1) throw context.At.WithField("Rows").WithIndex(r).WithField("Count").Error($"a row has at least one house, not {row.Count}");
            float plotStart = row.From;
            float side = (float)row.Side;
            for (int i = 0; i < row.Count; i++)
            {
                int k = (row.First + i) % layout.Kinds.Length;
                var size = sizes[k];
                float plot = MathF.Max(size.Width, layout.MinPlot);
                var position = new Vector3(side * (layout.Front + size.Depth / 2f), 0f, plotStart + plot / 2f);
                string name = $"{layout.Kinds[k]} {KitObjects.Where(side, plotStart)}";
                var house = KitObjects.Mesh(name, $"{layout.Folder}/{layout.Kinds[k]}.mesh.json", position, 90f * side);
                if (layout.LitWindows > 0f) house["children"] = new JsonArray(KitObjects.LitWindows($"{layout.Folder}/{layout.Kinds[k]}.mesh.json", layout.LitWindows, r * 1000 + i));
                children.Add(house);
                plotStart += plot + layout.Gap;
            }
        }
        return new LayoutExpansion(null, children);
    }
}
