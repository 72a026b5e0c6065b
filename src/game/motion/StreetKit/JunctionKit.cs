using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

public enum JunctionControl { GiveWay, Stop, None }

/// <summary>
/// A T-junction (3 arms: the side road leaves to the right, +X) or a crossroads (4 arms) where side roads meet
/// a main road. Local frame: the main road runs along +Z from 0 to <see cref="Length"/>, centred on X = 0,
/// like a straight carriageway; the side roads cross it at Z = Length / 2. Rounded kerbed corners and
/// footways all round; the side roads end in a give-way or stop line for traffic keeping right.
/// </summary>
public sealed record JunctionSpec
{
    public int Arms { get; init; } = 4;
    public float Length { get; init; } = 30f;
    public float LaneWidth { get; init; } = 3.25f;
    public float SideLaneWidth { get; init; } = 3f;
    /// <summary>How far each side road reaches from the main road's edge.</summary>
    public float ArmLength { get; init; } = 14f;
    public float CornerRadius { get; init; } = 5f;
    public float FootwayWidth { get; init; } = 2.5f;
    /// <summary>The line where the right-hand side road meets the main road.</summary>
    public JunctionControl RightControl { get; init; } = JunctionControl.GiveWay;
    /// <summary>The same for the left-hand side road of a crossroads.</summary>
    public JunctionControl LeftControl { get; init; } = JunctionControl.GiveWay;
    public Color Asphalt { get; init; } = KitPalette.Asphalt;
    public Color Marking { get; init; } = KitPalette.Marking;
    public float MarkingWidth { get; init; } = 0.12f;
    public float DashLength { get; init; } = 3f;
    public float DashGap { get; init; } = 6f;
    public float MarkingLift { get; init; } = 0.015f;

    public float MainWidth => 2f * LaneWidth;
    public float SideWidth => 2f * SideLaneWidth;

    /// <summary>The stretch of the main road's edge given over to one side road and its corners.</summary>
    public float MouthLength => SideWidth + 2f * CornerRadius;
}

/// <summary>Junctions of two-lane roads.</summary>
public static class JunctionKit
{
    public static Mesh Junction(JunctionSpec design)
    {
        if (design.Arms is not (3 or 4)) throw new ArgumentException($"a junction has 3 or 4 arms, not {design.Arms}", nameof(design));
        if (design.LaneWidth <= 0f || design.SideLaneWidth <= 0f || design.CornerRadius <= 0f || design.ArmLength <= design.CornerRadius)
            throw new ArgumentException("a junction needs lanes, rounded corners and side roads longer than the corners", nameof(design));
        if (design.Length < design.MouthLength + 1f)
            throw new ArgumentException($"a junction of {design.Length} m is too short for a side road mouth of {design.MouthLength} m", nameof(design));

        var b = new MeshBuilder();
        float halfMain = design.MainWidth / 2f, mid = design.Length / 2f, r = design.CornerRadius;
        float mouthStart = mid - design.MouthLength / 2f, mouthEnd = mid + design.MouthLength / 2f;

        // The main road in 10 m pieces, each a faintly different grey (see RoadKit.Carriageway).
        int pieces = Math.Max(1, (int)MathF.Ceiling(design.Length / 10f));
        b.Surface = Surface.Asphalt;
        for (int i = 0; i < pieces; i++)
            b.AddPlane(new Vector3(0f, 0f, (i + 0.5f) * design.Length / pieces), design.MainWidth, design.Length / pieces, design.Asphalt * (1f + 0.025f * RoadKit.Wobble(i)));
        b.Surface = Surface.None;

        var footway = new FootwaySpec { Width = design.FootwayWidth };
        bool crossroads = design.Arms == 4;
        foreach (float sx in KitShapes.Sides)
        {
            bool hasArm = sx > 0f || crossroads;
            float edge = sx * halfMain;
            if (!hasArm)
            {
                b.AddFootway(new Vector3(edge, 0f, 0f), new Vector3(edge, 0f, design.Length), pathOnRight: sx > 0f, footway);
                continue;
            }
            AddArm(b, design, sx, footway);
            b.AddFootway(new Vector3(edge, 0f, 0f), new Vector3(edge, 0f, mouthStart), pathOnRight: sx > 0f, footway);
            b.AddFootway(new Vector3(edge, 0f, mouthEnd), new Vector3(edge, 0f, design.Length), pathOnRight: sx > 0f, footway);
            foreach (float sz in KitShapes.Sides) AddCorner(b, design, sx, sz, footway);
        }

        // The main road's centre line: dashed, broken across a crossroads so no line runs through the middle of it.
        for (float z = design.DashGap / 2f; z < design.Length; z += design.DashLength + design.DashGap)
        {
            float end = MathF.Min(z + design.DashLength, design.Length);
            if (crossroads && end > mouthStart + r && z < mouthEnd - r) continue;
            b.AddPlane(new Vector3(0f, design.MarkingLift, (z + end) / 2f), design.MarkingWidth, end - z, design.Marking);
        }
        return b.Build(crossroads ? "crossroads" : "t-junction");
    }

    /// <summary>A side road leaving the main road on side <paramref name="sx"/> (+1 right, -1 left).</summary>
    static void AddArm(MeshBuilder b, JunctionSpec design, float sx, FootwaySpec footway)
    {
        float halfMain = design.MainWidth / 2f, halfSide = design.SideWidth / 2f, mid = design.Length / 2f;
        float far = halfMain + design.ArmLength;
        b.AddPlane(new Vector3(sx * (halfMain + far) / 2f, 0f, mid), design.ArmLength, design.SideWidth, design.Asphalt * 1.02f);

        // Centre line from a little way out to the end of the arm.
        float start = halfMain + 2.5f;
        for (float x = start; x < far; x += design.DashLength + design.DashGap)
        {
            float end = MathF.Min(x + design.DashLength, far);
            b.AddPlane(new Vector3(sx * (x + end) / 2f, design.MarkingLift, mid), end - x, design.MarkingWidth, design.Marking);
        }

        // Arriving traffic keeps right: heading -sx along X its lane is on the +sx side of Z.
        var control = sx > 0f ? design.RightControl : design.LeftControl;
        if (control != JunctionControl.None)
        {
            var line = new LineSpec { Width = design.SideLaneWidth - 0.2f, Depth = control == JunctionControl.Stop ? 0.5f : 0.4f, Marking = design.Marking, MarkingLift = design.MarkingLift };
            float nearEdge = halfMain + 0.5f + line.Depth;
            var place = Matrix4x4.CreateRotationY(-sx * MathF.PI / 2f) * Matrix4x4.CreateTranslation(sx * nearEdge, 0f, mid + sx * (design.SideLaneWidth / 2f));
            b.AddMesh(control == JunctionControl.Stop ? MarkingKit.StopLine(line) : MarkingKit.GiveWayLine(line), place);
        }

        foreach (float sz in KitShapes.Sides)
        {
            float z = mid + sz * halfSide;
            b.AddFootway(new Vector3(sx * (halfMain + design.CornerRadius), 0f, z), new Vector3(sx * far, 0f, z), pathOnRight: sx * sz < 0f, footway);
        }
    }

    /// <summary>The rounded corner between the main road's edge and one side of a side road: asphalt up to a curved kerb.</summary>
    static void AddCorner(MeshBuilder b, JunctionSpec design, float sx, float sz, FootwaySpec footway)
    {
        float halfMain = design.MainWidth / 2f, halfSide = design.SideWidth / 2f, mid = design.Length / 2f, r = design.CornerRadius;
        var corner = new Vector3(sx * halfMain, 0f, mid + sz * halfSide);
        var centre = new Vector3(sx * (halfMain + r), 0f, mid + sz * (halfSide + r));
        // From the point on the main road's edge round to the point on the side road's edge: a quarter turn.
        float a0 = sx > 0f ? MathF.PI : 0f;
        float a1 = a0 + (sx * sz > 0f ? 1f : -1f) * MathF.PI / 2f;
        int n = GroundShapes.Segments(r, a0, a1);
        for (int i = 0; i < n; i++)
        {
            Vector3 p = GroundShapes.OnCircle(centre, r, a0 + (a1 - a0) * i / n), q = GroundShapes.OnCircle(centre, r, a0 + (a1 - a0) * (i + 1) / n);
            b.AddTriangle(corner, p, q, Vector3.UnitY, design.Asphalt);
        }
        b.AddFootwayArc(centre, r, a0, a1, roadOutside: true, footway);
    }
}
