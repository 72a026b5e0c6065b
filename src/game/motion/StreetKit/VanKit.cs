using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// A delivery van: a short bonnet, a tall cargo box without side windows, a sliding door on the right and
/// two doors at the back. Local frame: origin on the ground under the middle of the van, facing +Z.
/// </summary>
public sealed record VanSpec
{
    public float Length { get; init; } = 5.9f;
    public float Width { get; init; } = 2.0f;
    public float Height { get; init; } = 2.55f;
    public float Wheelbase { get; init; } = 3.66f;
    public float WheelRadius { get; init; } = 0.35f;
    public Color Body { get; init; } = new(0.93f, 0.93f, 0.91f);
    /// <summary>The band along the cargo box in the delivery firm's colour.</summary>
    public Color Livery { get; init; } = new(0.95f, 0.72f, 0.1f);
    public Color Glass { get; init; } = KitPalette.Glass;
    public Color Trim { get; init; } = KitPalette.Trim;
    public Color Tyre { get; init; } = KitPalette.Tyre;
    public Color Rim { get; init; } = KitPalette.Rim;
    public Color HeadLamp { get; init; } = KitPalette.HeadLamp;
    public Color TailLamp { get; init; } = KitPalette.TailLamp;
    public Color Plate { get; init; } = KitPalette.Plate;
}

/// <summary>Vans as three meshes like the cars: the body and the front and rear lamps.</summary>
public static class VanKit
{
    const float Floor = 0.36f;

    /// <summary>The side profile (z along, y up), from the back's foot round by the front.</summary>
    static Vector2[] Profile(VanSpec design)
    {
        float l = design.Length / 2f, h = design.Height;
        return new Vector2[]
        {
            new(-l, Floor), new(l, Floor), new(l, 0.78f), new(l - 0.1f, 1.08f), new(l - 0.72f, 1.2f), new(l - 1.55f, h - 0.12f), new(l - 1.75f, h), new(-l, h),
        };
    }

    public static Mesh Body(VanSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        float l = design.Length / 2f, w = design.Width / 2f, h = design.Height;
        var profile = Profile(design);
        b.AddProfile(profile, -w, w, design.Body);

        // Windscreen: a panel just proud of the sloping face between the bonnet and the roof.
        Vector2 low = profile[4], high = profile[5];
        Vector2 slope = Vector2.Normalize(high - low), outward = new(slope.Y, -slope.X);
        Vector3 At(Vector2 zy, float x, float lift) => new(x, zy.Y + outward.Y * lift, zy.X + outward.X * lift);
        Vector2 a = low + slope * 0.06f, c = high - slope * 0.08f;
        b.AddQuad(At(a, -w + 0.1f, 0.006f), At(a, w - 0.1f, 0.006f), At(c, w - 0.1f, 0.006f), At(c, -w + 0.1f, 0.006f), new Vector3(0f, outward.Y, outward.X), design.Glass);

        float side = w + 0.006f;
        foreach (float s in KitShapes.Sides)
        {
            // Cab door window, its front edge following the windscreen's slope.
            float y0 = 1.35f, y1 = h - 0.3f;
            float Front(float y) => low.X + (high.X - low.X) * (y - low.Y) / (high.Y - low.Y) - 0.12f;
            var n = new Vector3(s, 0f, 0f);
            float back = l - 2.35f;
            b.AddQuad(new Vector3(s * side, y0, back), new Vector3(s * side, y0, Front(y0)), new Vector3(s * side, y1, Front(y1)), new Vector3(s * side, y1, back), n, design.Glass);
            VehicleParts.AddSidePanel(b, side, s, back - 0.04f, back, Floor + 0.1f, h - 0.15f, design.Trim);
            VehicleParts.AddSidePanel(b, side, s, -l + 0.1f, back - 0.1f, 1.3f, 1.62f, design.Livery);
            VehicleParts.AddSidePanel(b, side, s, -l + 0.2f, l - 0.1f, Floor, 0.55f, design.Trim);
        }
        // The sliding door's seam and handle on the right.
        VehicleParts.AddSidePanel(b, side + 0.003f, 1f, -0.25f, -0.21f, 0.6f, h - 0.15f, design.Trim);
        VehicleParts.AddSidePanel(b, side + 0.003f, 1f, -0.15f, 0.05f, 1.12f, 1.18f, design.Trim);

        // Front: grille between the lamps, bumper, plate.
        float front = l + 0.006f;
        VehicleParts.AddEndPanel(b, front, 1f, -w + 0.45f, w - 0.45f, 0.62f, 0.78f, design.Trim);
        b.AddBox(new Vector3(0f, Floor + 0.12f, l), new Vector3(design.Width + 0.04f, 0.24f, 0.14f), design.Trim);
        VehicleParts.AddEndPanel(b, l + 0.075f, 1f, -0.26f, 0.26f, Floor + 0.08f, Floor + 0.19f, design.Plate);
        foreach (float s in KitShapes.Sides)
            b.AddBox(new Vector3(s * (w + 0.11f), 1.75f, l - 1.45f), new Vector3(0.06f, 0.28f, 0.16f), design.Trim);

        // Back: two doors with a seam between them and a step bumper.
        float rear = -l - 0.006f;
        VehicleParts.AddEndPanel(b, rear, -1f, -0.02f, 0.02f, Floor + 0.15f, h - 0.08f, design.Trim);
        VehicleParts.AddEndPanel(b, rear, -1f, -w + 0.3f, w - 0.3f, 1.3f, 1.62f, design.Livery);
        b.AddBox(new Vector3(0f, Floor + 0.1f, -l), new Vector3(design.Width + 0.02f, 0.2f, 0.16f), design.Trim);
        VehicleParts.AddEndPanel(b, rear - 0.004f, -1f, -0.26f, 0.26f, 0.62f, 0.73f, design.Plate);

        float mid = (l - 0.95f) - design.Wheelbase / 2f;
        VehicleParts.AddAxle(b, mid + design.Wheelbase / 2f, design.WheelRadius, 0.22f, design.Width, design.Tyre, design.Rim, design.Trim);
        VehicleParts.AddAxle(b, mid - design.Wheelbase / 2f, design.WheelRadius, 0.22f, design.Width, design.Tyre, design.Rim, design.Trim);
        return b.Build("van");
    }

    public static Mesh FrontLamps(VanSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        float y = 0.9f;
        float front = CarKit.SurfaceZ(Profile(design), y, front: true) + 0.015f;
        foreach (float s in KitShapes.Sides)
            b.AddBox(new Vector3(s * (design.Width / 2f - 0.24f), y, front), new Vector3(0.34f, 0.16f, 0.06f), design.HeadLamp);
        return b.Build("van front lamps");
    }

    public static Mesh RearLamps(VanSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        foreach (float s in KitShapes.Sides)
            b.AddBox(new Vector3(s * (design.Width / 2f - 0.09f), 0.95f, -design.Length / 2f - 0.01f), new Vector3(0.14f, 0.42f, 0.04f), design.TailLamp);
        return b.Build("van rear lamps");
    }

    static void Validate(VanSpec design)
    {
        if (design.Length < 4f || design.Width < 1.5f || design.Height < 1.9f || design.WheelRadius <= 0f || design.Wheelbase > design.Length - 1.6f)
            throw new ArgumentException("a van needs at least 4 m by 1.5 m by 1.9 m and its wheels under it", nameof(design));
    }
}
