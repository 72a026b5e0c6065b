using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// A level crossing's barrier: a post beside the road and a red and white boom hinged on it. Local frame: origin at
/// the foot of the post, the boom reaching along +X across the road when down; <see cref="Raised"/> degrees above level.
/// </summary>
public sealed record CrossingBarrierSpec
{
    public float BoomLength { get; init; } = 4f;
    public float PivotHeight { get; init; } = 1.0f;
    public float Raised { get; init; } = 85f;
    public Color Red { get; init; } = KitPalette.SignRed;
    public Color White { get; init; } = KitPalette.SignWhite;
    public Color Post { get; init; } = new(0.85f, 0.85f, 0.82f);
}

/// <summary>
/// The warning post at a level crossing: a crossbuck on top and, under it, two red lamps side by side that flash in
/// turn. Local frame: origin at the foot of the post, the lamps facing -Z (towards traffic coming up +Z). The lamps are
/// meshes of their own (<see cref="LevelCrossingKit.Lamp"/>, placed at <see cref="LampAt"/>) so a scene can light them in turn.
/// </summary>
public sealed record CrossingLightsSpec
{
    public float Height { get; init; } = 3.2f;
    public float LampSpacing { get; init; } = 0.7f;
    public float LampHeight { get; init; } = 2.1f;
    public Color Post { get; init; } = new(0.2f, 0.2f, 0.21f);
    public Color Cross { get; init; } = KitPalette.SignWhite;
    public Color Border { get; init; } = KitPalette.SignRed;
    public Color Lens { get; init; } = new(0.8f, 0.1f, 0.08f);
    /// <summary>Where the lamp on <paramref name="side"/> (-1 left, +1 right) stands in the post's frame.</summary>
    public Vector3 LampAt(int side) => new(side * LampSpacing / 2f, LampHeight, -0.1f);
}

/// <summary>A railway track across the road: two rails on sleepers, along X from -<see cref="Length"/>/2 to +<see cref="Length"/>/2, over the road on a flat deck.</summary>
public sealed record RailwaySpec
{
    public float Length { get; init; } = 60f;
    public float Gauge { get; init; } = 1.435f;
    /// <summary>Where the road crosses (a flat deck, no sleepers), centred on X = 0.</summary>
    public float RoadWidth { get; init; } = 9f;
    public Color Ballast { get; init; } = new(0.45f, 0.43f, 0.4f);
    public Color Sleeper { get; init; } = new(0.35f, 0.27f, 0.2f);
    public Color Rail { get; init; } = new(0.55f, 0.56f, 0.58f);
    public Color Deck { get; init; } = new(0.3f, 0.3f, 0.31f);
}

/// <summary>A train of one or more carriages: a long box with a window band, doors, a driver's cab at each end. Origin on the rails under its middle, facing +Z.</summary>
public sealed record TrainSpec
{
    public int Carriages { get; init; } = 2;
    public float CarriageLength { get; init; } = 20f;
    public float Width { get; init; } = 2.9f;
    public float Height { get; init; } = 3.9f;
    public Color Body { get; init; } = new(0.85f, 0.86f, 0.88f);
    public Color Stripe { get; init; } = new(0.1f, 0.35f, 0.7f);
    public Color Front { get; init; } = KitPalette.SignYellow;
    public Color Glass { get; init; } = KitPalette.Glass;
    public Color Trim { get; init; } = KitPalette.Trim;

    public float Length => Carriages * CarriageLength + (Carriages - 1) * 0.8f;
}

/// <summary>Level crossings: barriers, warning lights, the track and the train.</summary>
public static class LevelCrossingKit
{
    public static Mesh Barrier(CrossingBarrierSpec design)
    {
        if (design.BoomLength < 1f || design.PivotHeight < 0.5f || design.Raised is < 0f or > 90f)
            throw new ArgumentException("a barrier needs a boom of at least 1 m on a pivot of at least 0.5 m, raised 0 to 90 degrees", nameof(design));
        var b = new MeshBuilder();
        b.AddBlock(new Vector3(0f, design.PivotHeight / 2f, 0f), new Vector3(0.3f, design.PivotHeight, 0.3f), design.Post);
        b.AddBox(new Vector3(0f, design.PivotHeight, 0f), new Vector3(0.4f, 0.35f, 0.4f), design.Post * 0.8f);
        // Stripes of half a metre, from the hinge out; the boom turns about Z from level (0) to upright (90).
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, design.Raised * MathsExtra.Deg2Rad);
        var hinge = new Vector3(0f, design.PivotHeight, -0.25f);
        int stripes = (int)MathF.Ceiling(design.BoomLength / 0.5f);
        for (int i = 0; i < stripes; i++)
        {
            float x0 = i * 0.5f, x1 = MathF.Min(design.BoomLength, x0 + 0.5f);
            var centre = hinge + Vector3.Transform(new Vector3((x0 + x1) / 2f, 0f, 0f), turn);
            b.AddBox(centre, new Vector3(x1 - x0 + 0.01f, 0.12f, 0.08f), i % 2 == 0 ? design.White : design.Red, turn);
        }
        return b.Build("crossing barrier");
    }

    public static Mesh Lights(CrossingLightsSpec design)
    {
        ValidateLights(design);
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, design.Height / 2f, 0f), 0.06f, design.Height, design.Post, segments: 8);
        // The crossbuck: two white boards with red borders, crossed at 45 degrees, facing the traffic.
        foreach (float a in new[] { 45f, -45f })
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathsExtra.Deg2Rad);
            var at = new Vector3(0f, design.Height - 0.45f, -0.08f);
            b.AddBox(at, new Vector3(1.2f, 0.22f, 0.03f), design.Border, q);
            b.AddBox(at + new Vector3(0f, 0f, -0.02f), new Vector3(1.1f, 0.14f, 0.02f), design.Cross, q);
        }
        // A black backboard with a hood over each lamp.
        b.AddBox(new Vector3(0f, design.LampHeight, -0.05f), new Vector3(design.LampSpacing + 0.5f, 0.45f, 0.05f), design.Post);
        foreach (float s in KitShapes.Sides)
            b.AddBox(new Vector3(s * design.LampSpacing / 2f, design.LampHeight + 0.17f, -0.17f), new Vector3(0.3f, 0.04f, 0.22f), design.Post);
        return b.Build("crossing lights");
    }

    /// <summary>One lamp lens of the warning post, facing -Z about its own centre (its glow sits on the lamp, not the post's foot).</summary>
    public static Mesh Lamp(CrossingLightsSpec design)
    {
        ValidateLights(design);
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.12f, 0.04f, design.Lens, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), 14);
        return b.Build("crossing lamp");
    }

    public static Mesh Railway(RailwaySpec design)
    {
        if (design.Length <= design.RoadWidth || design.Gauge < 0.5f || design.RoadWidth < 0f)
            throw new ArgumentException("a railway needs a gauge of at least 0.5 m and to be longer than the road it crosses", nameof(design));
        var b = new MeshBuilder();
        float half = design.Length / 2f, road = design.RoadWidth / 2f, g = design.Gauge / 2f;
        foreach (float s in KitShapes.Sides)
        {
            // Ballast beyond the road, sleepers on it every 0.65 m.
            float x0 = s * road, x1 = s * half;
            b.AddBlock(new Vector3((x0 + x1) / 2f, 0.08f, 0f), new Vector3(half - road, 0.16f, 3.2f), design.Ballast);
            for (float x = road + 0.4f; x < half; x += 0.65f)
                b.AddBox(new Vector3(s * x, 0.2f, 0f), new Vector3(0.25f, 0.08f, 2.5f), design.Sleeper);
        }
        b.AddBlock(new Vector3(0f, 0.01f, 0f), new Vector3(design.RoadWidth, 0.02f, 3.0f), design.Deck);
        foreach (float z in new[] { -g, g })
        {
            b.AddBox(new Vector3(0f, 0.04f, z), new Vector3(design.RoadWidth, 0.04f, 0.08f), design.Rail);
            foreach (float s in KitShapes.Sides)
                b.AddBox(new Vector3(s * (road + half) / 2f, 0.3f, z), new Vector3(half - road, 0.12f, 0.08f), design.Rail);
        }
        return b.Build("railway");
    }

    public static Mesh Train(TrainSpec design)
    {
        if (design.Carriages < 1 || design.CarriageLength < 5f || design.Width < 2f || design.Height < 2.5f)
            throw new ArgumentException("a train needs carriages of at least 5 m by 2 m by 2.5 m", nameof(design));
        var b = new MeshBuilder();
        float l = design.Length / 2f, w = design.Width / 2f, floor = 0.9f;
        for (int c = 0; c < design.Carriages; c++)
        {
            float z0 = -l + c * (design.CarriageLength + 0.8f), z1 = z0 + design.CarriageLength, mid = (z0 + z1) / 2f;
            b.AddBox(new Vector3(0f, (floor + design.Height) / 2f, mid), new Vector3(design.Width, design.Height - floor, design.CarriageLength), design.Body);
            b.AddBox(new Vector3(0f, floor / 2f + 0.2f, mid), new Vector3(design.Width - 0.4f, floor - 0.4f, design.CarriageLength - 4f), design.Trim);
            foreach (float s in KitShapes.Sides)
            {
                b.AddBox(new Vector3(s * (w + 0.005f), 2.2f, mid), new Vector3(0.01f, 0.8f, design.CarriageLength - 2f), design.Glass);
                b.AddBox(new Vector3(s * (w + 0.006f), 1.45f, mid), new Vector3(0.01f, 0.25f, design.CarriageLength), design.Stripe);
                foreach (float d in new[] { -0.3f, 0.3f })
                    b.AddBox(new Vector3(s * (w + 0.008f), 1.9f, mid + d * design.CarriageLength), new Vector3(0.012f, 2.0f, 1.3f), design.Stripe * 0.8f);
            }
            if (c > 0) b.AddBox(new Vector3(0f, 2.2f, z0 - 0.4f), new Vector3(design.Width - 0.6f, 2.2f, 0.8f), design.Trim);
        }
        // The cabs: a yellow face with a windscreen at each end.
        foreach (float s in KitShapes.Sides)
        {
            b.AddBox(new Vector3(0f, 1.7f, s * (l + 0.01f)), new Vector3(design.Width, 1.6f, 0.02f), design.Front);
            b.AddBox(new Vector3(0f, 2.9f, s * (l + 0.02f)), new Vector3(design.Width - 0.5f, 0.9f, 0.02f), design.Glass);
        }
        return b.Build("train");
    }

    static void ValidateLights(CrossingLightsSpec design)
    {
        if (design.Height < 2f || design.LampHeight < 1f || design.LampHeight > design.Height - 0.8f || design.LampSpacing < 0.3f)
            throw new ArgumentException("a crossing's warning post needs 2 m of post, its lamps at least 1 m up and under the crossbuck", nameof(design));
    }
}
