using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// A road-work barrier: a red and white striped plank on two weighted feet, an amber lamp on top. Local
/// frame: origin on the ground at the middle of the plank, the plank along X, its face towards -Z.
/// </summary>
public sealed record BarrierSpec
{
    public float Length { get; init; } = 2f;
    public float Height { get; init; } = 1f;
    /// <summary>Red and white stripes along the plank.</summary>
    public int Stripes { get; init; } = 6;
    public bool Lamp { get; init; } = true;
    public Color Red { get; init; } = KitPalette.SignRed;
    public Color White { get; init; } = KitPalette.SignWhite;
}

/// <summary>A traffic cone: orange with a white band. Local frame: origin on the ground at its middle.</summary>
public sealed record ConeSpec
{
    public float Height { get; init; } = 0.75f;
    public Color Orange { get; init; } = new(0.98f, 0.42f, 0.08f);
    public Color Band { get; init; } = KitPalette.SignWhite;
}

public static class RoadWorksKit
{
    static readonly Color Foot = new(0.16f, 0.16f, 0.17f);
    static readonly Color LampAmber = new(1f, 0.7f, 0.1f);

    public static Mesh Barrier(BarrierSpec design)
    {
        if (design.Length < 0.5f || design.Height < 0.4f || design.Stripes < 1)
            throw new ArgumentException("a barrier is at least 0.5 m long and 0.4 m high with one stripe or more", nameof(design));
        var b = new MeshBuilder();
        float plank = 0.25f, y = design.Height - plank / 2f, post = design.Length / 2f - 0.15f;
        foreach (float x in stackalloc[] { -post, post })
        {
            b.AddBox(new Vector3(x, 0.05f, 0f), new Vector3(0.18f, 0.1f, 0.7f), Foot);
            b.AddBox(new Vector3(x, design.Height / 2f, 0f), new Vector3(0.05f, design.Height, 0.05f), KitPalette.Steel);
        }
        // Stripes across the plank, so it reads as a barrier from far off.
        float w = design.Length / design.Stripes;
        for (int i = 0; i < design.Stripes; i++)
            b.AddBox(new Vector3(-design.Length / 2f + (i + 0.5f) * w, y, -0.04f), new Vector3(w, plank, 0.03f), i % 2 == 0 ? design.Red : design.White);
        if (design.Lamp)
        {
            b.AddBox(new Vector3(post, design.Height + 0.05f, -0.04f), new Vector3(0.06f, 0.1f, 0.06f), Foot);
            b.AddCylinder(new Vector3(post, design.Height + 0.16f, -0.04f), 0.09f, 0.12f, LampAmber, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), segments: 12);
        }
        return b.Build("barrier");
    }

    public static Mesh Cone(ConeSpec design)
    {
        if (design.Height < 0.3f || design.Height > 1.2f) throw new ArgumentException("a cone stands 0.3 m to 1.2 m high", nameof(design));
        var b = new MeshBuilder();
        float h = design.Height, base_ = h * 0.5f;
        b.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(base_, 0.04f, base_), design.Orange);
        // Stacked tapering rings: orange, a white band two thirds up, orange tip.
        const int Rings = 6;
        for (int i = 0; i < Rings; i++)
        {
            float t = (i + 0.5f) / Rings, radius = h * 0.2f * (1f - t) + h * 0.03f;
            var color = i is 3 or 4 ? design.Band : design.Orange;
            b.AddCylinder(new Vector3(0f, 0.04f + t * (h - 0.04f), 0f), radius, (h - 0.04f) / Rings, color, segments: 12);
        }
        return b.Build("cone");
    }
}
