using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// A small roundabout: a ring of road round a kerbed grass island with a paved apron, arms with splitter
/// islands and give-way lines, footways all round. Local frame: the centre at the origin; the first arm
/// comes in from -Z (so a driver heading +Z meets it head on), the others follow evenly, anticlockwise seen from above.
/// </summary>
public sealed record RoundaboutSpec
{
    /// <summary>To the outer kerb of the ring.</summary>
    public float OuterRadius { get; init; } = 14f;
    /// <summary>To the kerb of the grass island.</summary>
    public float IslandRadius { get; init; } = 5f;
    /// <summary>Paved ring round the island that long vehicles may run over.</summary>
    public float ApronWidth { get; init; } = 1.5f;
    public int Arms { get; init; } = 4;
    public float ArmLength { get; init; } = 14f;
    public float LaneWidth { get; init; } = 3.5f;
    /// <summary>Kerb radius where an arm widens into the ring.</summary>
    public float FlareRadius { get; init; } = 4f;
    public float FootwayWidth { get; init; } = 2.5f;
    public Color Asphalt { get; init; } = KitPalette.Asphalt;
    public Color Marking { get; init; } = KitPalette.Marking;
    public Color Apron { get; init; } = new(0.6f, 0.5f, 0.44f);
    public Color Island { get; init; } = KitPalette.Grass;
    public Color Shrub { get; init; } = KitPalette.Hedge;
    public float MarkingLift { get; init; } = 0.015f;

    public float ArmWidth => 2f * LaneWidth;
}

/// <summary>Roundabouts.</summary>
public static class RoundaboutKit
{
    const float ApronHeight = 0.05f, IslandHeight = 0.18f, SplitterWidth = 1.2f;

    public static Mesh Roundabout(RoundaboutSpec design)
    {
        float ringInner = design.IslandRadius + design.ApronWidth;
        if (design.Arms < 3 || design.Arms > 6) throw new ArgumentException($"a roundabout has 3 to 6 arms, not {design.Arms}", nameof(design));
        if (design.IslandRadius < 1f || design.ApronWidth < 0f || design.OuterRadius < ringInner + 4f)
            throw new ArgumentException($"a roundabout needs an island of at least 1 m and a ring of at least 4 m; outer radius {design.OuterRadius} m is too small", nameof(design));
        float flareCentreAngle = FlareAngle(design, out _);
        if (flareCentreAngle * 2f >= MathF.Tau / design.Arms)
            throw new ArgumentException($"{design.Arms} arms of {design.ArmWidth} m do not fit round a ring of {design.OuterRadius} m", nameof(design));

        var b = new MeshBuilder();
        float r = design.OuterRadius;
        // One flat grey: the ring, the arms and the flares overlap a little and must not flicker where they do.
        b.AddRingBand(Vector3.Zero, ringInner, r, 0f, MathF.Tau, 0f, design.Asphalt);
        AddIsland(b, design);

        var footway = new FootwaySpec { Width = design.FootwayWidth };
        for (int k = 0; k < design.Arms; k++)
        {
            float angle = ArmAngle(design, k);
            AddArm(b, design, angle, footway);
            // Outer kerb from this arm's flare round to the next one's.
            b.AddFootwayArc(Vector3.Zero, r, angle + flareCentreAngle, ArmAngle(design, k + 1) - flareCentreAngle, roadOutside: false, footway);
        }
        return b.Build("roundabout");
    }

    /// <summary>Direction of arm <paramref name="k"/> from the centre (the first points to -Z).</summary>
    static float ArmAngle(RoundaboutSpec design, int k) => -MathF.PI / 2f + k * MathF.Tau / design.Arms;

    /// <summary>Angle between an arm's axis and its flare's centre, seen from the roundabout's centre.</summary>
    static float FlareAngle(RoundaboutSpec design, out Vector2 flareCentre)
    {
        // The flare's circle touches the arm's edge and the ring's outer kerb from outside.
        float across = design.ArmWidth / 2f + design.FlareRadius;
        float along = MathF.Sqrt(MathF.Max(0f, (design.OuterRadius + design.FlareRadius) * (design.OuterRadius + design.FlareRadius) - across * across));
        flareCentre = new Vector2(along, across);
        return MathF.Atan2(across, along);
    }

    static void AddIsland(MeshBuilder b, RoundaboutSpec design)
    {
        float island = design.IslandRadius, apron = island + design.ApronWidth;
        if (design.ApronWidth > 0f)
        {
            b.AddArcWall(Vector3.Zero, apron, 0f, MathF.Tau, 0f, ApronHeight, facingOut: true, KitPalette.Kerb);
            b.AddRingBand(Vector3.Zero, island, apron, 0f, MathF.Tau, ApronHeight, design.Apron);
        }
        b.AddArcWall(Vector3.Zero, island, 0f, MathF.Tau, 0f, IslandHeight, facingOut: true, KitPalette.Kerb);
        b.AddRingBand(Vector3.Zero, island - 0.15f, island, 0f, MathF.Tau, IslandHeight, KitPalette.Kerb);
        b.AddRingBand(Vector3.Zero, 0f, island - 0.15f, 0f, MathF.Tau, IslandHeight - 0.02f, design.Island);
        // A mound of low shrubs in the middle: it hides the far side, so drivers look at the traffic coming round.
        float shrub = MathF.Min(island * 0.55f, 2.5f);
        b.AddSphere(new Vector3(0f, shrub * 0.32f, 0f), shrub, design.Shrub, new Vector3(1f, 0.32f, 1f), rings: 5, segments: 12);
    }

    static void AddArm(MeshBuilder b, RoundaboutSpec design, float angle, FootwaySpec footway)
    {
        Vector3 u = GroundShapes.OnCircle(Vector3.Zero, 1f, angle), v = GroundShapes.OnCircle(Vector3.Zero, 1f, angle + MathF.PI / 2f);
        float r = design.OuterRadius, half = design.ArmWidth / 2f, far = r + design.ArmLength;
        float flareAngle = FlareAngle(design, out var flare);
        // From just inside the ring (where the arm's edges cross its kerb) out to the end of the arm.
        float start = MathF.Sqrt(r * r - half * half) - 0.05f;
        b.AddGroundStrip(u * start, u * far, design.ArmWidth, design.Asphalt);

        foreach (float side in KitShapes.Sides)
        {
            Vector3 centre = u * flare.X + v * (side * flare.Y);
            Vector3 onRing = GroundShapes.OnCircle(Vector3.Zero, r, angle + side * flareAngle);
            Vector3 onEdge = u * flare.X + v * (side * half);
            float a0 = Angle(onRing - centre), a1 = Angle(onEdge - centre);
            if (a1 - a0 > MathF.PI) a1 -= MathF.Tau;
            if (a0 - a1 > MathF.PI) a1 += MathF.Tau;
            // Asphalt between the arm's edge, the ring and the flare's kerb, fanned from where the edge meets the ring.
            Vector3 root = u * MathF.Sqrt(r * r - half * half) + v * (side * half);
            int n = GroundShapes.Segments(design.FlareRadius, a0, a1);
            for (int i = 0; i < n; i++)
            {
                Vector3 p = GroundShapes.OnCircle(centre, design.FlareRadius, a0 + (a1 - a0) * i / n), q = GroundShapes.OnCircle(centre, design.FlareRadius, a0 + (a1 - a0) * (i + 1) / n);
                b.AddTriangle(root, p, q, Vector3.UnitY, design.Asphalt);
            }
            b.AddFootwayArc(centre, design.FlareRadius, a0, a1, roadOutside: true, footway);
            // Heading out along u, the +v side is on the left.
            b.AddFootway(onEdge, u * far + v * (side * half), pathOnRight: side < 0f, footway);
        }

        // A kerbed splitter island between the lanes, and a give-way line across the lane coming in (traffic keeps right:
        // heading in, along -u, its right is +v).
        float splitterStart = r + 0.8f, splitterEnd = r + 7f;
        Vector3 splitterMid = u * ((splitterStart + splitterEnd) / 2f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(u.X, u.Z));
        b.AddBlock(splitterMid + Vector3.UnitY * 0.06f, new Vector3(SplitterWidth, 0.12f, splitterEnd - splitterStart), KitPalette.Kerb, turn);
        b.AddPlane(splitterMid + Vector3.UnitY * 0.122f, SplitterWidth - 0.3f, splitterEnd - splitterStart - 0.3f, design.Island, turn);

        var line = new LineSpec { Width = design.LaneWidth - SplitterWidth / 2f - 0.3f, Depth = 0.4f, Marking = design.Marking, MarkingLift = design.MarkingLift };
        float nearEdge = r + 0.3f + line.Depth;
        float laneMiddle = SplitterWidth / 4f + design.LaneWidth / 2f;
        var place = Matrix4x4.CreateRotationY(MathF.Atan2(-u.X, -u.Z)) * Matrix4x4.CreateTranslation(u * nearEdge + v * laneMiddle);
        b.AddMesh(MarkingKit.GiveWayLine(line), place);
    }

    static float Angle(Vector3 d) => MathF.Atan2(d.Z, d.X);
}
