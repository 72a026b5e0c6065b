using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

public enum RoofStyle { Gable, Flat }

/// <summary>
/// A house or a block of flats. Local frame: origin at the middle of the footprint on the ground, the front
/// (door and most windows) facing -Z, <see cref="Width"/> along X, <see cref="Depth"/> along Z.
/// </summary>
public sealed record HouseSpec
{
    public float Width { get; init; } = 9f;
    public float Depth { get; init; } = 8f;
    public int Storeys { get; init; } = 2;
    public float StoreyHeight { get; init; } = 2.8f;
    public Color Wall { get; init; } = new(0.9f, 0.86f, 0.76f);
    public Color Plinth { get; init; } = new(0.45f, 0.44f, 0.42f);
    public RoofStyle Roof { get; init; } = RoofStyle.Gable;
    public Color RoofColor { get; init; } = new(0.6f, 0.27f, 0.2f);
    public float RoofPitchDegrees { get; init; } = 38f;
    public Color Glass { get; init; } = KitPalette.Glass;
    public Color Frame { get; init; } = KitPalette.WindowFrame;
    public Color Door { get; init; } = new(0.4f, 0.26f, 0.17f);
    /// <summary>Which window slot of the ground floor holds the door, counted from the left seen from the front; -1 for none.</summary>
    public int DoorSlot { get; init; } = 1;
    /// <summary>Windows per storey on the front; 0 picks one per 2.6 m of width.</summary>
    public int WindowsAcross { get; init; }
    public bool Chimney { get; init; } = true;
    /// <summary>Brick walls (the wall colour is the bricks'); otherwise smooth render.</summary>
    public bool Brick { get; init; }

    public float WallHeight => Storeys * StoreyHeight + PlinthHeight;

    public const float PlinthHeight = 0.45f;
}

/// <summary>Houses with windows, a door and a pitched or flat roof.</summary>
public static class BuildingKit
{
    const float WindowWidth = 1.2f, WindowHeight = 1.35f, SillHeight = 0.9f;

    /// <summary>A flat thing on a wall, seen from the front and its two ends (frames, doors).</summary>
    const BoxFaces FrameFaces = BoxFaces.MinusZ | BoxFaces.PlusX | BoxFaces.MinusX;
    /// <summary>A sill above the eye: seen from the front, its ends and below.</summary>
    const BoxFaces SillFaces = FrameFaces | BoxFaces.MinusY;

    public static Mesh House(HouseSpec design)
    {
        if (design.Width < 3f || design.Depth < 3f || design.Storeys < 1) throw new ArgumentException("a house needs at least 3 m by 3 m and one storey", nameof(design));
        return HouseOf(design, far: false).WithFarVersion(HouseOf(design, far: true), FarDistance);
    }

    /// <summary>Past this a window's frame, bars and sill are under a pixel or two: the far version leaves them out.</summary>
    public const float FarDistance = 65f;

    /// <summary>
    /// The house; far, the same walls, roof and openings, but each window a frame and a pane (flat, at the near
    /// version's depths so nothing shifts at the switch) and the door a frame and a leaf on its step, no sills.
    /// </summary>
    static Mesh HouseOf(HouseSpec design, bool far)
    {
        var b = new MeshBuilder();
        float w = design.Width, d = design.Depth, wallTop = design.WallHeight;
        // Only faces someone on the road can see: no bottoms on the ground, no tops under the roof or above the eye,
        // no backs against a wall. Streets hold dozens of houses and every vertex is drawn each frame.
        b.AddBlock(new Vector3(0f, HouseSpec.PlinthHeight / 2f, 0f), new Vector3(w + 0.06f, HouseSpec.PlinthHeight, d + 0.06f), design.Plinth);
        b.Surface = design.Brick ? Surface.Brick : Surface.None;
        b.AddBox(new Vector3(0f, HouseSpec.PlinthHeight + (wallTop - HouseSpec.PlinthHeight) / 2f, 0f), new Vector3(w, wallTop - HouseSpec.PlinthHeight, d), design.Wall,
            faces: BoxFaces.Sides);
        b.Surface = Surface.None;

        foreach (var (centre, outward, door) in Openings(design))
        {
            if (door && far) AddFarDoor(b, design, centre.X, HouseSpec.PlinthHeight);
            else if (door) AddDoor(b, design, centre.X, HouseSpec.PlinthHeight);
            else if (far) AddFarWindow(b, design, centre, outward);
            else AddWindow(b, design, centre, outward);
        }

        if (design.Roof == RoofStyle.Gable) AddGableRoof(b, design);
        else AddFlatRoof(b, design);
        return b.Build(far ? "house, far" : "house");
    }

    static void AddFarDoor(MeshBuilder b, HouseSpec design, float x, float floor)
    {
        float front = -design.Depth / 2f;
        Panel(b, new Vector3(x, floor + 1.06f, front - 0.04f), Vector3.UnitX, 1.2f, 2.22f, -Vector3.UnitZ, design.Frame);
        Panel(b, new Vector3(x, floor + 1.02f, front - 0.055f), Vector3.UnitX, 1.0f, 2.05f, -Vector3.UnitZ, design.Door);
        b.AddBox(new Vector3(x, floor / 2f, front - 0.35f), new Vector3(1.6f, floor, 0.7f), design.Plinth * 1.2f, faces: BoxFaces.MinusZ | BoxFaces.PlusY);
    }

    static void AddFarWindow(MeshBuilder b, HouseSpec design, Vector3 centre, Vector3 outward)
    {
        Vector3 across = Vector3.Cross(Vector3.UnitY, outward);
        Panel(b, centre + outward * 0.04f, across, WindowWidth + 0.14f, WindowHeight + 0.14f, outward, design.Frame);
        Panel(b, centre + outward * 0.055f, across, WindowWidth, WindowHeight, outward, design.Glass);
    }

    static int Across(HouseSpec design) => design.WindowsAcross > 0 ? design.WindowsAcross : Math.Max(1, (int)(design.Width / 2.6f));

    /// <summary>Every window of a house and its door: the centre on the wall and the way the wall faces, in the order they are built.</summary>
    static List<(Vector3 Centre, Vector3 Outward, bool Door)> Openings(HouseSpec design)
    {
        float w = design.Width, d = design.Depth;
        int across = Across(design);
        var windows = new List<(Vector3, Vector3, bool)>();
        for (int storey = 0; storey < design.Storeys; storey++)
        {
            float floor = HouseSpec.PlinthHeight + storey * design.StoreyHeight;
            float y = floor + SillHeight + WindowHeight / 2f;
            for (int slot = 0; slot < across; slot++)
                windows.Add((new Vector3(-w / 2f + w * (slot + 0.5f) / across, y, -d / 2f), -Vector3.UnitZ, storey == 0 && slot == design.DoorSlot));
            // Fewer windows on the gable sides, seen at an angle from the street.
            int side = Math.Max(0, (int)(d / 3.5f));
            for (int slot = 0; slot < side; slot++)
            {
                float z = -d / 2f + d * (slot + 0.5f) / side;
                windows.Add((new Vector3(-w / 2f, y, z), -Vector3.UnitX, false));
                windows.Add((new Vector3(w / 2f, y, z), Vector3.UnitX, false));
            }
        }
        return windows;
    }

    /// <summary>
    /// The lit rooms of a house after dark: a glowing pane in front of each lit window (with its glazing bars
    /// as a dark cross over it), for an unlit material. Which windows are lit follows <paramref name="seed"/>,
    /// about <paramref name="share"/> of them, so a street keeps its pattern from run to run. Null when none is lit.
    /// </summary>
    public static Mesh? LitWindows(HouseSpec design, float share, int seed)
    {
        if (share is < 0f or > 1f) throw new ArgumentOutOfRangeException(nameof(share), $"the share of lit windows is 0 to 1, not {share}");
        var b = new MeshBuilder();
        var windows = Openings(design);
        for (int i = 0; i < windows.Count; i++)
        {
            var (centre, outward, door) = windows[i];
            if (door || Unit(seed, i) >= share) continue;
            Vector3 across = Vector3.Cross(Vector3.UnitY, outward);
            // In front of the house's own glazing bars (7 cm), 1.5 cm a layer as there.
            Vector3 pane = centre + outward * 0.085f;
            // Warm room light, some dimmer, an occasional cooler one.
            float tone = Unit(seed + 7919, i);
            Color glow = tone < 0.15f ? new Color(0.62f, 0.72f, 0.95f) : new Color(1f, 0.82f, 0.52f) * (0.7f + 0.3f * tone);
            Panel(b, pane, across, WindowWidth, WindowHeight, outward, glow);
            Color bars = new(0.08f, 0.07f, 0.06f);
            Panel(b, pane + outward * 0.015f, across, 0.06f, WindowHeight, outward, bars);
            Panel(b, pane + outward * 0.015f + Vector3.UnitY * (WindowHeight * 0.18f), across, WindowWidth, 0.05f, outward, bars);
        }
        return b.VertexCount == 0 ? null : b.Build("lit-windows");
    }

    /// <summary>A repeatable 0..1 value per seed and index.</summary>
    static float Unit(int seed, int index)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)index * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>A framed window on a wall whose outside faces along <paramref name="outward"/> (a horizontal axis).</summary>
    static void AddWindow(MeshBuilder b, HouseSpec design, Vector3 centre, Vector3 outward)
    {
        var turn = MathsExtra.LookRotation(-outward, Vector3.UnitY);
        Vector3 across = Vector3.Cross(Vector3.UnitY, outward);
        Vector3 Out(float metres) => centre + outward * metres;
        // The frame is a box (its edges catch the light); glass and glazing bars are flat panels proud of it,
        // 1.5 cm a layer: closer layers fight over the depth buffer at street distances and flicker.
        // In the turned frame -Z is the front and +Z the back on the wall; the frame's top is above every
        // eye and its bottom inside the sill, whose top is above the eye too.
        b.AddBox(Out(0.02f), new Vector3(WindowWidth + 0.14f, WindowHeight + 0.14f, 0.04f), design.Frame, turn, FrameFaces);
        Panel(b, Out(0.055f), across, WindowWidth, WindowHeight, outward, design.Glass);
        Panel(b, Out(0.07f), across, 0.06f, WindowHeight, outward, design.Frame);
        Panel(b, Out(0.07f) + Vector3.UnitY * (WindowHeight * 0.18f), across, WindowWidth, 0.05f, outward, design.Frame);
        b.AddBox(Out(0.07f) - Vector3.UnitY * (WindowHeight / 2f + 0.09f), new Vector3(WindowWidth + 0.2f, 0.05f, 0.14f), design.Plinth * 1.4f, turn, SillFaces);
    }

    /// <summary>A flat upright rectangle facing along <paramref name="outward"/>.</summary>
    static void Panel(MeshBuilder b, Vector3 centre, Vector3 across, float width, float height, Vector3 outward, Color color)
    {
        Vector3 x = across * (width / 2f), y = Vector3.UnitY * (height / 2f);
        b.AddQuad(centre - x - y, centre + x - y, centre + x + y, centre - x + y, outward, color);
    }

    static void AddDoor(MeshBuilder b, HouseSpec design, float x, float floor)
    {
        float front = -design.Depth / 2f;
        // Frame and door stand in the step with their bottoms and reach above the eye with their tops.
        b.AddBox(new Vector3(x, floor + 1.06f, front - 0.02f), new Vector3(1.2f, 2.22f, 0.04f), design.Frame, faces: FrameFaces);
        b.AddBox(new Vector3(x, floor + 1.02f, front - 0.045f), new Vector3(1.0f, 2.05f, 0.02f), design.Door, faces: FrameFaces);
        Panel(b, new Vector3(x, floor + 1.75f, front - 0.07f), Vector3.UnitX, 0.6f, 0.35f, -Vector3.UnitZ, design.Glass);
        // A step up from the path to the raised ground floor.
        b.AddBox(new Vector3(x, floor / 2f, front - 0.35f), new Vector3(1.6f, floor, 0.7f), design.Plinth * 1.2f, faces: FrameFaces | BoxFaces.PlusY);
    }

    static void AddGableRoof(MeshBuilder b, HouseSpec design)
    {
        float w = design.Width, d = design.Depth, wallTop = design.WallHeight;
        float pitch = design.RoofPitchDegrees * MathsExtra.Deg2Rad;
        float rise = d / 2f * MathF.Tan(pitch);
        const float overhang = 0.4f, thickness = 0.16f;
        // Gable ends, in wall colour, closing the triangle under the roof.
        b.Surface = design.Brick ? Surface.Brick : Surface.None;
        foreach (float x in stackalloc float[] { -w / 2f, w / 2f })
            b.AddTriangle(new Vector3(x, wallTop, -d / 2f), new Vector3(x, wallTop, d / 2f), new Vector3(x, wallTop + rise, 0f), new Vector3(MathF.Sign(x), 0f, 0f), design.Wall);
        b.Surface = Surface.None;
        float slope = MathF.Sqrt(d / 2f * (d / 2f) + rise * rise) + overhang;
        foreach (float side in KitShapes.Sides)
        {
            // From the eave up to the ridge; the slab's underside runs along the wall top edge and the ridge.
            var up = Vector3.Normalize(new Vector3(0f, d / 2f, side * rise));
            var along = Vector3.Normalize(new Vector3(0f, rise, -side * d / 2f));
            Vector3 ridge = new(0f, wallTop + rise, 0f);
            Vector3 centre = ridge - along * (slope / 2f) + up * (thickness / 2f);
            var turn = MathsExtra.LookRotation(along, up);
            // Its upper end (+Z, along the slope) lies in the seam under the ridge cap.
            b.AddBox(centre, new Vector3(w + 2f * overhang * 0.75f, thickness, slope), design.RoofColor, turn, BoxFaces.All & ~BoxFaces.PlusZ);
        }
        // A ridge cap hides the seam where the two slabs meet; its bottom is in the slabs, its top above every eye.
        b.AddBox(new Vector3(0f, wallTop + rise + thickness * 0.9f, 0f), new Vector3(w + 2f * overhang * 0.75f, 0.12f, 0.3f), design.RoofColor * 0.8f,
            faces: BoxFaces.Sides);
        if (design.Chimney)
        {
            float cx = w * 0.28f;
            b.AddBox(new Vector3(cx, wallTop + rise * 0.9f, d * 0.15f), new Vector3(0.55f, rise * 0.8f + 0.6f, 0.55f), new Color(0.55f, 0.3f, 0.24f),
                faces: BoxFaces.Sides);
        }
    }

    static void AddFlatRoof(MeshBuilder b, HouseSpec design)
    {
        float w = design.Width, d = design.Depth, top = design.WallHeight;
        const float parapet = 0.45f, wall = 0.25f;
        var coping = design.Wall * 0.85f;
        // The parapet rings the roof up to its top, so from below only its outside shows: the outer faces, the
        // front and back ends, and the strip of bottom standing out past the wall. Its top is above every eye.
        const BoxFaces frontBack = BoxFaces.PlusX | BoxFaces.MinusX | BoxFaces.MinusY;
        b.AddBox(new Vector3(0f, top + parapet / 2f, -d / 2f + wall / 2f), new Vector3(w + 0.1f, parapet, wall + 0.1f), coping, faces: frontBack | BoxFaces.MinusZ);
        b.AddBox(new Vector3(0f, top + parapet / 2f, d / 2f - wall / 2f), new Vector3(w + 0.1f, parapet, wall + 0.1f), coping, faces: frontBack | BoxFaces.PlusZ);
        b.AddBox(new Vector3(-w / 2f + wall / 2f, top + parapet / 2f, 0f), new Vector3(wall + 0.1f, parapet, d), coping, faces: BoxFaces.MinusX | BoxFaces.MinusY);
        b.AddBox(new Vector3(w / 2f - wall / 2f, top + parapet / 2f, 0f), new Vector3(wall + 0.1f, parapet, d), coping, faces: BoxFaces.PlusX | BoxFaces.MinusY);
        b.AddPlane(new Vector3(0f, top + 0.02f, 0f), w - 0.2f, d - 0.2f, design.RoofColor);
    }
}
