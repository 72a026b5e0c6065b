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

/// <summary>People on the pavement: legs, hips, torso, shoulders, arms with hands, neck, head and hair.</summary>
public static class PedestrianKit
{
    /// <summary>Proportions are for a 1.76 m adult and scale with <see cref="PedestrianSpec.Height"/>.</summary>
    public static Mesh Pedestrian(PedestrianSpec spec)
    {
        if (spec.Height < 0.5f || spec.Height > 2.5f) throw new ArgumentException("a pedestrian is between 0.5 m and 2.5 m tall", nameof(spec));
        float s = spec.Height / 1.76f;
        Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * s;
        var b = new MeshBuilder();
        float swing = 0.42f * MathsExtra.Clamp01(spec.Stride);

        foreach (float side in KitShapes.Sides)
        {
            // A leg turns about the hip; the foot follows it.
            var leg = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -side * swing);
            Vector3 hip = P(side * 0.1f, 0.9f, 0f);
            Vector3 knee = hip + Vector3.Transform(new Vector3(0f, -0.42f, 0f) * s, leg);
            Vector3 ankle = hip + Vector3.Transform(new Vector3(0f, -0.83f, 0f) * s, leg);
            b.AddCapsule((hip + ankle) / 2f, 0.075f * s, 0.9f * s, spec.Trousers, leg);
            _ = knee;
            b.AddBox(new Vector3(ankle.X, 0.045f * s, ankle.Z + 0.045f * s), P(0.11f, 0.09f, 0.27f), spec.Shoes);

            var arm = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * swing * 0.8f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.06f);
            Vector3 shoulder = P(side * 0.245f, 1.42f, 0f);
            Vector3 wrist = shoulder + Vector3.Transform(new Vector3(0f, -0.56f, 0f) * s, arm);
            b.AddCapsule((shoulder + wrist) / 2f, 0.055f * s, 0.64f * s, spec.Top, arm);
            b.AddSphere(wrist + Vector3.Transform(new Vector3(0f, -0.05f, 0f) * s, arm), 0.048f * s, spec.Skin, rings: 6, segments: 8);
        }

        b.AddBox(P(0f, 0.92f, 0f), P(0.34f, 0.2f, 0.21f), spec.Trousers);
        b.AddBox(P(0f, 1.18f, 0f), P(0.38f, 0.46f, 0.22f), spec.Top);
        // Shoulders rounded by a capsule lying across the chest.
        b.AddCapsule(P(0f, 1.41f, 0f), 0.105f * s, 0.5f * s, spec.Top, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        b.AddCylinder(P(0f, 1.53f, 0f), 0.05f * s, 0.1f * s, spec.Skin, segments: 10);
        b.AddSphere(P(0f, 1.645f, 0.005f), 0.105f * s, spec.Skin, new Vector3(0.9f, 1.1f, 1f), rings: 8, segments: 12);
        b.AddSphere(P(0f, 1.685f, -0.012f), 0.108f * s, spec.Hair, new Vector3(0.95f, 0.82f, 1f), rings: 8, segments: 12);
        return b.Build("pedestrian");
    }
}
