using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// A line across a lane or a road where traffic must stop or give way. Local frame: across X from
/// -Width/2 to Width/2, its near edge at Z = 0 and the paint towards +Z (away from the waiting driver, who faces +Z).
/// </summary>
public sealed record LineSpec
{
    public float Width { get; init; } = 3.25f;
    /// <summary>Along the road: broad, so it reads from a driver's seat (0.5 m stop line, 0.5 m give-way dashes).</summary>
    public float Depth { get; init; } = 0.5f;
    /// <summary>Give-way dashes: painted and blank lengths across the road.</summary>
    public float DashLength { get; init; } = 0.5f;
    public float DashGap { get; init; } = 0.25f;
    public Color Marking { get; init; } = KitPalette.Marking;
    public float MarkingLift { get; init; } = 0.015f;
}

/// <summary>
/// A zebra crossing across a carriageway: stripes lying along the road, and a give-way line on each
/// approach. Local frame: the road runs along Z, the stripes from Z = 0 to <see cref="Depth"/>, centred on X = 0.
/// </summary>
public sealed record ZebraSpec
{
    /// <summary>The carriageway the stripes span, kerb to kerb.</summary>
    public float Width { get; init; } = 6.5f;
    /// <summary>How far the crossing reaches along the road (the length of each stripe).</summary>
    public float Depth { get; init; } = 4f;
    public float StripeWidth { get; init; } = 0.5f;
    public float StripeGap { get; init; } = 0.5f;
    /// <summary>Stripes keep this far from the kerbs.</summary>
    public float KerbClearance { get; init; } = 0.25f;
    /// <summary>The give-way lines stand this far before the stripes on both approaches; below 0 leaves them out.</summary>
    public float GiveWaySetback { get; init; } = 1f;
    public Color Marking { get; init; } = KitPalette.Marking;
    public float MarkingLift { get; init; } = 0.015f;

    /// <summary>Whole stripes that fit between the clearances, with a gap between each pair.</summary>
    public int StripeCount => Math.Max(0, (int)MathF.Floor((Width - 2f * KerbClearance + StripeGap) / (StripeWidth + StripeGap) + 1e-4f));
}

/// <summary>Road markings laid over a carriageway: stop and give-way lines, zebra crossings.</summary>
public static class MarkingKit
{
    public static Mesh StopLine(LineSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        AddStopLine(b, Vector3.Zero, design);
        return b.Build("stop line");
    }

    public static Mesh GiveWayLine(LineSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        AddGiveWayLine(b, Vector3.Zero, design);
        return b.Build("give-way line");
    }

    public static Mesh Zebra(ZebraSpec design)
    {
        if (design.Width <= 0f || design.Depth <= 0f || design.StripeWidth <= 0f || design.StripeGap < 0f)
            throw new ArgumentException("a zebra crossing needs a positive road width, depth and stripe width", nameof(design));
        int count = design.StripeCount;
        if (count < 1) throw new ArgumentException($"no stripe of {design.StripeWidth} m fits a road of {design.Width} m", nameof(design));
        var b = new MeshBuilder();
        float pitch = design.StripeWidth + design.StripeGap;
        float first = -(count * pitch - design.StripeGap) / 2f + design.StripeWidth / 2f;
        for (int i = 0; i < count; i++)
            b.AddPlane(new Vector3(first + i * pitch, design.MarkingLift, design.Depth / 2f), design.StripeWidth, design.Depth, design.Marking);
        if (design.GiveWaySetback >= 0f)
        {
            var line = new LineSpec { Width = design.Width - 2f * design.KerbClearance, Depth = 0.3f, DashLength = 0.5f, DashGap = 0.5f, Marking = design.Marking, MarkingLift = design.MarkingLift };
            AddGiveWayLine(b, new Vector3(0f, 0f, -design.GiveWaySetback - line.Depth), line);
            AddGiveWayLine(b, new Vector3(0f, 0f, design.Depth + design.GiveWaySetback), line);
        }
        return b.Build("zebra crossing");
    }

    /// <summary>A solid line whose near edge is at <paramref name="at"/>.</summary>
    internal static void AddStopLine(MeshBuilder b, Vector3 at, LineSpec design) =>
        b.AddPlane(at + new Vector3(0f, design.MarkingLift, design.Depth / 2f), design.Width, design.Depth, design.Marking);

    /// <summary>Dashes across X centred on <paramref name="at"/>, whole dashes only, the pattern centred so both ends match.</summary>
    internal static void AddGiveWayLine(MeshBuilder b, Vector3 at, LineSpec design)
    {
        float pitch = design.DashLength + design.DashGap;
        int dashes = Math.Max(1, (int)MathF.Floor((design.Width + design.DashGap) / pitch + 1e-4f));
        float first = -(dashes * pitch - design.DashGap) / 2f + design.DashLength / 2f;
        for (int i = 0; i < dashes; i++)
            b.AddPlane(at + new Vector3(first + i * pitch, design.MarkingLift, design.Depth / 2f), design.DashLength, design.Depth, design.Marking);
    }

    static void Validate(LineSpec design)
    {
        if (design.Width <= 0f || design.Depth <= 0f || design.DashLength <= 0f || design.DashGap < 0f)
            throw new ArgumentException("a line needs a positive width, depth and dash length", nameof(design));
    }
}
