using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// A road motorcycle with its rider crouched over the tank. Local frame: wheels on the ground at the origin,
/// facing +Z. The lamps are meshes of their own so a scene can draw them unlit, which is what makes a
/// motorcycle read at dusk: one bright headlamp and a small red lamp.
/// </summary>
public sealed record MotorcycleSpec
{
    public float WheelRadius { get; init; } = 0.31f;
    public float Wheelbase { get; init; } = 1.45f;
    public Color Paint { get; init; } = new(0.62f, 0.08f, 0.07f);
    public Color Frame { get; init; } = new(0.16f, 0.16f, 0.17f);
    public Color Tyre { get; init; } = new(0.06f, 0.06f, 0.06f);
    public Color Leathers { get; init; } = new(0.1f, 0.1f, 0.12f);
    public Color Helmet { get; init; } = new(0.9f, 0.9f, 0.88f);
    public Color HeadLamp { get; init; } = KitPalette.HeadLamp;
    public Color TailLamp { get; init; } = KitPalette.TailLamp;
    public bool Rider { get; init; } = true;

    internal float RearAxle => -Wheelbase / 2f;
    internal float FrontAxle => Wheelbase / 2f;
    internal Vector3 HeadLampAt => new(0f, WheelRadius + 0.62f, FrontAxle - 0.02f);
    internal Vector3 TailLampAt => new(0f, WheelRadius + 0.5f, RearAxle - 0.12f);
}

public static class MotorcycleKit
{
    public static Mesh Motorcycle(MotorcycleSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        float r = design.WheelRadius;
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        // Wheels: fat tyres round a dark hub, standing in the YZ plane.
        foreach (float axle in new[] { design.RearAxle, design.FrontAxle })
        {
            b.AddTorus(new Vector3(0f, r, axle), r - 0.06f, 0.06f, design.Tyre, upright, 20, 6);
            b.AddCylinder(new Vector3(0f, r, axle), 0.12f, 0.1f, design.Frame, upright, 10);
        }

        // Engine and frame between the wheels, the tank and seat on top, the fork raked forward.
        b.AddBox(new Vector3(0f, r + 0.08f, 0.02f), new Vector3(0.34f, 0.34f, 0.5f), design.Frame);
        b.AddLimb(new Vector3(0f, r, design.RearAxle), new Vector3(0f, r + 0.3f, -0.1f), 0.04f, design.Frame);
        b.AddBox(new Vector3(0f, r + 0.42f, 0.12f), new Vector3(0.3f, 0.2f, 0.5f), design.Paint);
        b.AddBox(new Vector3(0f, r + 0.4f, -0.36f), new Vector3(0.26f, 0.1f, 0.5f), design.Frame);
        b.AddBox(new Vector3(0f, r + 0.42f, design.RearAxle - 0.02f), new Vector3(0.22f, 0.12f, 0.3f), design.Paint);
        foreach (float side in KitShapes.Sides)
            b.AddLimb(new Vector3(side * 0.08f, r, design.FrontAxle), new Vector3(side * 0.08f, r + 0.6f, design.FrontAxle - 0.22f), 0.025f, design.Frame);
        // A small fairing round the headlamp, the bars behind it.
        b.AddBox(new Vector3(0f, r + 0.62f, design.FrontAxle - 0.12f), new Vector3(0.34f, 0.3f, 0.18f), design.Paint);
        b.AddLimb(new Vector3(-0.34f, r + 0.66f, design.FrontAxle - 0.3f), new Vector3(0.34f, r + 0.66f, design.FrontAxle - 0.3f), 0.018f, design.Frame);

        if (design.Rider) AddRider(b, design);
        return b.Build("motorcycle");
    }

    public static Mesh FrontLamp(MotorcycleSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        b.AddBox(design.HeadLampAt, new Vector3(0.16f, 0.12f, 0.05f), design.HeadLamp);
        return b.Build("motorcycle front lamp");
    }

    public static Mesh RearLamp(MotorcycleSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        b.AddBox(design.TailLampAt, new Vector3(0.14f, 0.06f, 0.03f), design.TailLamp);
        return b.Build("motorcycle rear lamp");
    }

    /// <summary>Crouched over the tank: seat to shoulders leaning forward, arms to the bars, knees at the tank.</summary>
    static void AddRider(MeshBuilder b, MotorcycleSpec design)
    {
        float r = design.WheelRadius;
        var hip = new Vector3(0f, r + 0.55f, -0.38f);
        var shoulder = new Vector3(0f, r + 0.98f, 0.05f);
        b.AddLimb(hip, shoulder, 0.17f, design.Leathers);
        b.AddSphere(shoulder + new Vector3(0f, 0.2f, 0.1f), 0.14f, design.Helmet, new Vector3(1f, 1f, 1.15f), 8, 12);
        foreach (float side in KitShapes.Sides)
        {
            var knee = new Vector3(side * 0.2f, r + 0.45f, 0.05f);
            var foot = new Vector3(side * 0.18f, r + 0.05f, -0.28f);
            b.AddLimb(hip + new Vector3(side * 0.1f, 0f, 0f), knee, 0.075f, design.Leathers);
            b.AddLimb(knee, foot, 0.06f, design.Leathers);
            var hand = new Vector3(side * 0.3f, r + 0.66f, design.FrontAxle - 0.32f);
            b.AddLimb(shoulder + new Vector3(side * 0.16f, 0f, 0f), hand, 0.05f, design.Leathers);
        }
    }

    static void Validate(MotorcycleSpec design)
    {
        if (design.WheelRadius < 0.2f || design.WheelRadius > 0.45f) throw new ArgumentException("a motorcycle wheel is between 0.2 m and 0.45 m in radius", nameof(design));
        if (design.Wheelbase < 1.1f || design.Wheelbase > 1.9f) throw new ArgumentException("a motorcycle's wheelbase is between 1.1 m and 1.9 m", nameof(design));
    }
}
