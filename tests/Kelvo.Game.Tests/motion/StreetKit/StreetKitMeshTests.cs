using System.Numerics;
using Kelvo.Platform;
using Kelvo.Runtime.StreetKit;

namespace Kelvo.Game.Tests.StreetKit;

public class StreetKitMeshTests
{
    public static TheoryData<string, Func<Mesh>> Meshes => new()
    {
        { "carriageway", () => RoadKit.Carriageway(new RoadSpec { Length = 60f, ParkingWidth = 2f, EdgeLineWidth = 0.1f }) },
        { "footway", () => RoadKit.Footway(new FootwaySpec { Length = 30f }) },
        { "gable house", () => BuildingKit.House(new HouseSpec()) },
        { "flat-roofed flats", () => BuildingKit.House(new HouseSpec { Roof = RoofStyle.Flat, Storeys = 4, Depth = 12f }) },
        { "hatchback", () => CarKit.Body(CarSpec.Hatchback) },
        { "saloon", () => CarKit.Body(CarSpec.Saloon) },
        { "car glass", () => CarKit.Glass(CarSpec.Saloon) },
        { "car wheel", () => CarKit.Wheel(CarSpec.Hatchback) },
        { "front lamps", () => CarKit.FrontLamps(CarSpec.Saloon) },
        { "rear lamps", () => CarKit.RearLamps(CarSpec.Hatchback) },
        { "pedestrian", () => PedestrianKit.Pedestrian(new PedestrianSpec { Stride = 0.5f }) },
        { "tree", () => FurnitureKit.Tree(new TreeSpec { Variant = 3 }) },
        { "street light", () => FurnitureKit.StreetLight(new StreetLightSpec()) },
        { "hedge", () => FurnitureKit.Hedge(7f) },
        { "lawn", () => FurnitureKit.Lawn(5f, 10f) },
        { "shadow", () => KitShapes.ShadowBlob(2f, 4.5f, 0.4f) },
        { "right bend", () => BendKit.Bend(new BendSpec { AngleDegrees = 60f }) },
        { "left bend", () => BendKit.Bend(new BendSpec { AngleDegrees = -90f, Radius = 12f }) },
        { "crossroads", () => JunctionKit.Junction(new JunctionSpec { LeftControl = JunctionControl.Stop }) },
        { "t-junction", () => JunctionKit.Junction(new JunctionSpec { Arms = 3 }) },
        { "roundabout", () => RoundaboutKit.Roundabout(new RoundaboutSpec()) },
        { "three-arm roundabout", () => RoundaboutKit.Roundabout(new RoundaboutSpec { Arms = 3, ApronWidth = 0f }) },
        { "zebra", () => MarkingKit.Zebra(new ZebraSpec()) },
        { "stop line", () => MarkingKit.StopLine(new LineSpec()) },
        { "give-way line", () => MarkingKit.GiveWayLine(new LineSpec()) },
        { "give way sign", () => SignKit.Sign(new SignSpec { Kind = SignKind.GiveWay }) },
        { "stop sign", () => SignKit.Sign(new SignSpec { Kind = SignKind.Stop }) },
        { "pedestrian crossing sign", () => SignKit.Sign(new SignSpec { Kind = SignKind.PedestrianCrossing }) },
        { "priority road sign", () => SignKit.Sign(new SignSpec { Kind = SignKind.PriorityRoad }) },
        { "no entry sign", () => SignKit.Sign(new SignSpec { Kind = SignKind.NoEntry }) },
        { "road works sign", () => SignKit.Sign(new SignSpec { Kind = SignKind.RoadWorks }) },
        { "road-work barrier", () => RoadWorksKit.Barrier(new BarrierSpec()) },
        { "traffic cone", () => RoadWorksKit.Cone(new ConeSpec()) },
        { "traffic light", () => TrafficLightKit.Head(new TrafficLightSpec()) },
        { "traffic light lamp", () => TrafficLightKit.Lamp(new TrafficLightSpec { Lamp = TrafficLamp.Amber }) },
        { "bus", () => BusKit.Body(new BusSpec()) },
        { "bus lamps", () => BusKit.RearLamps(new BusSpec()) },
        { "van", () => VanKit.Body(new VanSpec()) },
        { "van lamps", () => VanKit.FrontLamps(new VanSpec()) },
        { "bicycle", () => CyclistKit.Bicycle(new CyclistSpec { PedalDegrees = 75f }) },
        { "cyclist", () => CyclistKit.Rider(new CyclistSpec { PedalDegrees = 75f }) },
        { "bicycle lamp", () => CyclistKit.RearLamp(new CyclistSpec()) },
        { "child", () => PedestrianKit.Child(new ChildSpec { Stride = 1f }) },
        { "ball", () => BallKit.Ball(new BallSpec()) },
        { "country road", () => CountryRoadKit.Road(new CountryRoadSpec { Length = 40f, Right = RoadEdge.Fence, Gaps = [new RoadGap { At = 10f }, new RoadGap { Side = Kelvo.Runtime.StreetKit.Layout.StreetSide.Left, At = 30f, Gate = GapGate.Open }] }) },
        { "country bend", () => CountryRoadKit.Road(new CountryRoadSpec { AngleDegrees = -70f, Radius = 30f, Left = RoadEdge.Fence }) },
        { "tractor", () => TractorKit.Tractor(new TractorSpec()) },
        { "horse and rider", () => HorseRiderKit.HorseRider(new HorseRiderSpec { Stride = 1f }) },
        { "wood edge", () => CountrysideKit.WoodEdge(new WoodEdgeSpec { Count = 5, Length = 20f }) },
        { "barn", () => CountrysideKit.Barn(new BarnSpec()) },
        { "field", () => CountrysideKit.Field(new FieldSpec()) },
        { "lowered barrier", () => LevelCrossingKit.Barrier(new CrossingBarrierSpec { Raised = 0f }) },
        { "raised barrier", () => LevelCrossingKit.Barrier(new CrossingBarrierSpec()) },
        { "crossing lights", () => LevelCrossingKit.Lights(new CrossingLightsSpec()) },
        { "crossing lamp", () => LevelCrossingKit.Lamp(new CrossingLightsSpec()) },
        { "railway", () => LevelCrossingKit.Railway(new RailwaySpec()) },
        { "train", () => LevelCrossingKit.Train(new TrainSpec { Carriages = 3 }) },
    };

    // Windows apart (for a reflective material of their own) must leave no hole and add nothing: the body
    // without them and the glass are together the whole car, the glass all of one colour.
    [Theory]
    [InlineData(CarStyle.Hatchback)]
    [InlineData(CarStyle.Saloon)]
    public void A_car_with_its_glass_apart_is_the_same_car_in_two_meshes(CarStyle style)
    {
        var design = style == CarStyle.Hatchback ? CarSpec.Hatchback : CarSpec.Saloon;
        var whole = CarKit.Body(design);
        var body = CarKit.Body(design with { GlassApart = true });
        var glass = CarKit.Glass(design);

        Assert.Equal(whole.VertexCount, body.VertexCount + glass.VertexCount);
        Assert.Equal(whole.TriangleCount, body.TriangleCount + glass.TriangleCount);
        Assert.All(glass.Colors, c => Assert.Equal(design.Glass, c));
        Assert.DoesNotContain(design.Glass, body.Colors);
        Assert.True(whole.Bounds.Min.Y <= glass.Bounds.Min.Y && glass.Bounds.Max.Y <= whole.Bounds.Max.Y, "the glass sits inside the car");
    }

    // Wheels apart roll on their own objects: the body keeps its arches but no tyre or rim, and a wheel sits on its
    // axle (the X axis through the origin) within the tyre, with something on the rim to show it turning.
    [Fact]
    public void A_car_with_its_wheels_apart_leaves_them_to_wheel_meshes_round_their_axle()
    {
        var design = CarSpec.Hatchback with { WheelsApart = true };
        var body = CarKit.Body(design);
        Assert.DoesNotContain(body.Colors, c => c == design.Tyre || c == design.Rim);
        Assert.Contains(design.Trim, body.Colors);

        var wheel = CarKit.Wheel(design);
        Assert.All(wheel.Positions, p => Assert.True(new Vector2(p.Y, p.Z).Length() <= design.WheelRadius + 1e-4f, $"{p} is outside the tyre"));
        Assert.Equal(-wheel.Bounds.Min.X, wheel.Bounds.Max.X, 1e-4f);
        // A quarter turn of a plain cylinder would look the same; the nuts make it differ.
        var turned = wheel.Positions.Select(p => Vector3.Transform(p, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 10f))).ToArray();
        Assert.Contains(turned, t => wheel.Positions.All(p => Vector3.Distance(p, t) > 1e-3f));
    }

    public static TheoryData<string, Func<Mesh>> Vehicles => new()
    {
        { "hatchback", () => CarKit.Body(CarSpec.Hatchback) },
        { "saloon", () => CarKit.Body(CarSpec.Saloon with { GlassApart = true }) },
        { "bus", () => BusKit.Body(new BusSpec()) },
        { "van", () => VanKit.Body(new VanSpec()) },
    };

    // Wheels close only the face turned away from the body (the other is inside the arch): a cap on the
    // wrong end would leave every wheel open to the road and its hub hidden.
    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Wheels_are_closed_on_the_outside(string name, Func<Mesh> build)
    {
        var mesh = build();
        int outward = 0, inward = 0;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Colors[i] != KitPalette.Tyre && mesh.Colors[i] != KitPalette.Rim) continue;
            if (MathF.Abs(mesh.Normals[i].X) < 0.999f) continue;
            if (MathF.Sign(mesh.Normals[i].X) == MathF.Sign(mesh.Positions[i].X)) outward++;
            else inward++;
        }
        Assert.True(outward > 0, $"{name}: no wheel is closed on the outside");
        Assert.True(inward == 0, $"{name}: {inward} wheel cap corners face into the body");
    }

    /// <summary>
    /// The renderer culls back faces, so a triangle wound against its normals is a hole in the picture:
    /// every triangle must turn its front (counter-clockwise seen from outside) the way its normals point.
    /// </summary>
    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_faces_the_way_its_normals_point(string name, Func<Mesh> build)
    {
        var mesh = build();
        Assert.True(mesh.TriangleCount > 0, $"{name} has no triangles");
        int wrong = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            Vector3 cross = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (cross.LengthSquared() < 1e-12f) continue; // no area: draws nothing either way
            Vector3 normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            // Left-handed: the cross product of a front face's first two edges points inward.
            if (Vector3.Dot(cross, normal) > 0f) wrong++;
        }
        Assert.True(wrong == 0, $"{name}: {wrong} of {mesh.TriangleCount} triangles face away from their normals");
    }

    /// <summary>A triangle without area is work for the renderer that draws nothing (and a sign of a shape built wrong).</summary>
    [Theory]
    [MemberData(nameof(Meshes))]
    public void No_triangle_is_degenerate(string name, Func<Mesh> build)
    {
        var mesh = build();
        int degenerate = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            // Twice the area, in square metres: a square millimetre is the smallest part worth drawing.
            if (Vector3.Cross(b - a, c - a).Length() < 2e-6f) degenerate++;
        }
        Assert.True(degenerate == 0, $"{name}: {degenerate} of {mesh.TriangleCount} triangles have no area");
    }

    public static TheoryData<string, Func<Mesh>> Facades => new()
    {
        { "gable house", () => BuildingKit.House(new HouseSpec()) },
        { "flats with a door", () => BuildingKit.House(new HouseSpec { Roof = RoofStyle.Flat, Storeys = 3, DoorSlot = 1 }) },
        { "a house with every window lit", () => new MeshBuilder().AddMesh(BuildingKit.House(new HouseSpec()), Matrix4x4.Identity)
            .AddMesh(BuildingKit.LitWindows(new HouseSpec(), share: 1f, seed: 3)!, Matrix4x4.Identity).Build("lit house") },
    };

    [Theory]
    // share, seed, seed to compare with -> lit panes (of the 13 windows of the default house: five in front, eight on the sides), the same pattern
    [InlineData(0f, 1, 1, 0, true)]
    [InlineData(1f, 1, 2, 13, true)]
    [InlineData(0.5f, 4, 4, -1, true)]
    [InlineData(0.5f, 4, 5, -1, false)]
    public void The_seed_picks_which_windows_are_lit_and_the_share_how_many(float share, int seed, int other, int panes, bool same)
    {
        static Vector3[]? Lit(float share, int seed) => BuildingKit.LitWindows(new HouseSpec(), share, seed)?.Positions;
        var a = Lit(share, seed);
        // A pane and its two glazing bars: twelve corners a window.
        if (panes >= 0) Assert.Equal(panes, (a?.Length ?? 0) / 12);
        else Assert.InRange(a!.Length / 12, 1, 12);
        Assert.Equal(same, (a ?? []).SequenceEqual(Lit(share, other) ?? []));
    }

    /// <summary>What the renderer lays its textures by: the kinds of material in each kit piece, by vertex colour.</summary>
    [Fact]
    public void Kit_pieces_say_what_their_parts_are_made_of()
    {
        static HashSet<(Surface, Color)> Parts(Mesh mesh) => mesh.Uvs.Select((uv, i) => (Surfaces.Of(uv), mesh.Colors[i])).ToHashSet();

        var road = Parts(RoadKit.Carriageway(new RoadSpec { Length = 30f }));
        Assert.Contains((Surface.None, KitPalette.Marking), road);
        Assert.DoesNotContain(road, p => p.Item1 == Surface.Asphalt && p.Item2 == KitPalette.Marking);
        Assert.Contains(road, p => p.Item1 == Surface.Asphalt);
        var footway = Parts(RoadKit.Footway(new FootwaySpec { Length = 10f }));
        Assert.Contains((Surface.Kerb, KitPalette.Kerb), footway);
        Assert.Contains(footway, p => p.Item1 == Surface.Paving);
        var brick = Parts(BuildingKit.House(new HouseSpec { Brick = true, Wall = KitPalette.SignRed }));
        Assert.Contains((Surface.Brick, KitPalette.SignRed), brick);
        Assert.DoesNotContain(brick, p => p.Item1 == Surface.Brick && p.Item2 != KitPalette.SignRed);
        Assert.DoesNotContain(Parts(BuildingKit.House(new HouseSpec())), p => p.Item1 != Surface.None);
        var tree = Parts(FurnitureKit.Tree(new TreeSpec()));
        Assert.Contains((Surface.Bark, KitPalette.Bark), tree);
        Assert.DoesNotContain(tree, p => p.Item1 == Surface.Bark && p.Item2 != KitPalette.Bark);
    }

    [Fact]
    public void A_share_outside_zero_to_one_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => BuildingKit.LitWindows(new HouseSpec(), 1.2f, 0));

    /// <summary>
    /// Faces that overlap, face the same way and lie a few millimetres apart fight over the depth buffer at
    /// street distances (windows flicker as the car passes): layered parts stand at least 1 cm apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Facades))]
    public void Layered_faces_stand_far_enough_apart_not_to_flicker(string name, Func<Mesh> build)
    {
        const float MinimumGap = 0.01f, SamePlane = 1e-4f, Touching = 1e-3f;
        var mesh = build();
        var triangles = new List<(Vector3 Normal, float Offset, Vector3 Min, Vector3 Max)>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            Vector3 normal = Vector3.Normalize(mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]]);
            triangles.Add((normal, Vector3.Dot(normal, a), Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c))));
        }
        var fights = new List<string>();
        for (int i = 0; i < triangles.Count && fights.Count < 5; i++)
        {
            for (int j = i + 1; j < triangles.Count; j++)
            {
                var (n, offset, min, max) = triangles[i];
                var other = triangles[j];
                if (Vector3.Dot(n, other.Normal) < 0.999f) continue;
                float gap = MathF.Abs(offset - other.Offset);
                if (gap < SamePlane || gap > MinimumGap - SamePlane) continue;
                // Overlap across the face: the bounds overlap on both axes of the plane, by more than a touch.
                Vector3 overlap = Vector3.Min(max, other.Max) - Vector3.Max(min, other.Min);
                int wide = (MathF.Abs(n.X) < 0.5f && overlap.X > Touching ? 1 : 0) + (MathF.Abs(n.Y) < 0.5f && overlap.Y > Touching ? 1 : 0)
                    + (MathF.Abs(n.Z) < 0.5f && overlap.Z > Touching ? 1 : 0);
                if (wide < 2) continue;
                fights.Add($"faces {gap * 1000f:0.#} mm apart facing {n} near {min}");
                break;
            }
        }
        Assert.True(fights.Count == 0, $"{name}: {string.Join("; ", fights)}");
    }
}
