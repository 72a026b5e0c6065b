using System.Numerics;
using Kelvo.Platform;
using Kelvo.Runtime.StreetKit.Layout;

namespace Kelvo.Runtime.StreetKit;

/// <summary>What bounds a country road beyond its verge.</summary>
public enum RoadEdge
{
    None,
    Hedge,
    Fence,
}

/// <summary>What stands in an opening of a road's edge: a field gate (shut or swung open into the field) or nothing (a farm track).</summary>
public enum GapGate
{
    None,
    Shut,
    Open,
}

/// <summary>An opening in a road's hedge or fence, <see cref="At"/> metres along the road (its middle), on one side.</summary>
public sealed record RoadGap
{
    public StreetSide Side { get; init; } = StreetSide.Right;
    public float At { get; init; }
    public float Width { get; init; } = 4f;
    public GapGate Gate { get; init; } = GapGate.Shut;
}

/// <summary>
/// A country road piece: asphalt without kerbs, grass verges, and a hedge or a fence along each side with openings
/// for gates and tracks. Straight (<see cref="AngleDegrees"/> 0) along +Z from the origin, or a bend turning right for a
/// positive angle and left for a negative one about a centre line of <see cref="Radius"/>, like <see cref="BendSpec"/>.
/// Everything is one mesh: wide scenery stays a few draws.
/// </summary>
public sealed record CountryRoadSpec
{
    public float Length { get; init; } = 100f;
    public float AngleDegrees { get; init; }
    public float Radius { get; init; } = 40f;
    public int Lanes { get; init; } = 2;
    public float LaneWidth { get; init; } = 3f;
    /// <summary>A dashed centre line; narrow lanes have none.</summary>
    public bool CentreLine { get; init; } = true;
    public float VergeWidth { get; init; } = 1.5f;
    public RoadEdge Left { get; init; } = RoadEdge.Hedge;
    public RoadEdge Right { get; init; } = RoadEdge.Hedge;
    /// <summary>Country hedges stand taller than a car, so they hide what comes round a bend.</summary>
    public float HedgeHeight { get; init; } = 1.8f;
    public float HedgeDepth { get; init; } = 1.1f;
    public RoadGap[] Gaps { get; init; } = [];
    public Color Asphalt { get; init; } = KitPalette.Asphalt * 1.08f;
    public Color Verge { get; init; } = KitPalette.Grass * 1.08f;
    public Color Hedge { get; init; } = KitPalette.Hedge;
    public Color Wood { get; init; } = new(0.52f, 0.42f, 0.3f);
    public Color Marking { get; init; } = KitPalette.Marking;
    public float Patchiness { get; init; } = 0.6f;

    public float Width => Lanes * LaneWidth;

    public bool IsBend => AngleDegrees != 0f;

    /// <summary>Length of the centre line.</summary>
    public float CentreLength => IsBend ? MathF.Abs(AngleDegrees) * MathsExtra.Deg2Rad * Radius : Length;

    /// <summary>Distance from the centre line to the middle of a hedge or a fence.</summary>
    public float EdgeOffset => Width / 2f + VergeWidth + HedgeDepth / 2f;

    float Turn => MathF.Sign(AngleDegrees);

    /// <summary>The centre line's point <paramref name="s"/> metres along.</summary>
    public Vector3 PointAt(float s)
    {
        if (!IsBend) return new Vector3(0f, 0f, s);
        float a = s / Radius;
        return new Vector3(Turn * Radius * (1f - MathF.Cos(a)), 0f, Radius * MathF.Sin(a));
    }

    /// <summary>The unit vector to the right of the direction of travel there.</summary>
    public Vector3 RightAt(float s)
    {
        if (!IsBend) return Vector3.UnitX;
        float a = s / Radius;
        return new Vector3(MathF.Cos(a), 0f, -Turn * MathF.Sin(a));
    }

    /// <summary>The heading there, in degrees about Y (a scene object's rotation).</summary>
    public float HeadingAt(float s) => IsBend ? Turn * s / Radius * MathsExtra.Rad2Deg : 0f;

    /// <summary>A point <paramref name="s"/> metres along and <paramref name="across"/> metres to the right of the centre line.</summary>
    public Vector3 At(float s, float across) => PointAt(s) + RightAt(s) * across;

    public Vector3 EndPosition => PointAt(CentreLength);

    public float EndHeadingDegrees => HeadingAt(CentreLength);
}

/// <summary>Country roads with their verges, hedges, fences and field gates.</summary>
public static class CountryRoadKit
{
    const float HedgePiece = 2.5f, PostSpacing = 2.5f;

    public static Mesh Road(CountryRoadSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        float length = design.CentreLength, half = design.Width / 2f;
        int n = Math.Max(1, (int)MathF.Ceiling(length / (design.IsBend ? 1.5f : 10f)));
        for (int i = 0; i < n; i++)
        {
            float s0 = length * i / n, s1 = length * (i + 1) / n;
            var shade = design.Asphalt * (1f + design.Patchiness * 0.05f * RoadKit.Wobble(i / (design.IsBend ? 5 : 1)));
            Band(b, design, s0, s1, -half, half, 0f, shade);
            Band(b, design, s0, s1, half, half + design.VergeWidth, 0f, design.Verge);
            Band(b, design, s0, s1, -half - design.VergeWidth, -half, 0f, design.Verge);
        }
        if (design.CentreLine)
        {
            for (float s = 1.5f; s < length; s += 9f)
                Band(b, design, s, MathF.Min(s + 3f, length), -0.06f, 0.06f, 0.015f, design.Marking, pieces: 2);
        }
        foreach (var side in new[] { StreetSide.Left, StreetSide.Right })
        {
            var edge = side == StreetSide.Left ? design.Left : design.Right;
            if (edge == RoadEdge.Hedge) AddHedge(b, design, side);
            else if (edge == RoadEdge.Fence) AddFence(b, design, side);
            foreach (var gap in design.Gaps)
                if (gap.Side == side && edge != RoadEdge.None && gap.Gate != GapGate.None) AddGate(b, design, gap);
        }
        return b.Build(design.IsBend ? "country bend" : "country road");
    }

    /// <summary>Whether <paramref name="s"/> metres along lies in an opening on <paramref name="side"/>, with <paramref name="margin"/> to spare.</summary>
    public static bool InGap(CountryRoadSpec design, StreetSide side, float s, float margin = 0f)
    {
        foreach (var gap in design.Gaps)
            if (gap.Side == side && MathF.Abs(s - gap.At) < gap.Width / 2f + margin) return true;
        return false;
    }

    static void AddHedge(MeshBuilder b, CountryRoadSpec design, StreetSide side)
    {
        float length = design.CentreLength, x = (float)side * design.EdgeOffset;
        int pieces = Math.Max(1, (int)MathF.Round(length / HedgePiece));
        for (int i = 0; i < pieces; i++)
        {
            float s0 = length * i / pieces, s1 = length * (i + 1) / pieces;
            // Pieces are cut back to the gate post, not left out whole, so every opening is as wide as written.
            foreach (var (a, c) in Open(design, side, s0, s1))
            {
                float wobble = RoadKit.Wobble(i * 2 + (int)side + 301);
                float h = design.HedgeHeight * (1f + 0.06f * wobble);
                Piece(b, design, a, c, x, new Vector2(design.HedgeDepth, h), design.Hedge * (1f + 0.08f * wobble));
            }
        }
    }

    static void AddFence(MeshBuilder b, CountryRoadSpec design, StreetSide side)
    {
        float length = design.CentreLength, x = (float)side * design.EdgeOffset;
        int bays = Math.Max(1, (int)MathF.Round(length / PostSpacing));
        for (int i = 0; i <= bays; i++)
        {
            float s = length * i / bays;
            if (InGap(design, side, s)) continue;
            b.AddBlock(design.At(s, x) + new Vector3(0f, 0.6f, 0f), new Vector3(0.12f, 1.2f, 0.12f), design.Wood * 0.85f, Yaw(design, s));
        }
        for (int i = 0; i < bays; i++)
        {
            float s0 = length * i / bays, s1 = length * (i + 1) / bays;
            foreach (var (a, c) in Open(design, side, s0, s1))
                foreach (float y in new[] { 0.5f, 1.0f })
                    Piece(b, design, a, c, x, new Vector2(0.05f, 0.12f), design.Wood, y - 0.06f);
        }
    }

    /// <summary>A five-bar gate across the opening, hung on its post nearest the start of the road; an open one swung into the field.</summary>
    static void AddGate(MeshBuilder b, CountryRoadSpec design, RoadGap gap)
    {
        float side = (float)gap.Side, x = side * design.EdgeOffset;
        float s0 = gap.At - gap.Width / 2f, s1 = gap.At + gap.Width / 2f;
        foreach (float s in new[] { s0, s1 })
            b.AddBlock(design.At(s, x) + new Vector3(0f, 0.7f, 0f), new Vector3(0.2f, 1.4f, 0.2f), design.Wood * 0.8f, Yaw(design, s));
        Vector3 hinge = design.At(s0 + 0.15f, x);
        Vector3 along = Vector3.Normalize(design.At(s1, x) - design.At(s0, x));
        Vector3 away = design.RightAt(gap.At) * side;
        Vector3 leaf = gap.Gate == GapGate.Open ? away : along;
        float span = gap.Width - 0.3f;
        var grey = new Color(0.78f, 0.78f, 0.74f);
        for (int bar = 0; bar < 5; bar++)
        {
            float y = 0.25f + bar * 0.22f;
            b.AddBeam(hinge + new Vector3(0f, y, 0f), hinge + leaf * span + new Vector3(0f, y, 0f), 0.07f, grey);
        }
        // The brace and the end stile that keep the bars square.
        b.AddBeam(hinge + new Vector3(0f, 0.25f, 0f), hinge + leaf * span * 0.6f + new Vector3(0f, 1.13f, 0f), 0.06f, grey);
        b.AddBeam(hinge + leaf * span + new Vector3(0f, 0.2f, 0f), hinge + leaf * span + new Vector3(0f, 1.2f, 0f), 0.08f, grey);
    }

    /// <summary>The parts of the stretch from <paramref name="s0"/> to <paramref name="s1"/> outside every opening on the side.</summary>
    static IEnumerable<(float From, float To)> Open(CountryRoadSpec design, StreetSide side, float s0, float s1)
    {
        float from = s0;
        foreach (var gap in design.Gaps.Where(g => g.Side == side).OrderBy(g => g.At))
        {
            float g0 = gap.At - gap.Width / 2f, g1 = gap.At + gap.Width / 2f;
            if (g1 <= from || g0 >= s1) continue;
            if (g0 > from + 0.05f) yield return (from, g0);
            from = MathF.Max(from, g1);
        }
        if (s1 > from + 0.05f) yield return (from, s1);
    }

    /// <summary>A box following the road from <paramref name="s0"/> to <paramref name="s1"/>, <paramref name="x"/> across; <paramref name="section"/> is its depth and height.</summary>
    static void Piece(MeshBuilder b, CountryRoadSpec design, float s0, float s1, float x, Vector2 section, Color color, float y = 0f)
    {
        Vector3 a = design.At(s0, x), c = design.At(s1, x);
        float length = Vector3.Distance(a, c) + 0.02f;
        b.AddBlock((a + c) / 2f + new Vector3(0f, y + section.Y / 2f, 0f), new Vector3(section.X, section.Y, length), color, Yaw(design, (s0 + s1) / 2f));
    }

    /// <summary>A flat band of the road surface between two distances across, split into pieces on a bend.</summary>
    static void Band(MeshBuilder b, CountryRoadSpec design, float s0, float s1, float x0, float x1, float y, Color color, int pieces = 1)
    {
        var lift = new Vector3(0f, y, 0f);
        for (int i = 0; i < pieces; i++)
        {
            float a = s0 + (s1 - s0) * i / pieces, c = s0 + (s1 - s0) * (i + 1) / pieces;
            b.AddQuad(design.At(a, x0) + lift, design.At(a, x1) + lift, design.At(c, x1) + lift, design.At(c, x0) + lift, Vector3.UnitY, color);
        }
    }

    static Quaternion Yaw(CountryRoadSpec design, float s) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, design.HeadingAt(s) * MathsExtra.Deg2Rad);

    static void Validate(CountryRoadSpec design)
    {
        if (design.Lanes < 1 || design.LaneWidth <= 0f || design.VergeWidth < 0f || design.HedgeHeight <= 0f || design.HedgeDepth <= 0f)
            throw new ArgumentException("a country road needs lanes, a verge of 0 m or more and a hedge of some size", nameof(design));
        if (design.IsBend)
        {
            if (MathF.Abs(design.AngleDegrees) > 180f) throw new ArgumentException($"a bend turns at most 180 degrees, not {design.AngleDegrees}", nameof(design));
            if (design.Radius <= design.EdgeOffset + 1f)
                throw new ArgumentException($"a bend with its hedges {design.EdgeOffset} m out needs a radius above {design.EdgeOffset + 1f} m, not {design.Radius} m", nameof(design));
        }
        else if (design.Length <= 0f) throw new ArgumentException("a country road needs a positive length", nameof(design));
        foreach (var gap in design.Gaps)
            if (gap.Width <= 0.5f || gap.At - gap.Width / 2f < 0f || gap.At + gap.Width / 2f > design.CentreLength)
                throw new ArgumentException($"an opening at {gap.At} m of {gap.Width} m does not lie on the road's {design.CentreLength:0.#} m", nameof(design));
    }
}
