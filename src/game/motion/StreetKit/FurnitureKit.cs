using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>A street tree. Local frame: origin at the foot of the trunk.</summary>
public sealed record TreeSpec
{
    public float TrunkHeight { get; init; } = 2.6f;
    public float TrunkRadius { get; init; } = 0.14f;
    public float CrownRadius { get; init; } = 2f;
    public float CrownHeight { get; init; } = 3.8f;
    public Color Bark { get; init; } = KitPalette.Bark;
    public Color Leaves { get; init; } = KitPalette.Leaves;
    /// <summary>Picks the arrangement of the crown's lumps, so a row of trees is not a row of clones.</summary>
    public int Variant { get; init; }

    public float TotalHeight => TrunkHeight + CrownHeight;
}

/// <summary>A street light whose arm reaches along local +Z over the road. Origin at the foot of the pole.</summary>
public sealed record StreetLightSpec
{
    public float Height { get; init; } = 6.5f;
    public float ArmLength { get; init; } = 1.6f;
    public Color Pole { get; init; } = KitPalette.Steel;
    public Color Lamp { get; init; } = new(0.95f, 0.95f, 0.86f);
}

/// <summary>Trees, street lights, hedges and lawns.</summary>
public static class FurnitureKit
{
    /// <summary>Past this the crown's roundness is a few pixels of outline: the far version is coarser.</summary>
    public const float TreeFarDistance = 55f;

    public static Mesh Tree(TreeSpec design)
    {
        if (design.TrunkHeight <= 0f || design.CrownRadius <= 0f || design.CrownHeight <= 0f) throw new ArgumentException("a tree needs a trunk and a crown", nameof(design));
        return TreeOf(design, new TreeDetail(8, 8, 12, 7, 10), "tree").WithFarVersion(TreeOf(design, new TreeDetail(5, 5, 8, 4, 7), "tree, far"), TreeFarDistance);
    }

    /// <summary>How finely a tree is cut: the trunk's segments, the crown's rings and segments, the lumps' rings and segments.</summary>
    readonly record struct TreeDetail(int Trunk, int CrownRings, int CrownSegments, int LumpRings, int LumpSegments);

    static Mesh TreeOf(TreeSpec design, TreeDetail detail, string name)
    {
        var b = new MeshBuilder { Surface = Surface.Bark };
        b.AddCylinder(new Vector3(0f, (design.TrunkHeight + design.CrownHeight * 0.3f) / 2f, 0f), design.TrunkRadius, design.TrunkHeight + design.CrownHeight * 0.3f, design.Bark, segments: detail.Trunk);
        b.Surface = Surface.None;
        float r = design.CrownRadius, centreY = design.TrunkHeight + design.CrownHeight / 2f;
        var stretch = new Vector3(1f, design.CrownHeight / (2f * r), 1f);
        b.AddSphere(new Vector3(0f, centreY, 0f), r * 0.92f, design.Leaves, stretch, rings: detail.CrownRings, segments: detail.CrownSegments);
        // Three smaller lumps around the crown, each a slightly different green.
        for (int i = 0; i < 3; i++)
        {
            float angle = (i * 2.1f + design.Variant * 1.3f) % MathF.Tau;
            float wobble = RoadKit.Wobble(design.Variant * 7 + i);
            var offset = new Vector3(MathF.Cos(angle) * r * 0.45f, design.CrownHeight * (0.12f + 0.1f * wobble), MathF.Sin(angle) * r * 0.45f);
            b.AddSphere(new Vector3(0f, centreY, 0f) + offset, r * (0.6f + 0.08f * wobble), design.Leaves * (1f + 0.12f * wobble), stretch, rings: detail.LumpRings, segments: detail.LumpSegments);
        }
        return b.Build(name);
    }

    public static Mesh StreetLight(StreetLightSpec design)
    {
        if (design.Height < 2f || design.ArmLength < 0f) throw new ArgumentException("a street light needs a pole of at least 2 m", nameof(design));
        var b = new MeshBuilder();
        float h = design.Height;
        b.AddCylinder(new Vector3(0f, 0.35f, 0f), 0.11f, 0.7f, design.Pole * 0.85f, segments: 10);
        b.AddCylinder(new Vector3(0f, h / 2f, 0f), 0.065f, h, design.Pole, segments: 10);
        b.AddBox(new Vector3(0f, h - 0.05f, design.ArmLength / 2f), new Vector3(0.08f, 0.08f, design.ArmLength + 0.1f), design.Pole);
        b.AddBox(new Vector3(0f, h - 0.08f, design.ArmLength), new Vector3(0.32f, 0.14f, 0.6f), design.Pole * 0.8f);
        b.AddBox(new Vector3(0f, h - 0.16f, design.ArmLength), new Vector3(0.24f, 0.03f, 0.48f), design.Lamp);
        return b.Build("street light");
    }

    /// <summary>A clipped hedge along +Z from 0 to <paramref name="length"/>, centred on X = 0.</summary>
    public static Mesh Hedge(float length, float height = 0.9f, float depth = 0.6f, Color? color = null)
    {
        if (length <= 0f || height <= 0f || depth <= 0f) throw new ArgumentException("a hedge needs a positive length, height and depth");
        var b = new MeshBuilder();
        var c = color ?? KitPalette.Hedge;
        int pieces = Math.Max(1, (int)MathF.Round(length / 2.5f));
        float piece = length / pieces;
        for (int i = 0; i < pieces; i++)
        {
            // Uneven heights and shades, as real hedges are clipped.
            float wobble = RoadKit.Wobble(i + 101);
            b.AddBox(new Vector3(0f, height * (1f + 0.05f * wobble) / 2f, (i + 0.5f) * piece), new Vector3(depth, height * (1f + 0.05f * wobble), piece + 0.02f), c * (1f + 0.07f * wobble));
        }
        return b.Build("hedge");
    }

    /// <summary>A flat patch of grass (X width, Z length), its top at <paramref name="height"/>.</summary>
    public static Mesh Lawn(float width, float length, float height = 0.08f, Color? color = null)
    {
        if (width <= 0f || length <= 0f) throw new ArgumentException("a lawn needs a positive width and length");
        var b = new MeshBuilder { Surface = Surface.Grass };
        var c = color ?? KitPalette.Grass;
        if (width <= LawnSquare && length <= LawnSquare)
        {
            b.AddBox(new Vector3(0f, height / 2f, 0f), new Vector3(width, height, length), c);
            return b.Build("lawn");
        }
        // A ground-sized lawn: its top in squares, so the renderer can cull and light it square by square
        // (a lamp's light then costs only where it reaches). Each corner is worked out from its grid numbers
        // alone, so neighbouring squares meet exactly and no crack shows between them.
        b.AddBox(new Vector3(0f, height / 2f, 0f), new Vector3(width, height, length), c, faces: BoxFaces.Sides);
        int across = (int)MathF.Ceiling(width / LawnSquare), along = (int)MathF.Ceiling(length / LawnSquare);
        Vector3 Corner(int i, int j) => new(-width / 2f + width * i / across, height, -length / 2f + length * j / along);
        for (int i = 0; i < across; i++)
        {
            for (int j = 0; j < along; j++)
                b.AddQuad(Corner(i, j), Corner(i + 1, j), Corner(i + 1, j + 1), Corner(i, j + 1), Vector3.UnitY, c);
        }
        return b.Build("lawn");
    }

    /// <summary>The largest square of a lawn's top in one piece, in metres.</summary>
    public const float LawnSquare = 25f;
}
