using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>A straight carriageway along +Z from 0 to <see cref="Length"/>, centred on X = 0, its surface at Y = 0.</summary>
public sealed record RoadSpec
{
    public float Length { get; init; } = 100f;
    public int Lanes { get; init; } = 2;
    public float LaneWidth { get; init; } = 3.5f;
    public Color Asphalt { get; init; } = KitPalette.Asphalt;
    public Color Marking { get; init; } = KitPalette.Marking;
    public float MarkingWidth { get; init; } = 0.12f;
    /// <summary>Dashed lane lines: painted and blank lengths (a town street: 3 m of paint, 6 m gap).</summary>
    public float DashLength { get; init; } = 3f;
    public float DashGap { get; init; } = 6f;
    /// <summary>Solid lines along both edges; 0 for none (usual on town streets with kerbs).</summary>
    public float EdgeLineWidth { get; init; }
    /// <summary>Markings sit this high over the asphalt so the depth buffer keeps them on top.</summary>
    public float MarkingLift { get; init; } = 0.015f;
    /// <summary>Darker and lighter patches across the asphalt (repairs, wear), as a 0..1 strength.</summary>
    public float Patchiness { get; init; } = 0.5f;
    /// <summary>A parking strip along each edge, outside the lanes (0 for none).</summary>
    public float ParkingWidth { get; init; }
    public Color Parking { get; init; } = KitPalette.Asphalt * 1.12f;

    public float LanesWidth => Lanes * LaneWidth;

    public float Width => LanesWidth + 2f * ParkingWidth;
}

/// <summary>A kerb and a footway beside a road, along +Z from 0 to <see cref="Length"/>, reaching from X = 0 towards +X.</summary>
public sealed record FootwaySpec
{
    public float Length { get; init; } = 100f;
    public float Width { get; init; } = 3f;
    public float KerbWidth { get; init; } = 0.15f;
    public float KerbHeight { get; init; } = 0.12f;
    public Color KerbColor { get; init; } = KitPalette.Kerb;
    public Color Paving { get; init; } = KitPalette.Pavement;
    /// <summary>Length of the paving slabs, shaded alternately so the eye reads distance along the pavement.</summary>
    public float SlabLength { get; init; } = 1.5f;
}

/// <summary>Roads, kerbs and footways.</summary>
public static class RoadKit
{
    public static Mesh Carriageway(RoadSpec design)
    {
        if (design.Length <= 0f || design.Lanes < 1 || design.LaneWidth <= 0f) throw new ArgumentException("a road needs a positive length, lane count and lane width", nameof(design));
        var b = new MeshBuilder();
        float width = design.LanesWidth, half = width / 2f;
        // Surface in 10 m pieces with faint shade changes: one flat grey reads as a wall, not a road.
        b.Surface = Surface.Asphalt;
        int pieces = Math.Max(1, (int)MathF.Ceiling(design.Length / 10f));
        float pieceLength = design.Length / pieces;
        for (int i = 0; i < pieces; i++)
        {
            float shade = 1f + design.Patchiness * 0.05f * Wobble(i);
            b.AddPlane(new Vector3(0f, 0f, (i + 0.5f) * pieceLength), width, pieceLength, design.Asphalt * shade);
        }

        if (design.ParkingWidth > 0f)
        {
            foreach (float side in KitShapes.Sides)
            {
                for (int i = 0; i < pieces; i++)
                {
                    float shade = 1f + design.Patchiness * 0.05f * Wobble(i + 1000 * (int)side);
                    b.AddPlane(new Vector3(side * (half + design.ParkingWidth / 2f), 0f, (i + 0.5f) * pieceLength), design.ParkingWidth, pieceLength, design.Parking * shade);
                }
            }
        }

        b.Surface = Surface.None;
        float y = design.MarkingLift;
        for (int lane = 1; lane < design.Lanes; lane++)
        {
            float x = -half + lane * design.LaneWidth;
            for (float z = design.DashGap / 2f; z < design.Length; z += design.DashLength + design.DashGap)
            {
                float end = MathF.Min(z + design.DashLength, design.Length);
                b.AddPlane(new Vector3(x, y, (z + end) / 2f), design.MarkingWidth, end - z, design.Marking);
            }
        }
        if (design.EdgeLineWidth > 0f)
        {
            // Beside a parking strip the line marks its edge; on a plain road it keeps clear of the kerb.
            float inset = (design.ParkingWidth > 0f ? 0f : 0.25f) + design.EdgeLineWidth / 2f;
            b.AddPlane(new Vector3(-half + inset, y, design.Length / 2f), design.EdgeLineWidth, design.Length, design.Marking);
            b.AddPlane(new Vector3(half - inset, y, design.Length / 2f), design.EdgeLineWidth, design.Length, design.Marking);
        }
        return b.Build("carriageway");
    }

    public static Mesh Footway(FootwaySpec design)
    {
        if (design.Length <= 0f || design.Width <= 0f) throw new ArgumentException("a footway needs a positive length and width", nameof(design));
        var b = new MeshBuilder();
        float h = design.KerbHeight;
        b.Surface = Surface.Kerb;
        b.AddBlock(new Vector3(design.KerbWidth / 2f, h / 2f, design.Length / 2f), new Vector3(design.KerbWidth, h, design.Length), design.KerbColor);
        int slabs = Math.Max(1, (int)MathF.Round(design.Length / design.SlabLength));
        float slab = design.Length / slabs;
        float x = design.KerbWidth + design.Width / 2f;
        // Slightly below the kerb top so the two never fight over the same pixels.
        float top = h - 0.004f;
        b.Surface = Surface.Paving;
        for (int i = 0; i < slabs; i++)
        {
            float shade = i % 2 == 0 ? 1f : 0.96f;
            b.AddPlane(new Vector3(x, top, (i + 0.5f) * slab), design.Width, slab, design.Paving * shade);
        }
        // The outer edge, seen where the footway meets a lower garden or verge.
        b.AddQuad(new Vector3(design.KerbWidth + design.Width, 0f, 0f), new Vector3(design.KerbWidth + design.Width, 0f, design.Length),
            new Vector3(design.KerbWidth + design.Width, top, design.Length), new Vector3(design.KerbWidth + design.Width, top, 0f), Vector3.UnitX, design.Paving * 0.85f);
        return b.Build("footway");
    }

    /// <summary>A repeatable -1..1 value per index (no randomness: the same street every run).</summary>
    internal static float Wobble(int i)
    {
        uint h = (uint)i * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
