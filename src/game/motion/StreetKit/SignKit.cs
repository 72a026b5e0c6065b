using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

public enum SignKind { GiveWay, Stop, PedestrianCrossing, PriorityRoad, NoEntry, RoadWorks }

/// <summary>
/// A traffic sign on its pole. Local frame: origin at the foot of the pole, the face towards -Z (read by a
/// driver heading +Z), the plate's middle <see cref="PlateHeight"/> up.
/// </summary>
public sealed record SignSpec
{
    public SignKind Kind { get; init; } = SignKind.GiveWay;
    /// <summary>Across the plate: a round, eight-sided or square sign's width, a triangle's side is 1.5 times it.</summary>
    public float Size { get; init; } = 0.6f;
    public float PlateHeight { get; init; } = 2.3f;
    public float PoleRadius { get; init; } = 0.03f;
    public Color Pole { get; init; } = KitPalette.Steel;

    /// <summary>Half the plate's height: how far it reaches above and below <see cref="PlateHeight"/>.</summary>
    public float HalfHeight => Kind switch
    {
        // A triangle's height is 1.5 times the radius of its corners; the plate is centred on that height.
        SignKind.GiveWay or SignKind.RoadWorks => 0.75f * Size * 1.5f / MathF.Sqrt(3f),
        SignKind.PriorityRoad => Size * 0.72f,
        _ => Size / 2f,
    };
}

/// <summary>Common traffic signs, each one mesh with its pole: shapes and colours a learner knows at a glance.</summary>
public static class SignKit
{
    const float Layer = 0.004f;

    public static Mesh Sign(SignSpec design)
    {
        if (design.Size < 0.2f || design.Size > 2f || design.PoleRadius <= 0f) throw new ArgumentException("a sign plate is between 0.2 m and 2 m across, on a pole", nameof(design));
        if (design.PlateHeight - design.HalfHeight < 0.3f) throw new ArgumentException($"a sign at {design.PlateHeight} m would reach into the ground", nameof(design));
        var b = new MeshBuilder();
        float top = design.PlateHeight + design.HalfHeight;
        b.AddCylinder(new Vector3(0f, top / 2f, 0f), design.PoleRadius, top, design.Pole, segments: 8);
        // The plate hangs just in front of the pole; its grey back shows from behind.
        float face = -design.PoleRadius - 0.01f;
        var at = new Vector2(0f, design.PlateHeight);
        switch (design.Kind)
        {
            case SignKind.GiveWay: GiveWay(b, design, at, face); break;
            case SignKind.Stop: Stop(b, design, at, face); break;
            case SignKind.PedestrianCrossing: PedestrianCrossing(b, design, at, face); break;
            case SignKind.PriorityRoad: PriorityRoad(b, design, at, face); break;
            case SignKind.NoEntry: NoEntry(b, design, at, face); break;
            case SignKind.RoadWorks: RoadWorks(b, design, at, face); break;
            default: throw new ArgumentException($"no sign of kind {design.Kind}", nameof(design));
        }
        return b.Build("sign");
    }

    /// <summary>A triangle standing on its point: red rim, white middle.</summary>
    static void GiveWay(MeshBuilder b, SignSpec design, Vector2 at, float z)
    {
        float r = design.HalfHeight / 0.75f, rim = design.Size * 0.11f;
        // The corner points down; the centre of the triangle sits a third of its height above the point.
        Vector2 centre = at + new Vector2(0f, r * 0.25f);
        b.AddPolygon(centre, r, 3, -90f, z + Layer, KitPalette.SignBack, facingBack: true);
        b.AddPolygon(centre, r, 3, -90f, z, KitPalette.SignRed);
        b.AddPolygon(centre, r - 2f * rim, 3, -90f, z - Layer, KitPalette.SignWhite);
    }

    /// <summary>An octagon: white edge, red field, white letters.</summary>
    static void Stop(MeshBuilder b, SignSpec design, Vector2 at, float z)
    {
        float cos = MathF.Cos(MathF.PI / 8f), r = design.Size / 2f / cos;
        b.AddPolygon(at, r, 8, 22.5f, z + Layer, KitPalette.SignBack, facingBack: true);
        b.AddPolygon(at, r, 8, 22.5f, z, KitPalette.SignWhite);
        b.AddPolygon(at, r - design.Size * 0.03f / cos, 8, 22.5f, z - Layer, KitPalette.SignRed);
        float h = design.Size * 0.26f, stroke = h * 0.2f, w = h * 0.62f, gap = h * 0.16f;
        float left = at.X - (4f * w + 3f * gap) / 2f;
        foreach (char c in "STOP")
        {
            b.AddLetter(c, new Vector2(left, at.Y - h / 2f), h, stroke, z - 2f * Layer, KitPalette.SignWhite);
            left += w + gap;
        }
    }

    /// <summary>A blue square with a white triangle, a walker on zebra stripes in it.</summary>
    static void PedestrianCrossing(MeshBuilder b, SignSpec design, Vector2 at, float z)
    {
        float s = design.Size, half = s / 2f / MathF.Cos(MathF.PI / 4f);
        b.AddPolygon(at, half, 4, 45f, z + Layer, KitPalette.SignBack, facingBack: true);
        b.AddPolygon(at, half, 4, 45f, z, KitPalette.SignWhite);
        b.AddPolygon(at, half - s * 0.035f, 4, 45f, z - Layer, KitPalette.SignBlue);
        float tri = s * 0.46f;
        Vector2 c = at + new Vector2(0f, -s * 0.04f);
        b.AddPolygon(c, tri, 3, 90f, z - 2f * Layer, KitPalette.SignWhite);
        float z3 = z - 3f * Layer;
        var ink = KitPalette.SignBlack;
        // Zebra stripes under the walker's feet.
        float stripeY = c.Y - tri * 0.38f;
        for (int i = -2; i <= 2; i++) b.AddRect(new Vector2(c.X + i * s * 0.085f, stripeY), s * 0.05f, s * 0.035f, z3, ink);
        // The walker, striding to the right.
        float u = s * 0.01f;
        Vector2 hip = c + new Vector2(0f, -tri * 0.12f), neck = hip + new Vector2(u * 2f, s * 0.17f);
        b.AddPolygon(neck + new Vector2(u, s * 0.045f), s * 0.035f, 10, 0f, z3, ink);
        b.AddStroke(hip, neck, s * 0.05f, z3, ink);
        b.AddStroke(hip, hip + new Vector2(s * 0.08f, -s * 0.13f), s * 0.035f, z3, ink);
        b.AddStroke(hip, hip + new Vector2(-s * 0.07f, -s * 0.13f), s * 0.035f, z3, ink);
        b.AddStroke(neck - new Vector2(0f, s * 0.03f), neck + new Vector2(s * 0.08f, -s * 0.1f), s * 0.03f, z3, ink);
        b.AddStroke(neck - new Vector2(0f, s * 0.03f), neck + new Vector2(-s * 0.07f, -s * 0.1f), s * 0.03f, z3, ink);
    }

    /// <summary>A square on its corner: thin dark edge, white rim, yellow middle.</summary>
    static void PriorityRoad(MeshBuilder b, SignSpec design, Vector2 at, float z)
    {
        float r = design.HalfHeight;
        b.AddPolygon(at, r, 4, 90f, z + Layer, KitPalette.SignBack, facingBack: true);
        b.AddPolygon(at, r, 4, 90f, z, KitPalette.SignBlack);
        b.AddPolygon(at, r * 0.96f, 4, 90f, z - Layer, KitPalette.SignWhite);
        b.AddPolygon(at, r * 0.6f, 4, 90f, z - 2f * Layer, KitPalette.SignYellow);
    }

    /// <summary>A red disc with a white bar across.</summary>
    static void NoEntry(MeshBuilder b, SignSpec design, Vector2 at, float z)
    {
        float r = design.Size / 2f;
        b.AddPolygon(at, r, 24, 0f, z + Layer, KitPalette.SignBack, facingBack: true);
        b.AddPolygon(at, r, 24, 0f, z, KitPalette.SignWhite);
        b.AddPolygon(at, r * 0.95f, 24, 0f, z - Layer, KitPalette.SignRed);
        b.AddRect(at, design.Size * 0.72f, design.Size * 0.17f, z - 2f * Layer, KitPalette.SignWhite);
    }

    /// <summary>A warning triangle on its base: red rim, white middle, a worker digging beside a heap.</summary>
    static void RoadWorks(MeshBuilder b, SignSpec design, Vector2 at, float z)
    {
        float r = design.HalfHeight / 0.75f, rim = design.Size * 0.11f, s = design.Size;
        // The corner points up; the triangle's centre sits a quarter of its radius below the plate's middle.
        Vector2 centre = at - new Vector2(0f, r * 0.25f);
        b.AddPolygon(centre, r, 3, 90f, z + Layer, KitPalette.SignBack, facingBack: true);
        b.AddPolygon(centre, r, 3, 90f, z, KitPalette.SignRed);
        b.AddPolygon(centre, r - 2f * rim, 3, 90f, z - Layer, KitPalette.SignWhite);
        float z2 = z - 2f * Layer;
        var ink = KitPalette.SignBlack;
        Vector2 hip = centre + new Vector2(-s * 0.04f, -s * 0.04f), neck = hip + new Vector2(s * 0.07f, s * 0.14f);
        b.AddPolygon(neck + new Vector2(s * 0.03f, s * 0.045f), s * 0.032f, 10, 0f, z2, ink);
        b.AddStroke(hip, neck, s * 0.045f, z2, ink);
        b.AddStroke(hip, hip + new Vector2(s * 0.07f, -s * 0.12f), s * 0.032f, z2, ink);
        b.AddStroke(hip, hip + new Vector2(-s * 0.06f, -s * 0.12f), s * 0.032f, z2, ink);
        // Arms down to the shovel, its blade in the heap.
        Vector2 hands = neck + new Vector2(s * 0.09f, -s * 0.07f);
        b.AddStroke(neck, hands, s * 0.03f, z2, ink);
        b.AddStroke(hands + new Vector2(-s * 0.05f, s * 0.05f), hands + new Vector2(s * 0.06f, -s * 0.1f), s * 0.018f, z2, ink);
        b.AddPolygon(hands + new Vector2(s * 0.12f, -s * 0.13f), s * 0.07f, 3, 90f, z2, ink);
    }
}
