using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// A deer: body, neck, head with ears, four legs, a pale rump and a short tail, antlers on a stag. Local frame:
/// standing on the ground at the origin, facing +Z. Proportions follow <see cref="ShoulderHeight"/>.
/// </summary>
public sealed record DeerSpec
{
    /// <summary>Height at the withers (a roe deer about 0.7 m, a red deer 1.2 m).</summary>
    public float ShoulderHeight { get; init; } = 1.0f;
    public Color Coat { get; init; } = new(0.48f, 0.32f, 0.19f);
    public Color Belly { get; init; } = new(0.72f, 0.62f, 0.5f);
    public Color Rump { get; init; } = new(0.92f, 0.9f, 0.85f);
    public Color Hoof { get; init; } = new(0.12f, 0.1f, 0.09f);
    /// <summary>Eyes pale enough to show the shine of headlights.</summary>
    public Color Eyes { get; init; } = new(0.95f, 0.93f, 0.8f);
    public bool Antlers { get; init; }
    /// <summary>Stride: 0 stands square, 1 is a full trotting step (diagonal legs together).</summary>
    public float Stride { get; init; }
}

public static class DeerKit
{
    public static Mesh Deer(DeerSpec design)
    {
        if (design.ShoulderHeight < 0.4f || design.ShoulderHeight > 1.6f) throw new ArgumentException("a deer stands between 0.4 m and 1.6 m at the shoulder", nameof(design));
        var b = new MeshBuilder();
        float s = design.ShoulderHeight;
        Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * s;

        // The body: a long capsule level at two thirds of the shoulder height, the belly paler below it.
        float bodyY = 0.78f, bodyLength = 1.05f, bodyRadius = 0.2f;
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        b.AddCapsule(P(0f, bodyY, 0f), bodyRadius * s, bodyLength * s, design.Coat, along, 10);
        b.AddCapsule(P(0f, bodyY - 0.1f, 0.02f), 0.12f * s, 0.7f * s, design.Belly, along, 8);
        b.AddSphere(P(0f, bodyY + 0.02f, -0.48f), 0.16f * s, design.Rump, new Vector3(1f, 1f, 0.6f), 6, 10);
        b.AddLimb(P(0f, bodyY + 0.1f, -0.56f), P(0f, bodyY - 0.02f, -0.64f), 0.035f * s, design.Coat);

        // Legs: thin, a hoof at the foot; the diagonal pairs swing together when trotting.
        float swing = 0.45f * MathsExtra.Clamp01(design.Stride);
        foreach (float side in KitShapes.Sides)
        {
            foreach (float end in KitShapes.Sides)
            {
                float hipZ = end * 0.36f, x = side * 0.1f;
                float angle = side * end * swing;
                var hip = P(x, bodyY - 0.05f, hipZ);
                var foot = hip + Vector3.Transform(new Vector3(0f, -(bodyY - 0.05f) * s, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle));
                foot.Y = MathF.Max(foot.Y, 0.04f * s);
                b.AddLimb(hip, foot, 0.035f * s, design.Coat);
                b.AddBlock(new Vector3(foot.X, 0.025f * s, foot.Z), new Vector3(0.06f, 0.05f, 0.07f) * s, design.Hoof);
            }
        }

        // Neck up and forward from the chest, the head held high and looking ahead.
        var neckBase = P(0f, bodyY + 0.08f, 0.46f);
        var neckTop = P(0f, 1.28f, 0.66f);
        b.AddLimb(neckBase, neckTop, 0.085f * s, design.Coat);
        var head = P(0f, 1.34f, 0.76f);
        b.AddSphere(head, 0.1f * s, design.Coat, new Vector3(0.8f, 0.85f, 1.2f), 6, 10);
        b.AddLimb(head + P(0f, -0.02f, 0.06f), head + P(0f, -0.06f, 0.2f), 0.045f * s, design.Coat);
        foreach (float side in KitShapes.Sides)
        {
            b.AddSphere(head + P(side * 0.06f, 0.03f, 0.07f), 0.018f * s, design.Eyes, null, 4, 6);
            // Ears up and out.
            b.AddBlock(head + P(side * 0.08f, 0.12f, -0.04f), new Vector3(0.05f, 0.12f, 0.02f) * s, design.Coat,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.5f));
            if (!design.Antlers) continue;
            var root = head + P(side * 0.05f, 0.1f, -0.02f);
            var tip = root + P(side * 0.16f, 0.38f, -0.05f);
            b.AddLimb(root, tip, 0.016f * s, design.Belly);
            b.AddLimb(root + (tip - root) * 0.45f, root + (tip - root) * 0.45f + P(side * 0.02f, 0.12f, 0.12f), 0.012f * s, design.Belly);
        }
        return b.Build("deer");
    }
}
