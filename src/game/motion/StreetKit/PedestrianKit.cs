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
    /// <summary>Stride: 0 stands, 1 is a full walking step (the right leg and the left arm forward), −1 the other step.</summary>
    public float Stride { get; init; }
    public BodyBuild Build { get; init; } = BodyBuild.Average;
    /// <summary>A high-visibility vest over the top, with a silver band (road workers, crossing staff).</summary>
    public Color? Vest { get; init; }
    /// <summary>A hard hat over the hair.</summary>
    public Color? HardHat { get; init; }
}

/// <summary>How a grown-up is built: the same height reads as a different person.</summary>
public enum BodyBuild
{
    Average,
    /// <summary>Wide shoulders and hips, thicker limbs.</summary>
    Broad,
    /// <summary>Narrow and thin.</summary>
    Slight,
    /// <summary>Stooped forward, short steps, a walking stick in the right hand.</summary>
    Elderly,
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
        var shape = BuildShape.Of(design.Build);
        AddFigure(b, Figure.Adult, design.Height, new Clothes(design.Skin, design.Hair, design.Top, design.Trousers, design.Shoes), design.Stride, shape);
        AddGear(b, Figure.Adult, design, shape);
        return b.Build("pedestrian");
    }

    /// <summary>Proportions are for a 1.2 m child (about seven years old) and scale with <see cref="ChildSpec.Height"/>.</summary>
    public static Mesh Child(ChildSpec design)
    {
        if (design.Height < 0.7f || design.Height > 1.6f) throw new ArgumentException("a child is between 0.7 m and 1.6 m tall", nameof(design));
        var b = new MeshBuilder();
        AddFigure(b, Figure.Child, design.Height, new Clothes(design.Skin, design.Hair, design.Top, design.Trousers, design.Shoes), design.Stride, BuildShape.Average);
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

    /// <summary>What a build changes on the average figure: widths, limb thickness, a forward stoop, the length of a step.</summary>
    internal readonly record struct BuildShape(float Width, float Limbs, float Lean, float StepScale)
    {
        public static readonly BuildShape Average = new(1f, 1f, 0f, 1f);

        public static BuildShape Of(BodyBuild build) => build switch
        {
            BodyBuild.Broad => new(1.22f, 1.2f, 0f, 1f),
            BodyBuild.Slight => new(0.86f, 0.85f, 0f, 1f),
            BodyBuild.Elderly => new(1.02f, 0.95f, 0.16f, 0.55f),
            _ => Average,
        };
    }

    internal static void AddFigure(MeshBuilder b, Figure f, float height, Clothes c, float stride, BuildShape shape)
    {
        float s = height / f.Height, w = shape.Width;
        Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * s;
        float swing = 0.42f * Math.Clamp(stride, -1f, 1f) * shape.StepScale;
        // The upper body stoops about the hips; with no stoop every point stays exactly where it was.
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, shape.Lean);
        Vector3 hips = P(0f, f.HipY, 0f);
        Vector3 U(Vector3 p) => shape.Lean == 0f ? p : hips + Vector3.Transform(p - hips, lean);
        Quaternion UR(Quaternion q) => shape.Lean == 0f ? q : lean * q;
        Quaternion? upright = shape.Lean == 0f ? null : lean;

        foreach (float side in KitShapes.Sides)
        {
            // A leg turns about the hip; the foot follows it.
            var leg = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -side * swing);
            Vector3 hip = P(side * f.HipX * w, f.HipY, 0f);
            Vector3 ankle = hip + Vector3.Transform(new Vector3(0f, -f.LegLength, 0f) * s, leg);
            b.AddCapsule((hip + ankle) / 2f, f.LegRadius * s * shape.Limbs, (f.LegLength + f.LegRadius - 0.005f) * s, c.Trousers, leg);
            b.AddBox(new Vector3(ankle.X, f.Shoe.Y / 2f * s, ankle.Z + f.Shoe.Z / 6f * s), f.Shoe * s, c.Shoes);

            var arm = UR(Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * swing * 0.8f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.06f));
            Vector3 shoulder = U(P(side * f.ShoulderX * w, f.ShoulderY, 0f));
            Vector3 wrist = shoulder + Vector3.Transform(new Vector3(0f, -f.ArmLength, 0f) * s, arm);
            b.AddCapsule((shoulder + wrist) / 2f, f.ArmRadius * s * shape.Limbs, f.ArmLength * 8f / 7f * s, c.Top, arm);
            b.AddSphere(wrist + Vector3.Transform(new Vector3(0f, -f.HandRadius - 0.002f, 0f) * s, arm), f.HandRadius * s, c.Skin, rings: 6, segments: 8);
        }

        var wide = new Vector3(w, 1f, 1f);
        b.AddBox(P(0f, f.PelvisY, 0f), f.Pelvis * s * wide, c.Trousers);
        b.AddBox(U(P(0f, f.TorsoY, 0f)), f.Torso * s * wide, c.Top, upright);
        // Shoulders rounded by a capsule lying across the chest.
        b.AddCapsule(U(P(0f, f.ShoulderY - 0.01f, 0f)), f.ShoulderRadius * s, f.ShoulderSpan * s * w, c.Top, UR(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)));
        b.AddCylinder(U(P(0f, f.NeckY, 0f)), f.NeckRadius * s, f.NeckLength * s, c.Skin, upright, segments: 10);
        b.AddSphere(U(P(0f, f.HeadY, 0.005f)), f.HeadRadius * s, c.Skin, new Vector3(0.9f, 1.1f, 1f), rings: 8, segments: 12);
        b.AddSphere(U(P(0f, f.HairY, -0.012f)), f.HairRadius * s, c.Hair, new Vector3(0.95f, 0.82f, 1f), rings: 8, segments: 12);
    }

    /// <summary>What a grown-up wears or carries over the figure: a vest, a hard hat, an elderly walker's stick.</summary>
    static void AddGear(MeshBuilder b, Figure f, PedestrianSpec design, BuildShape shape)
    {
        float s = design.Height / f.Height, w = shape.Width;
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, shape.Lean);
        Vector3 hips = new Vector3(0f, f.HipY, 0f) * s;
        Vector3 U(Vector3 p) => hips + Vector3.Transform(p - hips, lean);
        if (design.Vest is { } vest)
        {
            var size = new Vector3(f.Torso.X * w + 0.03f, f.Torso.Y * 0.8f, f.Torso.Z + 0.03f) * s;
            Vector3 centre = U(new Vector3(0f, f.TorsoY + f.Torso.Y * 0.08f, 0f) * s);
            b.AddBox(centre, size, vest, lean);
            b.AddBox(centre - Vector3.Transform(new Vector3(0f, size.Y * 0.22f, 0f), lean), new Vector3(size.X + 0.01f, 0.045f * s, size.Z + 0.01f), new Color(0.82f, 0.84f, 0.86f), lean);
        }
        if (design.HardHat is { } hat)
        {
            Vector3 top = U(new Vector3(0f, f.HairY + 0.035f, -0.005f) * s);
            b.AddSphere(top, f.HairRadius * 1.12f * s, hat, new Vector3(1f, 0.75f, 1.08f), rings: 6, segments: 12);
            b.AddCylinder(top - new Vector3(0f, 0.045f * s, 0f), f.HairRadius * 1.35f * s, 0.015f * s, hat, lean, segments: 12);
        }
        if (design.Build == BodyBuild.Elderly)
        {
            // The stick stands a little ahead of the right foot, from the ground to the hand's height.
            float hand = (f.ShoulderY - f.ArmLength) * s;
            b.AddCylinder(new Vector3(f.ShoulderX * w * s + 0.04f, hand / 2f, 0.18f * s), 0.014f, hand, new Color(0.3f, 0.2f, 0.12f), segments: 6);
            b.AddCylinder(new Vector3(f.ShoulderX * w * s + 0.04f, 0.012f, 0.18f * s), 0.022f, 0.024f, KitPalette.Trim, segments: 6);
        }
    }
}
