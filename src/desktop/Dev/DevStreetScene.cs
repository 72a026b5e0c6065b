/*
 * Builds a complete street into the scene passed to Build, which sets the sky, fog, driver's
 * camera and sun itself and leaves the rest to one Build method per kind of thing. Those methods
 * work out sizes and positions from the cross-section constants, ask the street kits for meshes
 * and hand them to a shared Builder, which turns them into scene objects with renderers. The
 * mirror is the exception: it hangs from the driver's camera, so that object has to exist first.
 * Variety in houses and trees comes from Hash, fed with a running index and a salt, so nothing
 * depends on a random generator's state.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Runtime;
using Kelvo.Runtime.StreetKit;

namespace Kelvo.Desktop.Dev;

/// <summary>
/// The renderer's own test street, built in code from the street kit: two lanes with parking strips, kerbs
/// and pavements, front gardens, houses, trees, street lights, parked cars, an oncoming car, a side road,
/// a pedestrian in a high-visibility jacket stepping out between parked cars (tappable), and an interior
/// mirror (a render texture on a sprite from a half-rate camera). Driving is on the right; +Z runs down
/// the road from the camera. The game's first street is the content scene of that name.
/// </summary>
public static class DevStreetScene
{
    public const string Name = "DevStreet";
    public const string PedestrianName = "Pedestrian";
    public const string CameraName = "Driver Camera";
    public const string MirrorName = "Rear-view mirror";

    /// <summary>The mirror's glass in front of the driver's eye (right of it, above, ahead), and its size.</summary>
    public static readonly Vector3 MirrorOffset = new(0.28f, 0.25f, 0.6f);
    /// <summary>
    /// Width to height is 10:3, the same as the mirror's 320 by 96 render texture. Change one
    /// without the other and the reflection is stretched.
    /// </summary>
    public static readonly Vector2 MirrorSize = new(0.26f, 0.078f);

    // Cross-section, in metres from the centre line.
    const float LaneWidth = 3.25f, ParkingWidth = 2.1f, FootwayWidth = 3f, KerbWidth = 0.15f, GardenDepth = 5f;
    /// <summary>
    /// Positions along Z, with the driver at zero: 100 m of street lies behind the camera for the
    /// mirror to show, and 320 m ahead.
    /// </summary>
    const float RoadStart = -100f, RoadEnd = 320f;
    /// <summary>
    /// The side road's centre line and full width. The right footway, houses, trees and street
    /// lights each test against these to leave the mouth open; the parked cars are listed by hand
    /// and need checking if the road is moved.
    /// </summary>
    const float SideRoadZ = 112f, SideRoadWidth = 6.5f;
    static float KerbX => LaneWidth + ParkingWidth;
    static float FootwayOuterX => KerbX + KerbWidth + FootwayWidth;
    static float HouseFrontX => FootwayOuterX + GardenDepth;

    /// <summary>Where the pedestrian stands: 18 m ahead, stepping out from between two parked cars on the right.</summary>
    public static readonly Vector3 PedestrianPosition = new(KerbX - 1.6f, 0f, 18f);

    /// <summary>
    /// In the right-hand lane, which spans X 0 to 3.25, a little to the left of its middle at
    /// 1.625. Its Z of zero is what makes the pedestrian's Z of 18 a distance from the driver.
    /// </summary>
    public static readonly Vector3 DriverEye = new(1.3f, 1.2f, 0f);

    public static void Build(Scene scene)
    {
        // Fog is complete at 240 m, short of both the road's end at 320 and the camera's far plane
        // at 400, and its colour is close to the horizon's. The far end of the street therefore
        // fades out instead of stopping at a visible edge.
        scene.Environment = new SceneEnvironment
        {
            Ambient = new Color(0.5f, 0.52f, 0.58f),
            SkyTop = new Color(0.3f, 0.52f, 0.85f),
            SkyHorizon = new Color(0.76f, 0.84f, 0.92f),
            Ground = new Color(0.45f, 0.5f, 0.42f),
            FogColor = new Color(0.76f, 0.83f, 0.9f),
            FogStart = 45f,
            FogEnd = 240f,
        };
        // One material serves every kit mesh placed without a material of its own, so a change to
        // it shows on the whole street. Differences in colour come from the meshes.
        var lit = new Material();
        var builder = new Builder(scene, lit);

        var camera = new SceneObject(CameraName, scene) { Tag = Camera.MainCameraTag };
        camera.Transform.Position = DriverEye;
        camera.Transform.Rotation = MathsExtra.FromEulerDegrees(new Vector3(2f, 0f, 0f));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        // Has to stay below the mirror's 0.6 m distance from the eye, or the glass and its frame
        // are clipped away.
        cam.NearClip = 0.2f;
        cam.FarClip = 400f;

        BuildMirror(scene, camera);

        var sun = new SceneObject("Sun", scene);
        sun.Transform.Rotation = MathsExtra.LookRotation(new Vector3(0.45f, -0.75f, 0.35f), Vector3.UnitY);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.8f;

        BuildGround(builder);
        BuildRoad(builder);
        BuildHouses(builder);
        BuildTreesAndLights(builder);
        BuildCars(builder);
        BuildPedestrian(builder);
    }

    /// <summary>
    /// An interior mirror: a camera looking back into a render texture at half rate, shown on a sprite
    /// turned over left to right (as a mirror shows it), in a dark frame, fixed to the driver's view.
    /// </summary>
    static void BuildMirror(Scene scene, SceneObject driver)
    {
        var target = new RenderTexture(320, 96) { Name = "rear-view mirror" };
        var eye = new SceneObject("Rear-view camera", scene);
        eye.Transform.SetParent(driver.Transform, keepWorld: false);
        eye.Transform.LocalPosition = MirrorOffset;
        eye.Transform.LocalRotation = MathsExtra.FromEulerDegrees(new Vector3(-2f, 180f, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.FieldOfView = 22f;
        // The eye sits at the centre of the glass, so anything this close, such as the glass
        // itself, is kept out of the reflection.
        camera.NearClip = 0.3f;
        camera.FarClip = 300f;
        camera.Depth = -1f;
        camera.DrawEveryNthFrame = 2;

        var glass = new SceneObject(MirrorName, scene);
        glass.Transform.SetParent(driver.Transform, keepWorld: false);
        glass.Transform.LocalPosition = MirrorOffset;
        glass.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var sprite = glass.AddComponent<SpriteRenderer>();
        sprite.Texture = target;
        sprite.Size = MirrorSize;

        var frame = new SceneObject("Mirror frame", scene);
        frame.Transform.SetParent(driver.Transform, keepWorld: false);
        // Set 15 mm beyond the glass. The box is 20 mm deep, so its near face ends up 5 mm behind
        // the glass and shows as a 1 cm border instead of covering the picture.
        frame.Transform.LocalPosition = MirrorOffset + new Vector3(0f, 0f, 0.015f);
        var renderer = frame.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(MirrorSize.X + 0.02f, MirrorSize.Y + 0.02f, 0.02f), new Color(0.1f, 0.1f, 0.11f)).Build("mirror frame");
        renderer.Material = new Material { Unlit = true };
    }

    static void BuildGround(Builder b)
    {
        var ground = b.Group("Ground");
        // A single sheet centred at Z 140, reaching from -210 to 490 and so past both ends of the
        // road. It lies 4 cm down so that it does not compete in depth with the road at height
        // zero.
        b.Place(ground, "Grass", FurnitureKit.Lawn(700f, 700f, 0.02f, new Color(0.33f, 0.46f, 0.23f)), new Vector3(0f, -0.04f, 140f));
    }

    static void BuildRoad(Builder b)
    {
        var road = b.Group("Road");
        var main = new RoadSpec { Length = RoadEnd - RoadStart, Lanes = 2, LaneWidth = LaneWidth, ParkingWidth = ParkingWidth, EdgeLineWidth = 0.1f };
        b.Place(road, "Main road", RoadKit.Carriageway(main), new Vector3(0f, 0f, RoadStart));

        // Footways on both sides; the right one stops for the side road.
        float gapStart = SideRoadZ - SideRoadWidth / 2f - KerbWidth - FootwayWidth, gapEnd = SideRoadZ + SideRoadWidth / 2f + KerbWidth + FootwayWidth;
        // The near piece ends at 105.6 and the far one starts at 118.4: the side road's 6.5 m plus
        // a kerb and a footway's width on either side.
        Footway(b, road, "Right footway near", 1f, RoadStart, gapStart);
        Footway(b, road, "Right footway far", 1f, gapEnd, RoadEnd);
        Footway(b, road, "Left footway", -1f, RoadStart, RoadEnd);

        // The side road, running off to the right, with its own footways.
        var side = new RoadSpec { Length = 120f, Lanes = 2, LaneWidth = SideRoadWidth / 2f };
        // The yaw turns the kit's +Z run towards +X, so the road starts at the main road's right
        // kerb line, X 5.35, and leads away from it.
        b.Place(road, "Side road", RoadKit.Carriageway(side), new Vector3(KerbX, 0f, SideRoadZ), yaw: 90f);
        var sideFootway = new FootwaySpec { Length = 120f - (FootwayOuterX - KerbX), Width = FootwayWidth };
        b.Place(road, "Side road footway near", RoadKit.Footway(sideFootway), new Vector3(FootwayOuterX, 0f, SideRoadZ - SideRoadWidth / 2f), yaw: -90f);
        b.Place(road, "Side road footway far", RoadKit.Footway(sideFootway), new Vector3(FootwayOuterX + sideFootway.Length, 0f, SideRoadZ + SideRoadWidth / 2f), yaw: 90f);
    }

    /// <summary>
    /// Only the sign of side counts: positive is right, otherwise left. Turned by 180 degrees, a
    /// piece runs towards -Z, so the left one is anchored at its far end, to, and still covers
    /// from..to. Needs from below to.
    /// </summary>
    static void Footway(Builder b, SceneObject parent, string name, float side, float from, float to)
    {
        var mesh = RoadKit.Footway(new FootwaySpec { Length = to - from, Width = FootwayWidth });
        // The kit builds towards +X; the left side is the same piece turned round.
        if (side > 0f) b.Place(parent, name, mesh, new Vector3(KerbX, 0f, from));
        else b.Place(parent, name, mesh, new Vector3(-KerbX, 0f, to), yaw: 180f);
    }

    static readonly Color[] Walls =
    {
        new(0.93f, 0.88f, 0.76f), new(0.72f, 0.79f, 0.84f), new(0.9f, 0.72f, 0.62f), new(0.94f, 0.94f, 0.91f),
        new(0.62f, 0.34f, 0.27f), new(0.74f, 0.8f, 0.68f), new(0.95f, 0.87f, 0.66f), new(0.82f, 0.8f, 0.77f),
    };

    /// <summary>
    /// Picked by n / 2, so two plots in a row share a colour. Four roofs times two equals the eight
    /// walls, which ties each wall to one roof: plots 5 and 13 both get wall 5 and roof 2. A
    /// different length in either list breaks that pairing.
    /// </summary>
    static readonly Color[] Roofs = { new(0.6f, 0.27f, 0.2f), new(0.26f, 0.27f, 0.3f), new(0.43f, 0.28f, 0.21f), new(0.52f, 0.22f, 0.17f) };

    /// <summary>
    /// Walks each side of the road plot by plot, deriving each trait from the plot's index n and a
    /// salt of its own. The index carries on from the right side to the left, so adding or dropping
    /// a plot changes every later house.
    /// </summary>
    static void BuildHouses(Builder b)
    {
        var houses = b.Group("Houses");
        int n = 0;
        foreach (float side in new[] { 1f, -1f })
        {
            float z = RoadStart + (side > 0f ? 2f : 6f);
            while (z < RoadEnd - 10f)
            {
                float w = 8f + 4f * Hash(n, 1);
                bool flats = Hash(n, 2) > 0.78f;
                float centre = z + w / 2f;
                // Keeps house walls at least 6 m from the side road's edge. Its kerb and footway
                // take 3.15 m of that and the garden's overhang 1.5 m.
                bool blocksSideRoad = side > 0f && MathF.Abs(centre - SideRoadZ) < w / 2f + SideRoadWidth / 2f + 6f;
                if (!blocksSideRoad)
                {
                    var design = new HouseSpec
                    {
                        Width = w,
                        Depth = flats ? 12f : 9f,
                        Storeys = flats ? 4 : 2 + (Hash(n, 3) > 0.7f ? 1 : 0),
                        Roof = flats ? RoofStyle.Flat : RoofStyle.Gable,
                        Wall = Walls[n % Walls.Length],
                        RoofColor = flats ? new Color(0.4f, 0.4f, 0.42f) : Roofs[(n / 2) % Roofs.Length],
                        RoofPitchDegrees = 32f + 12f * Hash(n, 4),
                        DoorSlot = (int)(Hash(n, 5) * 2.99f),
                        Chimney = Hash(n, 6) > 0.35f,
                    };
                    // Moves the centre back by half the depth, so that fronts line up at X 13.5
                    // whatever the depth: houses 9 m deep are centred at 18, flats 12 m deep at
                    // 19.5.
                    float x = side * (HouseFrontX + design.Depth / 2f);
                    // The kit's front faces -Z; turn it to face the road.
                    b.Place(houses, $"House {++n}", BuildingKit.House(design), new Vector3(x, 0f, centre), yaw: side > 0f ? 90f : -90f);
                    BuildFrontGarden(b, houses, side, z, w, design);
                }
                else n++;
                // Leaves 3 to 7 m between houses. Gardens reach 1.5 m past each side wall, so at
                // the 3 m minimum neighbouring lawns just meet.
                z += w + 3f + 4f * Hash(n, 7);
            }
        }
    }

    static void BuildFrontGarden(Builder b, SceneObject parent, float side, float z, float width, HouseSpec house)
    {
        var garden = b.Child(parent, "Garden");
        float inner = FootwayOuterX, outer = HouseFrontX;
        float middleX = side * (inner + outer) / 2f;
        b.Place(garden, "Lawn", FurnitureKit.Lawn(GardenDepth, width + 3f, 0.1f), new Vector3(middleX, 0f, z + width / 2f));
        // Hedge along the footway with a gap for the path to the door.
        int slots = Math.Max(1, (int)(house.Width / 2.6f));
        // Finds the middle of the door's slot along the front. Right-hand houses are turned the
        // other way, so their slots count down in Z: with width 8, three slots and DoorSlot 0, the
        // door is at z + 6.67 on the right and z + 1.33 on the left.
        float doorZ = side > 0f
            ? z + house.Width * (slots - house.DoorSlot - 0.5f) / slots
            : z + house.Width * (house.DoorSlot + 0.5f) / slots;
        float hedgeX = side * (inner + 0.4f);
        float gapFrom = doorZ - 0.8f, gapTo = doorZ + 0.8f;
        // The hedge runs from the garden's edge to 0.8 m short of the door's middle, and the next
        // one resumes 0.8 m past it. A remainder of half a metre or less is left out.
        if (gapFrom - (z - 1.5f) > 0.5f) b.Place(garden, "Hedge", FurnitureKit.Hedge(gapFrom - (z - 1.5f), 0.85f), new Vector3(hedgeX, 0.1f, z - 1.5f));
        if (z + width + 1.5f - gapTo > 0.5f) b.Place(garden, "Hedge", FurnitureKit.Hedge(z + width + 1.5f - gapTo, 0.85f), new Vector3(hedgeX, 0.1f, gapTo));
        // The box is centred at half its height, so it stands on zero and rises to 0.13. At 1.3 m
        // wide it leaves 15 cm to the hedge on either side.
        var path = new MeshBuilder().AddBox(new Vector3(0f, 0.065f, 0f), new Vector3(GardenDepth, 0.13f, 1.3f), KitPalette.Pavement * 0.92f).Build("path");
        b.Place(garden, "Path", path, new Vector3(middleX, 0f, doorZ));
    }

    static void BuildTreesAndLights(Builder b)
    {
        var furniture = b.Group("Street furniture");
        int i = 0;
        foreach (float side in new[] { 1f, -1f })
        {
            for (float z = RoadStart + (side > 0f ? 9f : 17f); z < RoadEnd; z += 17f)
            {
                // Skips before the index moves on, so tree numbers have no gap, unlike the
                // houses'. With these constants it drops the right-hand tree at Z 113.
                if (side > 0f && MathF.Abs(z - SideRoadZ) < SideRoadWidth / 2f + FootwayWidth + 2f) continue;
                var design = new TreeSpec { Variant = i, CrownRadius = 1.8f + 0.5f * Hash(i, 11), TrunkHeight = 2.4f + 0.6f * Hash(i, 12), Leaves = KitPalette.Leaves * (0.9f + 0.2f * Hash(i, 13)) };
                float x = side * (KerbX + KerbWidth + FootwayWidth - 0.9f);
                b.Place(furniture, $"Tree {++i}", FurnitureKit.Tree(design), new Vector3(x, 0.12f, z));
                // Shifted towards +X and +Z on both sides of the road, not mirrored, because the
                // sun's direction points that way. Turn the sun and this offset has to follow.
                b.Shadow(furniture, design.CrownRadius * 2.2f, design.CrownRadius * 2.2f, 1.2f, new Vector3(x + 1.2f, 0.12f, z + 1f));
            }
            for (float z = RoadStart + (side > 0f ? 22f : 38f); z < RoadEnd; z += 32f)
            {
                if (side > 0f && MathF.Abs(z - SideRoadZ) < SideRoadWidth / 2f + FootwayWidth + 1f) continue;
                // The arm reaches over the road.
                b.Place(furniture, "Street light", FurnitureKit.StreetLight(new StreetLightSpec()), new Vector3(side * (KerbX + 0.5f), 0.12f, z), yaw: side > 0f ? -90f : 90f);
            }
        }
    }

    static void BuildCars(Builder b)
    {
        var cars = b.Group("Parked cars");
        // The 0.9 stands for half a car's width, leaving 0.2 m to the kerb: the centre is at 4.25,
        // inside the parking strip from 3.25 to 5.35.
        float parkedX = KerbX - 0.2f - 0.9f;
        (float Z, CarSpec Design)[] right =
        {
            (-6f, CarSpec.Saloon),
            (11f, CarSpec.Hatchback),
            (31f, CarSpec.Hatchback with { Body = new Color(0.16f, 0.3f, 0.58f) }),
            (44f, CarSpec.Saloon with { Body = new Color(0.12f, 0.26f, 0.2f) }),
            (66f, CarSpec.Hatchback with { Body = new Color(0.92f, 0.92f, 0.9f) }),
            (93f, CarSpec.Saloon with { Body = new Color(0.1f, 0.1f, 0.11f) }),
            (140f, CarSpec.Hatchback with { Body = new Color(0.85f, 0.7f, 0.15f) }),
        };
        (float Z, CarSpec Design)[] left =
        {
            (12f, CarSpec.Hatchback with { Body = new Color(0.88f, 0.75f, 0.2f) }),
            (26f, CarSpec.Saloon with { Body = new Color(0.45f, 0.47f, 0.5f) }),
            (52f, CarSpec.Hatchback with { Body = new Color(0.55f, 0.1f, 0.14f) }),
            (79f, CarSpec.Saloon with { Body = new Color(0.8f, 0.82f, 0.84f) }),
            (120f, CarSpec.Hatchback with { Body = new Color(0.2f, 0.45f, 0.6f) }),
        };
        // Runs on across both lists, so names stay unique: 1 to 7 on the right, 8 to 12 on the
        // left.
        int n = 0;
        foreach (var (z, design) in right) b.Car(cars, $"Parked car {++n}", design, new Vector3(parkedX, 0f, z), yaw: 0f, isStatic: true);
        foreach (var (z, design) in left) b.Car(cars, $"Parked car {++n}", design, new Vector3(-parkedX, 0f, z), yaw: 180f, isStatic: true);

        var traffic = b.Group("Traffic");
        b.Car(traffic, "Oncoming car", CarSpec.Saloon with { Body = new Color(0.18f, 0.22f, 0.42f) }, new Vector3(-LaneWidth / 2f, 0f, 58f), yaw: 180f, isStatic: false);
    }

    static void BuildPedestrian(Builder b)
    {
        var design = new PedestrianSpec { Top = new Color(0.95f, 0.45f, 0.08f), Trousers = new Color(0.2f, 0.22f, 0.3f), Stride = 0.35f };
        // Facing the road (-X), about to cross between the parked cars.
        var pedestrian = b.Place(null, PedestrianName, PedestrianKit.Pedestrian(design), PedestrianPosition, yaw: -90f, isStatic: false);
        var collider = pedestrian.AddComponent<BoxCollider>();
        // With the centre at half the height, the extra 5 cm is shared between head and feet. This
        // box is what the pointer hits for PressLogger to report.
        collider.Size = new Vector3(0.7f, design.Height + 0.05f, 0.6f);
        collider.Center = new Vector3(0f, design.Height / 2f, 0f);
        pedestrian.AddComponent<PressLogger>();
        b.Shadow(pedestrian, 0.9f, 0.8f, 0.35f, Vector3.Zero, local: true);
    }

    /// <summary>A repeatable 0..1 value: the same street every run.</summary>
    static float Hash(int i, int salt)
    {
        // Relies on integer arithmetic wrapping round: an index of 6 already overflows the first
        // product, which would throw in a checked context.
        uint h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        // Keeps 24 bits, which a float holds exactly, so both 0 and 1 can come out. Callers must
        // allow for 1: the door slot scales by 2.99, not 3, to stay within 0 to 2.
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Places kit meshes into the scene as objects with renderers.</summary>
    sealed class Builder(Scene scene, Material lit)
    {
        readonly Material _shadow = new() { Color = new Color(0f, 0f, 0f, 0.5f), Unlit = true };
        readonly Material _headLamps = new() { Emission = new Color(0.25f, 0.25f, 0.22f) };
        readonly Material _tailLamps = new() { Emission = new Color(0.12f, 0f, 0f) };

        public SceneObject Group(string name) => new(name, scene);

        /// <summary>
        /// With keepWorld off, the new object keeps its local transform and so starts at its
        /// parent's origin.
        /// </summary>
        public SceneObject Child(SceneObject parent, string name)
        {
            var child = new SceneObject(name, scene);
            child.Transform.SetParent(parent.Transform, keepWorld: false);
            return child;
        }

        /// <summary>
        /// Position and yaw are in world space even with a parent, because they are set after
        /// parenting. A null parent puts the object at the top level, and a null material means the
        /// shared lit one.
        /// </summary>
        public SceneObject Place(SceneObject? parent, string name, Mesh mesh, Vector3 position, float yaw = 0f, bool isStatic = true, Material? material = null)
        {
            var obj = parent is null ? new SceneObject(name, scene) : Child(parent, name);
            obj.Transform.Position = position;
            obj.Transform.Rotation = MathsExtra.FromEulerDegrees(new Vector3(0f, yaw, 0f));
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material ?? lit;
            renderer.Static = isStatic;
            return obj;
        }

        /// <summary>
        /// The lamps are separate meshes because they need glowing materials. They take the same
        /// world position and yaw as the body, so they line up with it, and as its children they
        /// move with it.
        /// </summary>
        public void Car(SceneObject parent, string name, CarSpec design, Vector3 position, float yaw, bool isStatic)
        {
            var car = Place(parent, name, CarKit.Body(design), position, yaw, isStatic);
            Place(car, "Front lamps", CarKit.FrontLamps(design), position, yaw, isStatic, _headLamps);
            Place(car, "Rear lamps", CarKit.RearLamps(design), position, yaw, isStatic, _tailLamps);
            Shadow(car, design.Width + 0.8f, design.Length + 0.8f, 0.6f, Vector3.Zero, local: true);
        }

        /// <summary>
        /// With local set, position is relative to the parent, so zero puts the shadow under a car
        /// or pedestrian and it follows their turn. Without it, zero would mean the middle of the
        /// road at the driver's feet.
        /// </summary>
        public void Shadow(SceneObject parent, float width, float length, float fade, Vector3 position, bool local = false)
        {
            var shadow = Child(parent, "Shadow");
            if (local) shadow.Transform.LocalPosition = position;
            else shadow.Transform.Position = position;
            var renderer = shadow.AddComponent<MeshRenderer>();
            renderer.Mesh = KitShapes.ShadowBlob(width, length, fade);
            renderer.Material = _shadow;
        }
    }
}
