using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// A car's front door on its own, to swing open from a parked car. Local frame: origin on the ground at the
/// hinge (the door's front edge, on the car's side), the door reaching back along −Z, its outer face towards −X
/// (a left-hand door); a right-hand door is the same piece turned.
/// </summary>
public sealed record CarDoorSpec
{
    public float Length { get; init; } = 1.05f;
    /// <summary>From the sill to the waist, where the window starts.</summary>
    public float Sill { get; init; } = 0.3f;
    public float Waist { get; init; } = 0.95f;
    public float Top { get; init; } = 1.4f;
    public float Thickness { get; init; } = 0.07f;
    public Color Body { get; init; } = new(0.7f, 0.12f, 0.1f);
    public Color Glass { get; init; } = KitPalette.Glass;
    public Color Trim { get; init; } = KitPalette.Trim;
}

public static class CarDoorKit
{
    public static Mesh Door(CarDoorSpec design)
    {
        if (design.Length < 0.6f || design.Length > 1.6f || !(design.Sill < design.Waist && design.Waist < design.Top) || design.Top > 2f)
            throw new ArgumentException("a car door is 0.6 m to 1.6 m long, its sill below its waist below its top, at most 2 m high", nameof(design));
        var b = new MeshBuilder();
        float l = design.Length, t = design.Thickness, panel = design.Waist - design.Sill, window = design.Top - design.Waist;
        b.AddBox(new Vector3(-t / 2f, design.Sill + panel / 2f, -l / 2f), new Vector3(t, panel, l), design.Body);
        // The window leans in a little at the back, as the cabin does; its frame is a thin dark outline.
        const float frame = 0.035f;
        b.AddBox(new Vector3(-t / 2f, design.Waist + window / 2f, -l / 2f - 0.04f), new Vector3(t * 0.5f, window - frame, l - 0.16f), design.Glass);
        b.AddBox(new Vector3(-t / 2f, design.Top - frame / 2f, -l / 2f - 0.04f), new Vector3(t * 0.6f, frame, l - 0.12f), design.Trim);
        b.AddBox(new Vector3(-t / 2f, design.Waist + window / 2f, -0.06f), new Vector3(t * 0.6f, window, frame), design.Trim);
        b.AddBox(new Vector3(-t / 2f, design.Waist + window / 2f, -l + 0.03f), new Vector3(t * 0.6f, window, frame), design.Trim);
        // The handle on the outside and the trim panel inside catch the eye when the door swings.
        b.AddBox(new Vector3(-t - 0.01f, design.Waist - 0.08f, -l + 0.2f), new Vector3(0.02f, 0.03f, 0.14f), design.Trim);
        b.AddBox(new Vector3(0.005f, design.Sill + panel * 0.55f, -l / 2f), new Vector3(0.01f, panel * 0.7f, l - 0.12f), new Color(0.3f, 0.3f, 0.32f));
        return b.Build("car door");
    }
}
