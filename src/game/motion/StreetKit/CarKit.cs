using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

public enum CarStyle { Hatchback, Saloon }

/// <summary>
/// A passenger car. Local frame: origin on the ground under the middle of the car, facing +Z, the body
/// <see cref="Length"/> along Z and <see cref="Width"/> along X (mirrors excluded).
/// </summary>
public sealed record CarSpec
{
    public CarStyle Style { get; init; } = CarStyle.Hatchback;
    public float Length { get; init; } = 4.05f;
    public float Width { get; init; } = 1.75f;
    public float Height { get; init; } = 1.48f;
    public float Wheelbase { get; init; } = 2.55f;
    public float WheelRadius { get; init; } = 0.31f;
    public float WheelWidth { get; init; } = 0.2f;
    public Color Body { get; init; } = new(0.7f, 0.12f, 0.1f);
    public Color Glass { get; init; } = KitPalette.Glass;
    public Color Trim { get; init; } = KitPalette.Trim;
    public Color Tyre { get; init; } = KitPalette.Tyre;
    public Color Rim { get; init; } = KitPalette.Rim;
    public Color HeadLamp { get; init; } = KitPalette.HeadLamp;
    public Color TailLamp { get; init; } = KitPalette.TailLamp;
    public Color Plate { get; init; } = KitPalette.Plate;

    /// <summary>The body leaves its windows out; <see cref="CarKit.Glass"/> makes them, for a material of their own (reflective glass).</summary>
    public bool GlassApart { get; init; }

    /// <summary>The body leaves its tyres and rims out; <see cref="CarKit.Wheel"/> makes one, for wheels that roll.</summary>
    public bool WheelsApart { get; init; }

    public static CarSpec Hatchback => new();

    public static CarSpec Saloon => new() { Style = CarStyle.Saloon, Length = 4.65f, Width = 1.8f, Height = 1.45f, Wheelbase = 2.8f, WheelRadius = 0.32f, Body = new(0.72f, 0.74f, 0.76f) };
}

/// <summary>
/// Cars as three meshes: the body (with wheels, windows, bumpers and plates) and the front and rear lamps,
/// which the scene gives their own materials so they can light up; with <see cref="CarSpec.GlassApart"/> the
/// windows are a fourth.
/// </summary>
public static class CarKit
{
    // Side profiles as fractions of length (z, from the back -0.5 to the front 0.5) and height (y).
    static readonly Vector2[] HatchbackBody = { new(-0.49f, 0.15f), new(0.485f, 0.15f), new(0.5f, 0.3f), new(0.48f, 0.5f), new(0.28f, 0.62f), new(-0.48f, 0.66f), new(-0.5f, 0.4f) };
    static readonly Vector2[] HatchbackCabin = { new(0.28f, 0.62f), new(0.06f, 0.97f), new(-0.4f, 0.97f), new(-0.48f, 0.66f) };
    static readonly Vector2[] SaloonBody = { new(-0.49f, 0.16f), new(0.485f, 0.16f), new(0.5f, 0.31f), new(0.485f, 0.49f), new(0.3f, 0.61f), new(-0.35f, 0.66f), new(-0.49f, 0.65f), new(-0.5f, 0.42f) };
    static readonly Vector2[] SaloonCabin = { new(0.3f, 0.61f), new(0.08f, 0.97f), new(-0.2f, 0.97f), new(-0.35f, 0.66f) };

    /// <summary>Past this the pillars and the roundness of wheels are a pixel or two: the far version leaves them out.</summary>
    public const float FarDistance = 45f;

    // Segments round a tyre, a rim and an arch near and far.
    const int TyreSegments = 14, RimSegments = 10, FarTyreSegments = 6, FarRimSegments = 6;

    public static Mesh Body(CarSpec design) => BodyOf(design, far: false).WithFarVersion(BodyOf(design, far: true), FarDistance);

    static Mesh BodyOf(CarSpec design, bool far)
    {
        Validate(design);
        var b = new MeshBuilder();
        float l = design.Length, w = design.Width, h = design.Height;
        bool hatch = design.Style == CarStyle.Hatchback;
        Span<Vector2> body = Scaled(ProfileOf(design), l, h, stackalloc Vector2[8]);
        Span<Vector2> cabin = Scaled(hatch ? HatchbackCabin : SaloonCabin, l, h, stackalloc Vector2[4]);
        // The underside faces the road; the cabin's foot stands on the body.
        b.AddProfile(body, -w / 2f, w / 2f, design.Body, SeenFromAbove);
        float cabinHalf = CabinHalfWidth(design);
        if (!design.GlassApart) b.AddProfile(cabin, -cabinHalf, cabinHalf, design.Glass, SeenFromAbove);

        // Roof panel over the glass, and body-coloured pillars: slices of the cabin laid on its sides.
        float roofFront = cabin[1].X, roofBack = cabin[2].X, roofY = cabin[1].Y;
        b.AddBox(new Vector3(0f, roofY + 0.02f, (roofFront + roofBack) / 2f), new Vector3(cabinHalf * 2f + 0.02f, 0.05f, roofFront - roofBack + 0.06f), design.Body,
            faces: BoxFaces.All & ~BoxFaces.MinusY);
        string name = hatch ? "hatchback" : "saloon";
        if (far)
        {
            AddWheels(b, design, FarTyreSegments, FarRimSegments);
            AddBumpers(b, design, body);
            AddMirrors(b, design, cabin[0].X - 0.15f, cabin[0].Y);
            return b.Build(name + ", far");
        }
        float doorSplit = hatch ? -0.08f * l : 0f;
        AddPillar(b, design, cabin, cabinHalf, cabin[1].X - 0.1f, cabin[0].X);
        AddPillar(b, design, cabin, cabinHalf, doorSplit - 0.05f, doorSplit + 0.05f);
        AddPillar(b, design, cabin, cabinHalf, cabin[3].X, roofBack + (hatch ? 0.3f : 0.12f));

        AddWheels(b, design, TyreSegments, RimSegments);
        AddBumpers(b, design, body);
        AddMirrors(b, design, cabin[0].X - 0.15f, cabin[0].Y);
        return b.Build(name);
    }

    /// <summary>The windows the body leaves out when <see cref="CarSpec.GlassApart"/>: the glass of the cabin, under its roof and pillars.</summary>
    public static Mesh Glass(CarSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        Span<Vector2> cabin = Scaled(design.Style == CarStyle.Hatchback ? HatchbackCabin : SaloonCabin, design.Length, design.Height, stackalloc Vector2[4]);
        float cabinHalf = CabinHalfWidth(design);
        b.AddProfile(cabin, -cabinHalf, cabinHalf, design.Glass, SeenFromAbove);
        return b.Build("car glass");
    }

    const ProfileFaces SeenFromAbove = ProfileFaces.All & ~ProfileFaces.Underneath;

    static float CabinHalfWidth(CarSpec design) => design.Width / 2f * 0.88f;

    public static Mesh FrontLamps(CarSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        float y = design.Height * 0.44f;
        float front = SurfaceZ(Scaled(ProfileOf(design), design.Length, design.Height, stackalloc Vector2[8]), y, front: true) + 0.015f;
        foreach (float side in KitShapes.Sides)
            b.AddBox(new Vector3(side * (design.Width / 2f - 0.26f), y, front), new Vector3(0.36f, 0.11f, 0.06f), design.HeadLamp);
        return b.Build("front lamps");
    }

    public static Mesh RearLamps(CarSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        float y = design.Height * 0.55f;
        float back = SurfaceZ(Scaled(ProfileOf(design), design.Length, design.Height, stackalloc Vector2[8]), y, front: false) - 0.015f;
        foreach (float side in KitShapes.Sides)
            b.AddBox(new Vector3(side * (design.Width / 2f - 0.2f), y, back), new Vector3(0.3f, 0.13f, 0.05f), design.TailLamp);
        return b.Build("rear lamps");
    }

    static Vector2[] ProfileOf(CarSpec design) => design.Style == CarStyle.Hatchback ? HatchbackBody : SaloonBody;

    static void Validate(CarSpec design)
    {
        if (design.Length < 2f || design.Width < 1f || design.Height < 0.8f || design.WheelRadius <= 0f || design.Wheelbase >= design.Length)
            throw new ArgumentException("a car needs at least 2 m by 1 m by 0.8 m, wheels and a wheelbase shorter than the car", nameof(design));
    }

    static Span<Vector2> Scaled(Vector2[] fractions, float length, float height, Span<Vector2> into)
    {
        for (int i = 0; i < fractions.Length; i++) into[i] = new Vector2(fractions[i].X * length, fractions[i].Y * height);
        return into[..fractions.Length];
    }

    /// <summary>The part of the cabin between two lengthwise positions, in body colour, on both sides of the glass.</summary>
    static void AddPillar(MeshBuilder b, CarSpec design, ReadOnlySpan<Vector2> cabin, float halfWidth, float z0, float z1)
    {
        Span<Vector2> slice = stackalloc Vector2[12];
        int n = ClipLengthwise(cabin, z0, z1, slice);
        if (n < 3) return;
        // Their insides lie on the glass and their feet on the body.
        b.AddProfile(slice[..n], halfWidth, halfWidth + 0.012f, design.Body, ProfileFaces.Outline | ProfileFaces.Far);
        b.AddProfile(slice[..n], -halfWidth - 0.012f, -halfWidth, design.Body, ProfileFaces.Outline | ProfileFaces.Near);
    }

    /// <summary>Clips a convex profile to z0 &lt;= z &lt;= z1 (two half-plane passes); returns the point count.</summary>
    internal static int ClipLengthwise(ReadOnlySpan<Vector2> polygon, float z0, float z1, Span<Vector2> output)
    {
        Span<Vector2> first = stackalloc Vector2[12];
        int n = ClipHalf(polygon, z0, keepAbove: true, first);
        return ClipHalf(first[..n], z1, keepAbove: false, output);
    }

    static int ClipHalf(ReadOnlySpan<Vector2> polygon, float z, bool keepAbove, Span<Vector2> output)
    {
        int count = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i], c = polygon[(i + 1) % polygon.Length];
            bool aIn = keepAbove ? a.X >= z : a.X <= z;
            bool cIn = keepAbove ? c.X >= z : c.X <= z;
            if (aIn) output[count++] = a;
            if (aIn != cIn) output[count++] = Vector2.Lerp(a, c, (z - a.X) / (c.X - a.X));
        }
        return count;
    }

    /// <summary>Where the profile's front (or back) surface is at a height: lamps sit on it.</summary>
    internal static float SurfaceZ(ReadOnlySpan<Vector2> profile, float y, bool front)
    {
        float best = front ? float.NegativeInfinity : float.PositiveInfinity;
        for (int i = 0; i < profile.Length; i++)
        {
            Vector2 a = profile[i], c = profile[(i + 1) % profile.Length];
            if ((a.Y - y) * (c.Y - y) > 0f || a.Y == c.Y) continue;
            float z = a.X + (c.X - a.X) * (y - a.Y) / (c.Y - a.Y);
            best = front ? MathF.Max(best, z) : MathF.Min(best, z);
        }
        return best;
    }

    static void AddWheels(MeshBuilder b, CarSpec design, int tyreSegments, int rimSegments)
    {
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        float r = design.WheelRadius, x = design.Width / 2f - design.WheelWidth / 2f + 0.03f;
        foreach (float z in stackalloc float[] { -design.Wheelbase / 2f, design.Wheelbase / 2f })
        {
            // Wheels apart roll on objects of their own (Wheel).
            foreach (float side in design.WheelsApart ? [] : KitShapes.Sides)
            {
                // Tyre and rim show only their outer faces: the inner ones are inside the arch and the tyre.
                var outer = VehicleParts.OuterCap(side);
                b.AddCylinder(new Vector3(side * x, r, z), r, design.WheelWidth, design.Tyre, axle, tyreSegments, outer);
                b.AddCylinder(new Vector3(side * (x + 0.012f), r, z), r * 0.58f, design.WheelWidth, design.Rim, axle, rimSegments, outer);
            }
            // Dark round arch around the wheel, so the body does not look solid down to the road.
            // Raised a little so it stays above the ground while reaching just past the tyre.
            b.AddCylinder(new Vector3(0f, r + 0.04f, z), r * 1.12f, design.Width + 0.004f, design.Trim, axle, tyreSegments);
        }
    }

    /// <summary>
    /// One wheel the body leaves out with <see cref="CarSpec.WheelsApart"/>: centred on its axle (X), the same
    /// seen from either side, with dark wheel nuts on the rim so its rolling shows.
    /// </summary>
    public static Mesh Wheel(CarSpec design) => WheelOf(design, far: false).WithFarVersion(WheelOf(design, far: true), FarDistance);

    /// <summary>A wheel; far, without its nuts (its rolling is not seen there) and with fewer segments.</summary>
    static Mesh WheelOf(CarSpec design, bool far)
    {
        Validate(design);
        var b = new MeshBuilder();
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        float r = design.WheelRadius, half = design.WheelWidth / 2f;
        b.AddCylinder(Vector3.Zero, r, design.WheelWidth, design.Tyre, axle, far ? FarTyreSegments : TyreSegments);
        b.AddCylinder(Vector3.Zero, r * 0.58f, design.WheelWidth + 0.024f, design.Rim, axle, far ? FarRimSegments : RimSegments);
        if (far) return b.Build("car wheel, far");
        const int Nuts = 5;
        foreach (float side in KitShapes.Sides)
        {
            for (int i = 0; i < Nuts; i++)
            {
                float a = i * MathF.Tau / Nuts;
                var at = new Vector3(side * (half + 0.017f), MathF.Cos(a) * r * 0.34f, MathF.Sin(a) * r * 0.34f);
                b.AddBox(at, new Vector3(0.012f, r * 0.12f, r * 0.12f), design.Tyre, faces: BoxFaces.All & ~(side < 0f ? BoxFaces.PlusX : BoxFaces.MinusX));
            }
        }
        return b.Build("car wheel");
    }

    static void AddBumpers(MeshBuilder b, CarSpec design, ReadOnlySpan<Vector2> body)
    {
        float l = design.Length, w = design.Width;
        float low = body[0].Y;
        // Bumpers and plates face out and up; their backs are in the body (or bumper) and their bottoms face the road.
        const BoxFaces front = BoxFaces.All & ~BoxFaces.MinusZ & ~BoxFaces.MinusY, back = BoxFaces.All & ~BoxFaces.PlusZ & ~BoxFaces.MinusY;
        b.AddBox(new Vector3(0f, low + 0.11f, l / 2f - 0.02f), new Vector3(w + 0.02f, 0.22f, 0.1f), design.Trim, faces: front);
        b.AddBox(new Vector3(0f, low + 0.11f, -l / 2f + 0.02f), new Vector3(w + 0.02f, 0.22f, 0.1f), design.Trim, faces: back);
        b.AddBox(new Vector3(0f, low + 0.13f, l / 2f + 0.035f), new Vector3(0.52f, 0.11f, 0.02f), design.Plate, faces: front);
        b.AddBox(new Vector3(0f, low + 0.3f, -l / 2f - 0.01f), new Vector3(0.52f, 0.11f, 0.02f), design.Plate, faces: back);
    }

    static void AddMirrors(MeshBuilder b, CarSpec design, float z, float y)
    {
        foreach (float side in KitShapes.Sides)
            b.AddBox(new Vector3(side * (design.Width / 2f + 0.09f), y + 0.08f, z), new Vector3(0.16f, 0.12f, 0.08f), design.Body * 0.9f);
    }
}
