using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

public enum TrafficLamp { Red, Amber, Green }

/// <summary>
/// A traffic light on its pole: the head (pole, housing, backboard, hoods) is one mesh and each lamp's lens
/// another, so the scene gives each lamp its own material and lights it. Local frame: origin at the foot of
/// the pole, the lamps facing -Z, red at the top.
/// </summary>
public sealed record TrafficLightSpec
{
    /// <summary>Height of the housing's lower edge.</summary>
    public float MountHeight { get; init; } = 2.2f;
    public float LampDiameter { get; init; } = 0.2f;
    public Color Pole { get; init; } = KitPalette.Steel;
    public Color Housing { get; init; } = KitPalette.Housing;
    public Color Border { get; init; } = KitPalette.SignWhite;
    /// <summary>Which lens a lamp mesh is, for <see cref="TrafficLightKit.Lamp"/>.</summary>
    public TrafficLamp Lamp { get; init; } = TrafficLamp.Red;
    public Color Red { get; init; } = new(0.95f, 0.12f, 0.08f);
    public Color Amber { get; init; } = new(1f, 0.62f, 0.08f);
    public Color Green { get; init; } = new(0.1f, 0.85f, 0.45f);

    /// <summary>Centre to centre between lamps.</summary>
    public float Pitch => LampDiameter * 1.45f;

    public float HousingHeight => 3f * Pitch + LampDiameter * 0.3f;

    public float Top => MountHeight + HousingHeight;

    /// <summary>Height of a lamp's centre.</summary>
    public float LampHeight(TrafficLamp lamp) => MountHeight + HousingHeight / 2f + (1 - (int)lamp) * Pitch;
}

public static class TrafficLightKit
{
    const float HousingDepth = 0.22f;

    public static Mesh Head(TrafficLightSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        float w = design.LampDiameter * 1.5f, h = design.HousingHeight, mid = design.MountHeight + h / 2f;
        b.AddCylinder(new Vector3(0f, design.Top / 2f, 0f), 0.055f, design.Top, design.Pole, segments: 10);
        // Housing in front of the pole, with a backboard whose white edge makes the head stand out against the sky.
        float front = -0.055f - HousingDepth;
        b.AddBox(new Vector3(0f, mid, -0.055f - HousingDepth / 2f), new Vector3(w, h, HousingDepth), design.Housing);
        b.AddBox(new Vector3(0f, mid, -0.04f), new Vector3(w + 0.24f, h + 0.18f, 0.02f), design.Border);
        b.AddBox(new Vector3(0f, mid, -0.052f), new Vector3(w + 0.18f, h + 0.12f, 0.01f), design.Housing);
        foreach (TrafficLamp lamp in stackalloc[] { TrafficLamp.Red, TrafficLamp.Amber, TrafficLamp.Green })
        {
            float y = design.LampHeight(lamp);
            // A hood over each lamp against sunlight.
            b.AddBox(new Vector3(0f, y + design.LampDiameter * 0.56f, front - 0.07f), new Vector3(design.LampDiameter * 1.2f, 0.015f, 0.14f), design.Housing);
            b.AddPolygonAt(new Vector3(0f, y, front - 0.002f), design.LampDiameter * 0.62f, KitPalette.Trim);
        }
        return b.Build("traffic light");
    }

    /// <summary>The lens of one lamp, in its own colour; dark or lit by the material the scene gives it.</summary>
    public static Mesh Lamp(TrafficLightSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        var color = design.Lamp switch { TrafficLamp.Red => design.Red, TrafficLamp.Amber => design.Amber, _ => design.Green };
        b.AddPolygonAt(new Vector3(0f, design.LampHeight(design.Lamp), -0.055f - HousingDepth - 0.006f), design.LampDiameter / 2f, color);
        return b.Build($"{design.Lamp} lamp");
    }

    static void AddPolygonAt(this MeshBuilder b, Vector3 centre, float radius, Color color) =>
        b.AddPolygon(new Vector2(centre.X, centre.Y), radius, 16, 0f, centre.Z, color);

    static void Validate(TrafficLightSpec design)
    {
        if (design.MountHeight < 0.5f || design.LampDiameter < 0.1f || design.LampDiameter > 0.4f)
            throw new ArgumentException("a traffic light stands at least 0.5 m up with lamps of 0.1 m to 0.4 m", nameof(design));
    }
}
