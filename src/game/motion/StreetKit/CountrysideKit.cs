using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// The edge of a wood: <see cref="Count"/> trees in a few staggered ranks along +Z from the origin, the first rank on
/// X = 0 and the others further out towards +X, merged into one mesh.
/// </summary>
public sealed record WoodEdgeSpec
{
    public float Length { get; init; } = 60f;
    public int Count { get; init; } = 14;
    public int Ranks { get; init; } = 3;
    public float RankSpacing { get; init; } = 5f;
    public float MinHeight { get; init; } = 7f;
    public float MaxHeight { get; init; } = 11f;
    public Color Leaves { get; init; } = new(0.2f, 0.38f, 0.15f);
    public Color Bark { get; init; } = KitPalette.Bark;
    public int Seed { get; init; }
}

/// <summary>A farm building: a long barn with a pitched roof and a wide door on its long side facing -X. Origin on the ground at its middle.</summary>
public sealed record BarnSpec
{
    public float Width { get; init; } = 10f;
    public float Length { get; init; } = 18f;
    public float WallHeight { get; init; } = 4.5f;
    public float RoofHeight { get; init; } = 2.5f;
    public Color Wall { get; init; } = new(0.55f, 0.2f, 0.15f);
    public Color Roof { get; init; } = new(0.36f, 0.38f, 0.4f);
    public Color Door { get; init; } = new(0.3f, 0.22f, 0.16f);
}

/// <summary>A field: a flat rectangle of <see cref="Width"/> (X) by <see cref="Length"/> (Z) with rows of a crop or furrows along Z, centred on the origin.</summary>
public sealed record FieldSpec
{
    public float Width { get; init; } = 60f;
    public float Length { get; init; } = 100f;
    public Color Soil { get; init; } = new(0.55f, 0.6f, 0.3f);
    public Color Rows { get; init; } = new(0.68f, 0.66f, 0.34f);
    public float RowSpacing { get; init; } = 3f;
    /// <summary>Between the grass and the road surface: over the ground mesh, under any asphalt it meets.</summary>
    public float Lift { get; init; } = -0.012f;
}

/// <summary>Woods, barns and fields: the open country beyond a road's hedges.</summary>
public static class CountrysideKit
{
    public static Mesh WoodEdge(WoodEdgeSpec design)
    {
        if (design.Length <= 0f || design.Count < 1 || design.Ranks < 1 || design.MinHeight < 2f || design.MaxHeight < design.MinHeight)
            throw new ArgumentException("a wood edge needs a length, trees, ranks and heights of at least 2 m, the tallest no lower than the lowest", nameof(design));
        var b = new MeshBuilder();
        for (int i = 0; i < design.Count; i++)
        {
            float w0 = RoadKit.Wobble(design.Seed * 31 + i), w1 = RoadKit.Wobble(design.Seed * 31 + i + 500);
            int rank = i % design.Ranks;
            float z = (i + 0.5f + 0.3f * w0) * design.Length / design.Count;
            float x = rank * design.RankSpacing + 1.2f * w1;
            float height = design.MinHeight + (design.MaxHeight - design.MinHeight) * (0.5f + 0.5f * w1);
            var tree = new TreeSpec
            {
                TrunkHeight = height * 0.35f, TrunkRadius = 0.2f + 0.03f * w0, CrownHeight = height * 0.65f, CrownRadius = height * 0.28f,
                Leaves = design.Leaves * (1f + 0.1f * w0), Bark = design.Bark, Variant = i + design.Seed,
            };
            b.AddMesh(FurnitureKit.Tree(tree), Matrix4x4.CreateRotationY(w0 * MathF.PI) * Matrix4x4.CreateTranslation(x, 0f, Math.Clamp(z, 0f, design.Length)));
        }
        return b.Build("wood edge");
    }

    public static Mesh Barn(BarnSpec design)
    {
        if (design.Width < 3f || design.Length < 3f || design.WallHeight < 2.5f || design.RoofHeight < 0f)
            throw new ArgumentException("a barn needs at least 3 m by 3 m and walls of 2.5 m", nameof(design));
        var b = new MeshBuilder();
        float w = design.Width / 2f, l = design.Length / 2f, h = design.WallHeight;
        b.AddBlock(new Vector3(0f, h / 2f, 0f), new Vector3(design.Width, h, design.Length), design.Wall);
        // The gable ends and the roof, overhanging a little.
        Vector2[] gable = [new(-w, h), new(w, h), new(0f, h + design.RoofHeight)];
        foreach (float s in KitShapes.Sides)
            b.AddTriangle(new Vector3(gable[0].X, gable[0].Y, s * l), new Vector3(gable[1].X, gable[1].Y, s * l), new Vector3(gable[2].X, gable[2].Y, s * l), new Vector3(0f, 0f, s), design.Wall);
        float slope = MathF.Atan2(design.RoofHeight, w);
        float half = MathF.Sqrt(w * w + design.RoofHeight * design.RoofHeight) / 2f + 0.3f;
        foreach (float s in KitShapes.Sides)
        {
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * slope);
            var centre = new Vector3(-s * w / 2f, h + design.RoofHeight / 2f, 0f) + Vector3.Transform(new Vector3(0f, 0.08f, 0f), tilt);
            b.AddBox(centre + new Vector3(-s * 0.15f, -0.05f, 0f), new Vector3(half * 2f, 0.12f, design.Length + 0.6f), design.Roof, tilt);
        }
        b.AddBox(new Vector3(-w - 0.02f, h * 0.4f, 0f), new Vector3(0.04f, h * 0.8f, MathF.Min(5f, design.Length * 0.4f)), design.Door);
        return b.Build("barn");
    }

    public static Mesh Field(FieldSpec design)
    {
        if (design.Width <= 0f || design.Length <= 0f || design.RowSpacing <= 0.2f) throw new ArgumentException("a field needs a size and rows more than 0.2 m apart", nameof(design));
        var b = new MeshBuilder();
        var lift = new Vector3(0f, design.Lift, 0f);
        b.AddPlane(lift, design.Width, design.Length, design.Soil);
        int rows = (int)(design.Width / design.RowSpacing);
        float start = -design.Width / 2f + (design.Width - (rows - 1) * design.RowSpacing) / 2f;
        for (int i = 0; i < rows; i++)
            b.AddPlane(new Vector3(start + i * design.RowSpacing, design.Lift + 0.005f, 0f), design.RowSpacing * 0.45f, design.Length, design.Rows * (1f + 0.04f * RoadKit.Wobble(i)));
        return b.Build("field");
    }
}
