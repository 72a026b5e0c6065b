using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// A low-floor city bus with doors on the right (the kerb side for traffic keeping right). Local frame:
/// origin on the ground under the middle of the bus, facing +Z, <see cref="Length"/> along Z, <see cref="Width"/> along X.
/// </summary>
public sealed record BusSpec
{
    public float Length { get; init; } = 12f;
    public float Width { get; init; } = 2.55f;
    public float Height { get; init; } = 3.05f;
    public float Wheelbase { get; init; } = 5.9f;
    /// <summary>From the front axle to the front of the bus (the front door is in it).</summary>
    public float FrontOverhang { get; init; } = 2.7f;
    public float WheelRadius { get; init; } = 0.5f;
    public Color Body { get; init; } = new(0.8f, 0.17f, 0.13f);
    public Color Roof { get; init; } = new(0.92f, 0.92f, 0.89f);
    public Color Glass { get; init; } = KitPalette.Glass;
    public Color Trim { get; init; } = KitPalette.Trim;
    public Color Tyre { get; init; } = KitPalette.Tyre;
    public Color Rim { get; init; } = KitPalette.Rim;
    public Color Display { get; init; } = new(1f, 0.66f, 0.1f);
    public Color HeadLamp { get; init; } = KitPalette.HeadLamp;
    public Color TailLamp { get; init; } = KitPalette.TailLamp;
    public Color Plate { get; init; } = KitPalette.Plate;

    public float FrontAxle => Length / 2f - FrontOverhang;
    public float RearAxle => FrontAxle - Wheelbase;
}

/// <summary>Buses as three meshes like the cars: the body and the front and rear lamps.</summary>
public static class BusKit
{
    const float Floor = 0.32f, RoofBox = 0.26f;

    public static Mesh Body(BusSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        float l = design.Length / 2f, w = design.Width / 2f, h = design.Height - RoofBox;
        Span<Vector2> profile = stackalloc Vector2[]
        {
            new(-l, Floor), new(l, Floor), new(l, h - 0.25f), new(l - 0.25f, h), new(-l + 0.15f, h), new(-l, h - 0.15f),
        };
        b.AddProfile(profile, -w, w, design.Body);
        // A pale roof and the air-conditioning box on it: the silhouette reads "bus" from far away.
        b.AddBox(new Vector3(0f, h - 0.13f, -0.05f), new Vector3(design.Width + 0.01f, 0.25f, design.Length - 0.4f), design.Roof);
        b.AddBox(new Vector3(0f, h + RoofBox / 2f, l * 0.35f), new Vector3(design.Width * 0.7f, RoofBox, 2.6f), design.Roof * 0.92f);

        float glassLow = 1.12f, glassHigh = h - 0.4f, side = w + 0.006f;
        var frontDoor = (z0: l - 1.55f, z1: l - 0.3f);
        var middleDoor = (z0: design.FrontAxle - 3.55f, z1: design.FrontAxle - 2.3f);
        foreach (float s in KitShapes.Sides)
        {
            // One band of glass, split into windows by body-coloured pillars.
            VehicleParts.AddSidePanel(b, side, s, -l + 0.5f, l - 0.3f, glassLow, glassHigh, design.Glass);
            for (float z = -l + 1.6f; z < l - 0.5f; z += 1.55f)
                VehicleParts.AddSidePanel(b, side + 0.004f, s, z - 0.06f, z + 0.06f, glassLow, glassHigh, design.Body * 0.9f);
            VehicleParts.AddSidePanel(b, side, s, -l + 0.3f, l - 0.3f, Floor, 0.45f, design.Trim);
        }
        // Doors on the right: glass from the floor up, split down the middle.
        foreach (var (z0, z1) in stackalloc[] { frontDoor, middleDoor })
        {
            VehicleParts.AddSidePanel(b, side + 0.008f, 1f, z0, z1, Floor + 0.05f, glassHigh, design.Glass * 0.8f);
            VehicleParts.AddSidePanel(b, side + 0.012f, 1f, (z0 + z1) / 2f - 0.025f, (z0 + z1) / 2f + 0.025f, Floor + 0.05f, glassHigh, design.Trim);
        }

        // Front: a tall windscreen under the destination display; bumper and plate.
        float front = l + 0.006f;
        VehicleParts.AddEndPanel(b, front, 1f, -w + 0.08f, w - 0.08f, 0.95f, h - 0.5f, design.Glass);
        VehicleParts.AddEndPanel(b, front + 0.003f, 1f, -0.03f, 0.03f, 0.95f, h - 0.5f, design.Trim);
        VehicleParts.AddEndPanel(b, front, 1f, -w + 0.15f, w - 0.15f, h - 0.45f, h - 0.18f, design.Trim);
        VehicleParts.AddEndPanel(b, front + 0.004f, 1f, -w + 0.4f, w - 0.4f, h - 0.38f, h - 0.26f, design.Display);
        b.AddBox(new Vector3(0f, Floor + 0.15f, l), new Vector3(design.Width + 0.02f, 0.3f, 0.12f), design.Trim);
        VehicleParts.AddEndPanel(b, l + 0.065f, 1f, -0.26f, 0.26f, Floor + 0.1f, Floor + 0.21f, design.Plate);
        // Mirrors on arms, reaching forward of the front corners.
        foreach (float s in KitShapes.Sides)
        {
            b.AddBox(new Vector3(s * (w + 0.06f), h - 0.5f, l + 0.1f), new Vector3(0.16f, 0.05f, 0.2f), design.Trim);
            b.AddBox(new Vector3(s * (w + 0.13f), h - 0.72f, l + 0.2f), new Vector3(0.06f, 0.4f, 0.2f), design.Trim);
        }

        // Back: a small window over the engine's grille.
        float back = -l - 0.006f;
        VehicleParts.AddEndPanel(b, back, -1f, -w + 0.25f, w - 0.25f, 1.75f, h - 0.45f, design.Glass);
        VehicleParts.AddEndPanel(b, back, -1f, -w + 0.35f, w - 0.35f, 0.55f, 1.05f, design.Trim);
        VehicleParts.AddEndPanel(b, back - 0.004f, -1f, -0.26f, 0.26f, 1.15f, 1.26f, design.Plate);

        VehicleParts.AddAxle(b, design.FrontAxle, design.WheelRadius, 0.3f, design.Width, design.Tyre, design.Rim, design.Trim);
        VehicleParts.AddAxle(b, design.RearAxle, design.WheelRadius, 0.5f, design.Width, design.Tyre, design.Rim, design.Trim);
        return b.Build("bus");
    }

    public static Mesh FrontLamps(BusSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        foreach (float s in KitShapes.Sides)
            b.AddBox(new Vector3(s * (design.Width / 2f - 0.3f), 0.78f, design.Length / 2f + 0.01f), new Vector3(0.38f, 0.16f, 0.04f), design.HeadLamp);
        return b.Build("bus front lamps");
    }

    public static Mesh RearLamps(BusSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        foreach (float s in KitShapes.Sides)
            b.AddBox(new Vector3(s * (design.Width / 2f - 0.14f), 1.05f, -design.Length / 2f - 0.01f), new Vector3(0.14f, 0.55f, 0.04f), design.TailLamp);
        return b.Build("bus rear lamps");
    }

    static void Validate(BusSpec design)
    {
        if (design.Length < 6f || design.Width < 2f || design.Height < 2.5f || design.WheelRadius <= 0f || design.FrontOverhang < 1.6f || design.Wheelbase + design.FrontOverhang >= design.Length - 0.5f)
            throw new ArgumentException("a bus needs at least 6 m by 2 m by 2.5 m, a front door ahead of its front wheels and its rear wheels under it", nameof(design));
    }
}
