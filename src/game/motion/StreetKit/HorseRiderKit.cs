using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>A horse with its rider in a hi-vis tabard and a riding hat. Local frame: origin on the ground under the horse's middle, facing +Z.</summary>
public sealed record HorseRiderSpec
{
    /// <summary>Height at the withers (the top of the shoulders), about 1.6 m for a riding horse.</summary>
    public float Withers { get; init; } = 1.6f;
    public Color Coat { get; init; } = new(0.42f, 0.26f, 0.15f);
    public Color Mane { get; init; } = new(0.12f, 0.08f, 0.06f);
    public Color Tabard { get; init; } = new(0.85f, 0.95f, 0.12f);
    public Color Breeches { get; init; } = new(0.85f, 0.82f, 0.74f);
    public Color Boots { get; init; } = new(0.08f, 0.07f, 0.07f);
    public Color Hat { get; init; } = new(0.1f, 0.1f, 0.12f);
    public Color Skin { get; init; } = KitPalette.Skin;
    /// <summary>Walking step: 0 stands square, 1 a full stride (diagonal legs forward together).</summary>
    public float Stride { get; init; } = 0.5f;
}

/// <summary>Horses and riders, one mesh each: the pair moves as one on the road.</summary>
public static class HorseRiderKit
{
    public static Mesh HorseRider(HorseRiderSpec design)
    {
        if (design.Withers < 1f || design.Withers > 2f) throw new ArgumentException("a riding horse stands between 1 m and 2 m at the withers", nameof(design));
        var b = new MeshBuilder();
        float k = design.Withers / 1.6f;
        Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * k;
        // Body: a long barrel between the shoulder and the hip.
        b.AddCapsule(P(0f, 1.22f, 0f), 0.34f * k, 1.75f * k, design.Coat, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), 12);
        // Legs, the diagonal pairs swinging together.
        float swing = 0.22f * MathsExtra.Clamp01(design.Stride);
        foreach (float s in KitShapes.Sides)
            foreach (float end in new[] { 0.62f, -0.62f })
            {
                float phase = s * MathF.Sign(end) * swing;
                Vector3 top = P(s * 0.17f, 1.05f, end), hoof = P(s * 0.17f, 0.06f, end + phase);
                b.AddLimb(top, hoof, 0.075f * k, design.Coat);
                b.AddBox(hoof + P(0f, -0.02f, 0.02f), P(0.13f, 0.08f, 0.16f), design.Mane);
            }
        // Neck up and forward, the head hanging from it, mane along the top, tail behind.
        b.AddLimb(P(0f, 1.35f, 0.8f), P(0f, 1.9f, 1.1f), 0.17f * k, design.Coat);
        b.AddLimb(P(0f, 1.95f, 1.12f), P(0f, 1.6f, 1.45f), 0.12f * k, design.Coat);
        b.AddBeam(P(0f, 1.55f, 0.78f), P(0f, 2.02f, 1.08f), 0.07f * k, design.Mane);
        foreach (float s in KitShapes.Sides) b.AddBox(P(s * 0.06f, 2.06f, 1.1f), P(0.04f, 0.12f, 0.05f), design.Coat);
        b.AddLimb(P(0f, 1.3f, -0.95f), P(0f, 0.75f, -1.12f), 0.07f * k, design.Mane);
        // The rider: seated in the saddle, legs down the horse's sides, tabard, arms to the reins, hat.
        b.AddBox(P(0f, 1.58f, 0.05f), P(0.5f, 0.06f, 0.55f), design.Boots);
        foreach (float s in KitShapes.Sides)
        {
            b.AddLimb(P(s * 0.14f, 1.68f, 0.05f), P(s * 0.36f, 1.35f, 0.22f), 0.08f * k, design.Breeches);
            b.AddLimb(P(s * 0.36f, 1.35f, 0.22f), P(s * 0.38f, 0.98f, 0.12f), 0.065f * k, design.Boots);
            b.AddLimb(P(s * 0.2f, 2.12f, 0.06f), P(s * 0.16f, 1.85f, 0.32f), 0.05f * k, design.Tabard);
            b.AddLimb(P(s * 0.16f, 1.85f, 0.32f), P(s * 0.08f, 1.8f, 0.55f), 0.045f * k, design.Tabard);
        }
        b.AddCapsule(P(0f, 1.95f, 0f), 0.17f * k, 0.62f * k, design.Tabard, null, 10);
        b.AddSphere(P(0f, 2.4f, 0.02f), 0.11f * k, design.Skin, rings: 7, segments: 10);
        b.AddSphere(P(0f, 2.46f, 0f), 0.125f * k, design.Hat, new Vector3(1f, 0.75f, 1.05f), rings: 6, segments: 10);
        return b.Build("horse and rider");
    }
}
