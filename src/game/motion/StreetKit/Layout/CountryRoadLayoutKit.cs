using System.Numerics;
using System.Text.Json.Nodes;
using Kelvo.Platform;
using Kelvo.Platform.Content;

namespace Kelvo.Runtime.StreetKit.Layout;

/// <summary>
/// A winding country road: <see cref="Pieces"/> (meshes of the "country-road" generator, straights and bends) laid end to
/// end from the object, and the scenery <see cref="Along"/> it placed by where it stands on the road, so a bend moved or
/// turned takes its barns and woods with it.
/// </summary>
public sealed class CountryRoadLayout
{
    public string[] Pieces { get; set; } = [];
    public AlongRoad[] Along { get; set; } = [];
}

/// <summary>
/// One piece of scenery: a mesh <see cref="At"/> metres along road piece <see cref="Piece"/> (from 0) and
/// <see cref="Across"/> metres to the right of its centre line (negative: left), turned with the road and then by <see cref="Yaw"/>.
/// </summary>
public sealed class AlongRoad
{
    public string Name { get; set; } = "";
    public string Mesh { get; set; } = "";
    public int Piece { get; set; }
    public float At { get; set; }
    public float Across { get; set; }
    public float Yaw { get; set; }
    public bool Static { get; set; } = true;
}

static class CountryRoadLayoutKit
{
    public static LayoutExpansion Expand(CountryRoadLayout layout, LayoutContext context)
    {
        if (layout.Pieces.Length == 0) throw context.At.WithField("Pieces").Error("a country road needs at least one piece");
        var children = new JsonArray();
        var frames = new (Vector3 Origin, float Yaw, CountryRoadSpec Spec)[layout.Pieces.Length];
        Vector3 origin = Vector3.Zero;
        float yaw = 0f;
        for (int i = 0; i < layout.Pieces.Length; i++)
        {
            var at = context.At.WithField("Pieces").WithIndex(i);
            var spec = KitGenerators.Design<CountryRoadSpec>(context.Store, StreetSegmentKit.GeneratorParams(layout.Pieces[i], "country-road", context, $"Pieces[{i}]"), at);
            frames[i] = (origin, yaw, spec);
            children.Add(KitObjects.Mesh($"Road {i + 1}", layout.Pieces[i], origin, yaw));
            origin += Turn(spec.EndPosition, yaw);
            yaw += spec.EndHeadingDegrees;
        }
        for (int i = 0; i < layout.Along.Length; i++)
        {
            var piece = layout.Along[i];
            var at = context.At.WithField("Along").WithIndex(i);
            if (piece.Name.Length == 0) throw at.WithField("Name").Error("name the piece");
            if (piece.Piece < 0 || piece.Piece >= frames.Length) throw at.WithField("Piece").Error($"there is no road piece {piece.Piece} (0 to {frames.Length - 1})");
            if (piece.Mesh.Length == 0) throw at.WithField("Mesh").Error("a piece needs a mesh");
            var (o, y, spec) = frames[piece.Piece];
            if (piece.At < 0f || piece.At > spec.CentreLength) throw at.WithField("At").Error($"{piece.At} m is not on road piece {piece.Piece} (0 to {spec.CentreLength:0.#} m)");
            var position = o + Turn(spec.At(piece.At, piece.Across), y);
            float turned = (y + spec.HeadingAt(piece.At) + piece.Yaw) % 360f;
            children.Add(KitObjects.Mesh(piece.Name, piece.Mesh, position, turned, piece.Static));
        }
        return new LayoutExpansion(null, children);
    }

    /// <summary>A point of a piece's own frame in the road's, for a piece turned <paramref name="yaw"/> degrees about Y.</summary>
    public static Vector3 Turn(Vector3 p, float yaw)
    {
        float a = yaw * MathsExtra.Deg2Rad;
        return new Vector3(p.X * MathF.Cos(a) + p.Z * MathF.Sin(a), p.Y, -p.X * MathF.Sin(a) + p.Z * MathF.Cos(a));
    }
}
