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
    /// <summary>How far the wheels have turned, in degrees; a reflector on a spoke shows it.</summary>
    public float WheelDegrees { get; init; }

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
    public static Mesh Bicycle(CyclistSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        float r = design.WheelRadius;
        foreach (float z in stackalloc[] { design.RearAxle, design.FrontAxle }) AddWheel(b, new Vector3(0f, r, z), r, design);

        Vector3 P(Vector2 zy, float x = 0f) => new(x, zy.Y, zy.X);
        Vector3 rear = new(0f, r, design.RearAxle), front = new(0f, r, design.FrontAxle);
        const float tube = 0.035f;
        // The frame: chain stays, seat stays, seat tube, top tube, down tube, head tube and fork.
        foreach (float s in KitShapes.Sides)
        {
            b.AddBeam(rear + new Vector3(s * 0.06f, 0f, 0f), P(design.BottomBracket, s * 0.03f), 0.022f, design.Frame);
            b.AddBeam(rear + new Vector3(s * 0.06f, 0f, 0f), P(design.SeatTop, s * 0.02f), 0.02f, design.Frame);
            b.AddBeam(front + new Vector3(s * 0.05f, 0f, 0f), P(design.HeadBottom, s * 0.03f), 0.022f, design.Metal);
        }
        b.AddBeam(P(design.BottomBracket), P(design.Saddle), tube, design.Frame);
        b.AddBeam(P(design.SeatTop), P(design.HeadTop), tube, design.Frame);
        b.AddBeam(P(design.BottomBracket), P(design.HeadBottom), tube * 1.2f, design.Frame);
        b.AddBeam(P(design.HeadBottom), P(design.HeadTop), tube * 1.3f, design.Frame);
        b.AddBeam(P(design.HeadTop), P(design.Bar), 0.028f, design.Metal);
        b.AddBeam(P(design.Bar, -CyclistSpec.BarHalfWidth), P(design.Bar, CyclistSpec.BarHalfWidth), 0.028f, design.Metal);
        b.AddBox(P(design.Saddle) + new Vector3(0f, 0.03f, 0.02f), new Vector3(0.15f, 0.06f, 0.26f), KitPalette.Trim);
        // Mudguards and a rear rack: what makes a town bike.
        b.AddBox(new Vector3(0f, r * 2f + 0.02f, design.RearAxle - 0.02f), new Vector3(0.12f, 0.02f, 0.42f), design.Frame * 0.8f);
        b.AddBox(new Vector3(0f, r * 2f + 0.02f, design.FrontAxle), new Vector3(0.1f, 0.02f, 0.3f), design.Frame * 0.8f);

        // Cranks and pedals.
        Vector3 bracket = P(design.BottomBracket);
        foreach (float s in KitShapes.Sides)
        {
            Vector3 pedal = Pedal(design, s);
            b.AddBeam(bracket + new Vector3(s * 0.06f, 0f, 0f), pedal, 0.025f, design.Metal);
            b.AddBox(pedal + new Vector3(s * 0.04f, 0f, 0f), new Vector3(0.09f, 0.025f, 0.07f), KitPalette.Trim);
        }
        b.AddCylinder(bracket + new Vector3(0.06f, 0f, 0f), 0.09f, 0.01f, design.Metal, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), 12);
        return b.Build("bicycle");
    }

    /// <summary>The rider, sitting on the saddle, hands on the bar, feet on the pedals.</summary>
    public static Mesh Rider(CyclistSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        Vector3 seat = new(0f, design.Saddle.Y + 0.1f, design.Saddle.X + 0.02f);
        Vector3 shoulderMid = seat + new Vector3(0f, 0.46f, 0.24f);
        const float thigh = 0.44f, shin = 0.46f;
        foreach (float s in KitShapes.Sides)
        {
            Vector3 hip = seat + new Vector3(s * 0.1f, 0f, 0f);
            Vector3 ankle = Pedal(design, s) + new Vector3(0f, 0.07f, -0.03f);
            Vector3 knee = Knee(hip, ankle, thigh, shin);
            b.AddLimb(hip, knee, 0.075f, design.Trousers);
            b.AddLimb(knee, ankle, 0.06f, design.Trousers);
            b.AddBox(ankle + new Vector3(0f, -0.04f, 0.05f), new Vector3(0.1f, 0.08f, 0.25f), design.Shoes);

            Vector3 shoulder = shoulderMid + new Vector3(s * 0.2f, 0f, 0f);
            Vector3 hand = new(s * (CyclistSpec.BarHalfWidth - 0.05f), design.Bar.Y + 0.03f, design.Bar.X);
            Vector3 elbow = Knee(shoulder, hand, 0.3f, 0.3f, elbow: true) + new Vector3(s * 0.05f, 0f, 0f);
            b.AddLimb(shoulder, elbow, 0.055f, design.Top);
            b.AddLimb(elbow, hand, 0.045f, design.Top);
            b.AddSphere(hand, 0.05f, design.Skin, rings: 5, segments: 8);
        }
        // Torso leaning forward from the saddle to the shoulders, head up looking ahead.
        Vector3 back = shoulderMid - seat;
        b.AddBox(seat + new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.16f, 0.24f), design.Trousers);
        // Two rounded halves side by side make a chest that is wider than deep.
        foreach (float s in KitShapes.Sides)
            b.AddLimb(seat + new Vector3(s * 0.08f, 0.06f, 0f), shoulderMid + new Vector3(s * 0.08f, -0.04f, -0.02f), 0.11f, design.Top);
        b.AddCapsule(shoulderMid - back * 0.04f, 0.095f, 0.46f, design.Top, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), 10);
        Vector3 head = shoulderMid + new Vector3(0f, 0.2f, 0.09f);
        b.AddLimb(shoulderMid, head, 0.05f, design.Skin);
        b.AddSphere(head, 0.105f, design.Skin, new Vector3(0.9f, 1.1f, 1f), rings: 7, segments: 10);
        // A helmet: a flattened dome over the top of the head.
        b.AddSphere(head + new Vector3(0f, 0.03f, -0.015f), 0.135f, design.Helmet, new Vector3(0.9f, 0.72f, 1.1f), rings: 6, segments: 12);
        return b.Build("cyclist");
    }

    public static Mesh FrontLamp(CyclistSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, design.HeadBottom.Y + 0.03f, design.HeadBottom.X + 0.08f), new Vector3(0.07f, 0.07f, 0.06f), design.HeadLamp);
        return b.Build("bicycle front lamp");
    }

    public static Mesh RearLamp(CyclistSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, design.WheelRadius * 2f, design.RearAxle - 0.25f), new Vector3(0.09f, 0.05f, 0.03f), design.TailLamp);
        return b.Build("bicycle rear lamp");
    }

    static Vector3 Pedal(CyclistSpec design, float side)
    {
        float a = (design.PedalDegrees + (side > 0f ? 0f : 180f)) * MathsExtra.Deg2Rad;
        Vector2 bb = design.BottomBracket;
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

    static void Validate(CyclistSpec design)
    {
        if (design.WheelRadius < 0.25f || design.WheelRadius > 0.4f || design.Wheelbase < 0.9f || design.Wheelbase > 1.3f)
            throw new ArgumentException("a bicycle has wheels of 0.25 m to 0.4 m radius and a wheelbase of 0.9 m to 1.3 m", nameof(design));
    }

    /// <summary>A bicycle wheel: tyre, rim, hub and a few spokes, upright along Z.</summary>
    static void AddWheel(MeshBuilder b, Vector3 centre, float r, CyclistSpec design)
    {
        b.AddRing(centre, r, 0.035f, 0.045f, design.Tyre);
        b.AddRing(centre, r - 0.035f, 0.02f, 0.025f, design.Metal);
        b.AddCylinder(centre, 0.035f, 0.1f, design.Metal, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), 8);
        // Rolling forward turns the top of the wheel towards +Z.
        float turn = -design.WheelDegrees * MathsExtra.Deg2Rad;
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f + turn;
            var d = new Vector3(0f, MathF.Sin(a), MathF.Cos(a)) * (r - 0.05f);
            b.AddBeam(centre - d, centre + d, 0.008f, design.Metal);
        }
        // The spokes look alike every sixth of a turn; the reflector between two of them does not.
        var spot = new Vector3(0f, MathF.Sin(turn + MathF.PI / 6f), MathF.Cos(turn + MathF.PI / 6f)) * (r * 0.6f);
        b.AddBox(centre + spot, new Vector3(0.05f, 0.06f, 0.06f), KitPalette.SignYellow);
    }
}
