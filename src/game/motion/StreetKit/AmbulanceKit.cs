using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

public enum BeaconSide { Left, Right }

/// <summary>
/// An ambulance on a van's body: white, a band of green and yellow checks round the box, a light bar on
/// the cab roof, and blue beacons apart from the body, one mesh per side so a flasher can light the two
/// sides in turn. Local frame: origin on the ground under the middle, facing +Z.
/// </summary>
public sealed record AmbulanceSpec
{
    public float Length { get; init; } = 6.0f;
    public float Width { get; init; } = 2.05f;
    public float Height { get; init; } = 2.7f;
    public float Wheelbase { get; init; } = 3.66f;
    public float WheelRadius { get; init; } = 0.36f;
    public Color Body { get; init; } = new(0.96f, 0.96f, 0.94f);
    public Color Check { get; init; } = new(0.1f, 0.6f, 0.25f);
    public Color CheckAlternate { get; init; } = new(0.98f, 0.84f, 0.08f);
    public Color Beacon { get; init; } = new(0.2f, 0.45f, 1f);
    public Color Bar { get; init; } = KitPalette.Trim;
    /// <summary>Which side's beacons a beacon mesh holds, for <see cref="AmbulanceKit.Beacons"/>.</summary>
    public BeaconSide Side { get; init; } = BeaconSide.Left;

    /// <summary>Size of one check of the band.</summary>
    public float CheckSize { get; init; } = 0.3f;

    public VanSpec Van => new() { Length = Length, Width = Width, Height = Height, Wheelbase = Wheelbase, WheelRadius = WheelRadius, Body = Body, Livery = CheckAlternate };

    /// <summary>Where the cab ends and the box begins, from the middle.</summary>
    public float CabBack => Length / 2f - 2.45f;
}

public static class AmbulanceKit
{
    const float BandLow = 0.95f, Proud = 0.008f;

    public static Mesh Body(AmbulanceSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        b.AddMesh(VanKit.Body(design.Van), Matrix4x4.Identity);
        float l = design.Length / 2f, w = design.Width / 2f, c = design.CheckSize;
        // Two rows of checks along each side of the box and across the back, for a van that reads as an ambulance from afar.
        foreach (float s in KitShapes.Sides)
        {
            int n = (int)((design.CabBack - (-l + 0.1f)) / c);
            for (int i = 0; i < n; i++)
                for (int row = 0; row < 2; row++)
                {
                    float z = -l + 0.1f + (i + 0.5f) * c, y = BandLow + (row + 0.5f) * c;
                    b.AddBox(new Vector3(s * (w + Proud), y, z), new Vector3(0.01f, c, c), (i + row) % 2 == 0 ? design.Check : design.CheckAlternate);
                }
        }
        int across = (int)((design.Width - 0.5f) / c);
        for (int i = 0; i < across; i++)
            for (int row = 0; row < 2; row++)
            {
                float x = -across * c / 2f + (i + 0.5f) * c, y = BandLow + (row + 0.5f) * c;
                b.AddBox(new Vector3(x, y, -l - Proud - 0.004f), new Vector3(c, c, 0.01f), (i + row) % 2 == 0 ? design.Check : design.CheckAlternate);
            }
        // The light bar's base on the cab roof.
        b.AddBox(new Vector3(0f, design.Height + 0.05f, l - 1.95f), new Vector3(1.5f, 0.1f, 0.32f), design.Bar);
        return b.Build("ambulance");
    }

    /// <summary>One side's blue beacons: on the light bar, in the grille and at the top corner of the back.</summary>
    public static Mesh Beacons(AmbulanceSpec design)
    {
        Validate(design);
        var b = new MeshBuilder();
        float s = design.Side == BeaconSide.Left ? -1f : 1f, l = design.Length / 2f, w = design.Width / 2f;
        b.AddBox(new Vector3(s * 0.4f, design.Height + 0.17f, l - 1.95f), new Vector3(0.58f, 0.15f, 0.3f), design.Beacon);
        b.AddBox(new Vector3(s * 0.5f, 0.7f, l + 0.03f), new Vector3(0.24f, 0.08f, 0.04f), design.Beacon);
        b.AddBox(new Vector3(s * (w - 0.2f), design.Height - 0.18f, -l - 0.03f), new Vector3(0.22f, 0.22f, 0.04f), design.Beacon);
        return b.Build($"{design.Side} beacons");
    }

    static void Validate(AmbulanceSpec design)
    {
        if (design.CheckSize < 0.1f || design.CheckSize > 0.6f)
            throw new ArgumentException("an ambulance's checks are 0.1 m to 0.6 m", nameof(design));
        if (design.CabBack <= -design.Length / 2f + 0.1f + design.CheckSize)
            throw new ArgumentException("an ambulance needs a box behind its cab", nameof(design));
    }
}
