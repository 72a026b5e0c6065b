using System.Numerics;
using System.Text.Json.Nodes;
using Kelvo.Platform.Content;

namespace Kelvo.Runtime.StreetKit.Layout;

/// <summary>Rows of street furniture: each a line of one mesh or a cycle of meshes (trees, hedges, lamps, signs).</summary>
public sealed class RowsLayout
{
    public RowSpec[] Rows { get; set; } = [];
}

/// <summary>
/// One row: <see cref="Count"/> pieces from <see cref="At"/>, <see cref="Step"/> metres apart up the street.
/// <see cref="Meshes"/> are used in turn, and piece i is turned <see cref="Yaw"/> + i × <see cref="Turn"/> degrees.
/// <see cref="First"/> starts the pattern further on (a row that continues another one after a gap).
/// </summary>
public sealed class RowSpec
{
    public string Name { get; set; } = "Piece";
    public string[] Meshes { get; set; } = [];
    public Vector3 At { get; set; }
    public float Step { get; set; } = 10f;
    public int Count { get; set; } = 1;
    public int First { get; set; }
    public float Yaw { get; set; }
    public float Turn { get; set; }
    public bool Static { get; set; } = true;
}

static class RowKit
{
    public static LayoutExpansion Expand(RowsLayout layout, LayoutContext context)
    {
        var children = new JsonArray();
        for (int r = 0; r < layout.Rows.Length; r++)
        {
            var row = layout.Rows[r];
            var at = context.At.WithField("Rows").WithIndex(r);
            if (row.Meshes.Length == 0) throw at.WithField("Meshes").Error("a row needs at least one mesh");
            if (row.Count < 1) throw at.WithField("Count").Error($"a row has at least one piece, not {row.Count}");
            if (row.First < 0) throw at.WithField("First").Error($"the pattern cannot start before its beginning ({row.First})");
            for (int i = 0; i < row.Count; i++)
            {
                int k = row.First + i;
                var position = row.At + new Vector3(0f, 0f, i * row.Step);
                float yaw = (row.Yaw + k * row.Turn) % 360f;
                children.Add(KitObjects.Mesh($"{row.Name} {KitObjects.Where(position.X, position.Z)}", row.Meshes[k % row.Meshes.Length], position, yaw, row.Static));
            }
        }
        return new LayoutExpansion(null, children);
    }
}
