using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// A bend in a two-way street with its kerbs and footways. Local frame: it starts at the origin heading +Z
/// (like a straight carriageway) and turns right for a positive <see cref="AngleDegrees"/>, left for a negative one;
/// <see cref="Radius"/> is that of the centre line.
/// </summary>
public sealed record BendSpec
{
    public float Radius { get; init; } = 25f;
    public float AngleDegrees { get; init; } = 90f;
    public int Lanes { get; init; } = 2;
    public float LaneWidth { get; init; } = 3.25f;
    /// <summary>Footway beside each kerb (0 for the kerbs alone).</summary>
    public float FootwayWidth { get; init; } = 2.5f;
    public Color Asphalt { get; init; } = KitPalette.Asphalt;
    public Color Marking { get; init; } = KitPalette.Marking;
    public float MarkingWidth { get; init; } = 0.12f;
    public float DashLength { get; init; } = 3f;
    public float DashGap { get; init; } = 6f;
    public float MarkingLift { get; init; } = 0.015f;
    public float Patchiness { get; init; } = 0.5f;

    public float Width => Lanes * LaneWidth;

    float Turn => MathF.Sign(AngleDegrees);

    /// <summary>The centre of the circle the bend follows.</summary>
    public Vector3 Centre => new(Turn * Radius, 0f, 0f);

    /// <summary>Angle (about the centre) where the bend starts; see <see cref="GroundShapes"/>.</summary>
    internal float StartAngle => Turn > 0f ? MathF.PI : 0f;

    internal float EndAngle => StartAngle - AngleDegrees * MathsExtra.Deg2Rad;

    /// <summary>Where the centre line leaves the bend, for placing the next piece.</summary>
    public Vector3 EndPosition => GroundShapes.OnCircle(Centre, Radius, EndAngle);

    /// <summary>The heading there, in degrees about Y (a scene object's rotation).</summary>
    public float EndHeadingDegrees => AngleDegrees;
}

/// <summary>Curved carriageways.</summary>
public static class BendKit
{
    public static Mesh Bend(BendSpec design)
    {
        float sweep = MathF.Abs(design.AngleDegrees);
        if (design.Lanes < 1 || design.LaneWidth <= 0f || sweep < 1f || sweep > 180f)
            throw new ArgumentException("a bend needs lanes and turns between 1 and 180 degrees", nameof(design));
        if (design.Radius <= design.Width / 2f + 1f)
            throw new ArgumentException($"a bend of {design.Width} m width needs a centre radius above {design.Width / 2f + 1f} m, not {design.Radius} m", nameof(design));
        var b = new MeshBuilder();
        Vector3 centre = design.Centre;
        float a0 = design.StartAngle, a1 = design.EndAngle, half = design.Width / 2f;
        b.Surface = Surface.Asphalt;
        b.AddRingBand(centre, design.Radius - half, design.Radius + half, a0, a1, 0f, design.Asphalt, design.Patchiness);
        b.Surface = Surface.None;

        // Lane lines; a lane's offset to the right of the centre line is towards the centre on a right-hand bend.
        float turn = MathF.Sign(design.AngleDegrees);
        for (int lane = 1; lane < design.Lanes; lane++)
        {
            float r = design.Radius - turn * (-half + lane * design.LaneWidth);
            float arc = MathF.Abs(a1 - a0) * r;
            for (float s = design.DashGap / 2f; s < arc; s += design.DashLength + design.DashGap)
            {
                float e = MathF.Min(s + design.DashLength, arc);
                float d0 = a0 + (a1 - a0) * s / arc, d1 = a0 + (a1 - a0) * e / arc;
                b.AddRingBand(centre, r - design.MarkingWidth / 2f, r + design.MarkingWidth / 2f, d0, d1, design.MarkingLift, design.Marking);
            }
        }

        var footway = new FootwaySpec { Width = design.FootwayWidth };
        b.AddFootwayArc(centre, design.Radius + half, a0, a1, roadOutside: false, footway);
        b.AddFootwayArc(centre, design.Radius - half, a0, a1, roadOutside: true, footway);
        return b.Build("bend");
    }
}
