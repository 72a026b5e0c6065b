using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// An adult on a town bicycle. Local frame: origin on the ground midway between the wheels, facing +Z.
/// The bicycle, its rider and its two lamps are separate meshes (the lamps light like a car's).
/// </summary>
public sealed record CyclistSpec
{
    public float WheelRadius { get; init; } = 0.35f;
    public float Wheelbase { get; init; } = 1.08f;
    public Color Frame { get; init; } = new(0.15f, 0.42f, 0.3f);
    public Color Tyre { get; init; } = KitPalette.Tyre;
    public Color Metal { get; init; } = KitPalette.Rim;
    public Color Skin { get; init; } = KitPalette.Skin;
    public Color Top { get; init; } = new(0.9f, 0.45f, 0.1f);
    public Color Trousers { get; init; } = new(0.17f, 0.2f, 0.28f);
    public Color Shoes { get; init; } = new(0.1f, 0.09f, 0.09f);
    public Color Helmet { get; init; } = new(0.95f, 0.95f, 0.95f);
    public Color HeadLamp { get; init; } = KitPalette.HeadLamp;
    public Color TailLamp { get; init; } = KitPalette.TailLamp;
    /// <summary>Where the cranks are, in degrees (0: the right pedal forward).</summary>
    public float PedalDegrees { get; init; } = 30f;

    // Frame points in the side view (z along, y up), from the wheels' size.
    internal float RearAxle => -Wheelbase / 2f;
    internal float FrontAxle => Wheelbase / 2f;
    internal Vector2 BottomBracket => new(-0.06f, WheelRadius - 0.07f);
    internal Vector2 SeatTop => new(-0.24f, WheelRadius + 0.5f);
    internal Vector2 Saddle => new(-0.28f, WheelRadius + 0.64f);
    internal Vector2 HeadTop => new(FrontAxle - 0.2f, WheelRadius + 0.5f);
    internal Vector2 HeadBottom => new(FrontAxle - 0.16f, WheelRadius + 0.33f);
    internal Vector2 Bar => new(FrontAxle - 0.3f, WheelRadius + 0.7f);
    internal const float CrankLength = 0.17f, BarHalfWidth = 0.28f;
}

public static class CyclistKit
{
    public static Mesh Bicycle(CyclistSpec spec)
    {
        Validate(spec);
        var b = new MeshBuilder();
        float r = spec.WheelRadius;
        foreach (float z in stackalloc[] { spec.RearAxle, spec.FrontAxle }) AddWheel(b, new Vector3(0f, r, z), r, spec);

        Vector3 P(Vector2 zy, float x = 0f) => new(x, zy.Y, zy.X);
        Vector3 rear = new(0f, r, spec.RearAxle), front = new(0f, r, spec.FrontAxle);
        const float tube = 0.035f;
        // The frame: chain stays, seat stays, seat tube, top tube, down tube, head tube and fork.
        foreach (float s in KitShapes.Sides)
        {
            b.AddBeam(rear + new Vector3(s * 0.06f, 0f, 0f), P(spec.BottomBracket, s * 0.03f), 0.022f, spec.Frame);
            b.AddBeam(rear + new Vector3(s * 0.06f, 0f, 0f), P(spec.SeatTop, s * 0.02f), 0.02f, spec.Frame);
            b.AddBeam(front + new Vector3(s * 0.05f, 0f, 0f), P(spec.HeadBottom, s * 0.03f), 0.022f, spec.Metal);
        }
        b.AddBeam(P(spec.BottomBracket), P(spec.Saddle), tube, spec.Frame);
        b.AddBeam(P(spec.SeatTop), P(spec.HeadTop), tube, spec.Frame);
        b.AddBeam(P(spec.BottomBracket), P(spec.HeadBottom), tube * 1.2f, spec.Frame);
        b.AddBeam(P(spec.HeadBottom), P(spec.HeadTop), tube * 1.3f, spec.Frame);
        b.AddBeam(P(spec.HeadTop), P(spec.Bar), 0.028f, spec.Metal);
        b.AddBeam(P(spec.Bar, -CyclistSpec.BarHalfWidth), P(spec.Bar, CyclistSpec.BarHalfWidth), 0.028f, spec.Metal);
        b.AddBox(P(spec.Saddle) + new Vector3(0f, 0.03f, 0.02f), new Vector3(0.15f, 0.06f, 0.26f), KitPalette.Trim);
        // Mudguards and a rear rack: what makes a town bike.
        b.AddBox(new Vector3(0f, r * 2f + 0.02f, spec.RearAxle - 0.02f), new Vector3(0.12f, 0.02f, 0.42f), spec.Frame * 0.8f);
        b.AddBox(new Vector3(0f, r * 2f + 0.02f, spec.FrontAxle), new Vector3(0.1f, 0.02f, 0.3f), spec.Frame * 0.8f);

        // Cranks and pedals.
        Vector3 bracket = P(spec.BottomBracket);
        foreach (float s in KitShapes.Sides)
        {
            Vector3 pedal = Pedal(spec, s);
            b.AddBeam(bracket + new Vector3(s * 0.06f, 0f, 0f), pedal, 0.025f, spec.Metal);
            b.AddBox(pedal + new Vector3(s * 0.04f, 0f, 0f), new Vector3(0.09f, 0.025f, 0.07f), KitPalette.Trim);
        }
        b.AddCylinder(bracket + new Vector3(0.06f, 0f, 0f), 0.09f, 0.01f, spec.Metal, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), 12);
        return b.Build("bicycle");
    }

    /// <summary>The rider, sitting on the saddle, hands on the bar, feet on the pedals.</summary>
    public static Mesh Rider(CyclistSpec spec)
    {
        Validate(spec);
        var b = new MeshBuilder();
        Vector3 seat = new(0f, spec.Saddle.Y + 0.1f, spec.Saddle.X + 0.02f);
        Vector3 shoulderMid = seat + new Vector3(0f, 0.46f, 0.24f);
        const float thigh = 0.44f, shin = 0.46f;
        foreach (float s in KitShapes.Sides)
        {
            Vector3 hip = seat + new Vector3(s * 0.1f, 0f, 0f);
            Vector3 ankle = Pedal(spec, s) + new Vector3(0f, 0.07f, -0.03f);
            Vector3 knee = Knee(hip, ankle, thigh, shin);
            b.AddLimb(hip, knee, 0.075f, spec.Trousers);
            b.AddLimb(knee, ankle, 0.06f, spec.Trousers);
            b.AddBox(ankle + new Vector3(0f, -0.04f, 0.05f), new Vector3(0.1f, 0.08f, 0.25f), spec.Shoes);

            Vector3 shoulder = shoulderMid + new Vector3(s * 0.2f, 0f, 0f);
            Vector3 hand = new(s * (CyclistSpec.BarHalfWidth - 0.05f), spec.Bar.Y + 0.03f, spec.Bar.X);
            Vector3 elbow = Knee(shoulder, hand, 0.3f, 0.3f, elbow: true) + new Vector3(s * 0.05f, 0f, 0f);
            b.AddLimb(shoulder, elbow, 0.055f, spec.Top);
            b.AddLimb(elbow, hand, 0.045f, spec.Top);
            b.AddSphere(hand, 0.05f, spec.Skin, rings: 5, segments: 8);
        }
        // Torso leaning forward from the saddle to the shoulders, head up looking ahead.
        Vector3 back = shoulderMid - seat;
        b.AddBox(seat + new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.16f, 0.24f), spec.Trousers);
        // Two rounded halves side by side make a chest that is wider than deep.
        foreach (float s in KitShapes.Sides)
            b.AddLimb(seat + new Vector3(s * 0.08f, 0.06f, 0f), shoulderMid + new Vector3(s * 0.08f, -0.04f, -0.02f), 0.11f, spec.Top);
        b.AddCapsule(shoulderMid - back * 0.04f, 0.095f, 0.46f, spec.Top, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), 10);
        Vector3 head = shoulderMid + new Vector3(0f, 0.2f, 0.09f);
        b.AddLimb(shoulderMid, head, 0.05f, spec.Skin);
        b.AddSphere(head, 0.105f, spec.Skin, new Vector3(0.9f, 1.1f, 1f), rings: 7, segments: 10);
        // A helmet: a flattened dome over the top of the head.
        b.AddSphere(head + new Vector3(0f, 0.03f, -0.015f), 0.135f, spec.Helmet, new Vector3(0.9f, 0.72f, 1.1f), rings: 6, segments: 12);
        return b.Build("cyclist");
    }

    public static Mesh FrontLamp(CyclistSpec spec)
    {
        Validate(spec);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, spec.HeadBottom.Y + 0.03f, spec.HeadBottom.X + 0.08f), new Vector3(0.07f, 0.07f, 0.06f), spec.HeadLamp);
        return b.Build("bicycle front lamp");
    }

    public static Mesh RearLamp(CyclistSpec spec)
    {
        Validate(spec);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, spec.WheelRadius * 2f, spec.RearAxle - 0.25f), new Vector3(0.09f, 0.05f, 0.03f), spec.TailLamp);
        return b.Build("bicycle rear lamp");
    }

    static Vector3 Pedal(CyclistSpec spec, float side)
    {
        float a = (spec.PedalDegrees + (side > 0f ? 0f : 180f)) * MathsExtra.Deg2Rad;
        Vector2 bb = spec.BottomBracket;
        return new Vector3(side * 0.11f, bb.Y - MathF.Sin(a) * CyclistSpec.CrankLength, bb.X + MathF.Cos(a) * CyclistSpec.CrankLength);
    }

    /// <summary>The middle joint of a two-bone limb from <paramref name="from"/> to <paramref name="to"/>: knees bend forward, elbows down.</summary>
    static Vector3 Knee(Vector3 from, Vector3 to, float upper, float lower, bool elbow = false)
    {
        Vector3 d = to - from;
        float reach = MathF.Min(d.Length(), upper + lower - 0.001f);
        Vector3 dir = Vector3.Normalize(d);
        float along = (upper * upper - lower * lower + reach * reach) / (2f * reach);
        float off = MathF.Sqrt(MathF.Max(0f, upper * upper - along * along));
        // The bend lies in the side view.
        Vector3 bend = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, dir));
        if (elbow ? bend.Y > 0f : bend.Z < 0f) bend = -bend;
        return from + dir * along + bend * off;
    }

    static void Validate(CyclistSpec spec)
    {
        if (spec.WheelRadius < 0.25f || spec.WheelRadius > 0.4f || spec.Wheelbase < 0.9f || spec.Wheelbase > 1.3f)
            throw new ArgumentException("a bicycle has wheels of 0.25 m to 0.4 m radius and a wheelbase of 0.9 m to 1.3 m", nameof(spec));
    }

    /// <summary>A bicycle wheel: tyre, rim, hub and a few spokes, upright along Z.</summary>
    static void AddWheel(MeshBuilder b, Vector3 centre, float r, CyclistSpec spec)
    {
        b.AddRing(centre, r, 0.035f, 0.045f, spec.Tyre);
        b.AddRing(centre, r - 0.035f, 0.02f, 0.025f, spec.Metal);
        b.AddCylinder(centre, 0.035f, 0.1f, spec.Metal, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), 8);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f;
            var d = new Vector3(0f, MathF.Sin(a), MathF.Cos(a)) * (r - 0.05f);
            b.AddBeam(centre - d, centre + d, 0.008f, spec.Metal);
        }
    }
}
