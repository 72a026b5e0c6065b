using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>A standing person. Local frame: origin on the ground between the feet, facing +Z.</summary>
public sealed record PedestrianSpec
{
    public float Height { get; init; } = 1.76f;
    public Color Skin { get; init; } = KitPalette.Skin;
    public Color Hair { get; init; } = new(0.22f, 0.15f, 0.1f);
    public Color Top { get; init; } = new(0.2f, 0.35f, 0.65f);
    public Color Trousers { get; init; } = new(0.16f, 0.18f, 0.24f);
    public Color Shoes { get; init; } = new(0.1f, 0.09f, 0.09f);
    /// <summary>Stride: 0 stands, 1 is a full walking step (one leg and the opposite arm forward).</summary>
    public float Stride { get; init; }
}

/// <summary>A child of primary school age: a bigger head and shorter legs for the height than an adult.</summary>
public sealed record ChildSpec
{
    public float Height { get; init; } = 1.2f;
    public Color Skin { get; init; } = KitPalette.Skin;
    public Color Hair { get; init; } = new(0.55f, 0.36f, 0.18f);
    public Color Top { get; init; } = new(0.85f, 0.2f, 0.17f);
    public Color Trousers { get; init; } = new(0.2f, 0.3f, 0.55f);
    public Color Shoes { get; init; } = new(0.9f, 0.9f, 0.92f);
    public float Stride { get; init; }
}

/// <summary>People on the pavement: legs, hips, torso, shoulders, arms with hands, neck, head and hair.</summary>
public static class PedestrianKit
{
    /// <summary>Proportions are for a 1.76 m adult and scale with <see cref="PedestrianSpec.Height"/>.</summary>
    public static Mesh Pedestrian(PedestrianSpec design)
    {
        if (design.Height < 0.5f || design.Height > 2.5f) throw new ArgumentException("a pedestrian is between 0.5 m and 2.5 m tall", nameof(design));
        var b = new MeshBuilder();
        AddFigure(b, Figure.Adult, design.Height, new Clothes(design.Skin, design.Hair, design.Top, design.Trousers, design.Shoes), design.Stride);
        return b.Build("pedestrian");
    }

    /// <summary>Proportions are for a 1.2 m child (about seven years old) and scale with <see cref="ChildSpec.Height"/>.</summary>
    public static Mesh Child(ChildSpec design)
    {
        if (design.Height < 0.7f || design.Height > 1.6f) throw new ArgumentException("a child is between 0.7 m and 1.6 m tall", nameof(design));
        var b = new MeshBuilder();
        AddFigure(b, Figure.Child, design.Height, new Clothes(design.Skin, design.Hair, design.Top, design.Trousers, design.Shoes), design.Stride);
        return b.Build("child");
    }

    internal readonly record struct Clothes(Color Skin, Color Hair, Color Top, Color Trousers, Color Shoes);

    /// <summary>Where a body's parts are, in metres for a person of <see cref="Height"/>.</summary>
    internal sealed record Figure(
        float Height, float HipX, float HipY, float LegRadius, float LegLength, Vector3 Shoe,
        float ShoulderX, float ShoulderY, float ArmLength, float ArmRadius, float HandRadius,
        float PelvisY, Vector3 Pelvis, float TorsoY, Vector3 Torso, float ShoulderRadius, float ShoulderSpan,
        float NeckY, float NeckRadius, float NeckLength, float HeadY, float HeadRadius, float HairY, float HairRadius)
    {
        public static readonly Figure Adult = new(1.76f, 0.1f, 0.9f, 0.075f, 0.83f, new(0.11f, 0.09f, 0.27f),
            0.245f, 1.42f, 0.56f, 0.055f, 0.048f, 0.92f, new(0.34f, 0.2f, 0.21f), 1.18f, new(0.38f, 0.46f, 0.22f), 0.105f, 0.5f,
            1.53f, 0.05f, 0.1f, 1.645f, 0.105f, 1.685f, 0.108f);

        // A child's head is about a sixth of its height (an adult's an eighth), its legs under half.
        public static readonly Figure Child = new(1.2f, 0.065f, 0.58f, 0.056f, 0.54f, new(0.085f, 0.07f, 0.19f),
            0.15f, 0.94f, 0.4f, 0.042f, 0.036f, 0.6f, new(0.24f, 0.15f, 0.15f), 0.8f, new(0.26f, 0.32f, 0.16f), 0.075f, 0.31f,
            1.0f, 0.04f, 0.07f, 1.1f, 0.092f, 1.13f, 0.095f);
    }

    internal static void AddFigure(MeshBuilder b, Figure f, float height, Clothes c, float stride)
    {
        float s = height / f.Height;
        Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * s;
        float swing = 0.42f * MathsExtra.Clamp01(stride);

        foreach (float side in KitShapes.Sides)
        {
            // A leg turns about the hip; the foot follows it.
            var leg = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -side * swing);
            Vector3 hip = P(side * f.HipX, f.HipY, 0f);
            Vector3 ankle = hip + Vector3.Transform(new Vector3(0f, -f.LegLength, 0f) * s, leg);
            b.AddCapsule((hip + ankle) / 2f, f.LegRadius * s, (f.LegLength + f.LegRadius - 0.005f) * s, c.Trousers, leg);
            b.AddBox(new Vector3(ankle.X, f.Shoe.Y / 2f * s, ankle.Z + f.Shoe.Z / 6f * s), f.Shoe * s, c.Shoes);

            var arm = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * swing * 0.8f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.06f);
            Vector3 shoulder = P(side * f.ShoulderX, f.ShoulderY, 0f);
            Vector3 wrist = shoulder + Vector3.Transform(new Vector3(0f, -f.ArmLength, 0f) * s, arm);
            b.AddCapsule((shoulder + wrist) / 2f, f.ArmRadius * s, f.ArmLength * 8f / 7f * s, c.Top, arm);
            b.AddSphere(wrist + Vector3.Transform(new Vector3(0f, -f.HandRadius - 0.002f, 0f) * s, arm), f.HandRadius * s, c.Skin, rings: 6, segments: 8);
        }

        b.AddBox(P(0f, f.PelvisY, 0f), f.Pelvis * s, c.Trousers);
        b.AddBox(P(0f, f.TorsoY, 0f), f.Torso * s, c.Top);
        // Shoulders rounded by a capsule lying across the chest.
        b.AddCapsule(P(0f, f.ShoulderY - 0.01f, 0f), f.ShoulderRadius * s, f.ShoulderSpan * s, c.Top, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        b.AddCylinder(P(0f, f.NeckY, 0f), f.NeckRadius * s, f.NeckLength * s, c.Skin, segments: 10);
        b.AddSphere(P(0f, f.HeadY, 0.005f), f.HeadRadius * s, c.Skin, new Vector3(0.9f, 1.1f, 1f), rings: 8, segments: 12);
        b.AddSphere(P(0f, f.HairY, -0.012f), f.HairRadius * s, c.Hair, new Vector3(0.95f, 0.82f, 1f), rings: 8, segments: 12);
    }
}
