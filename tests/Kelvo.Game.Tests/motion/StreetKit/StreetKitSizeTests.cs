/*
 * Builds kit meshes and compares their bounding boxes with the sizes in their specs, then checks
 * that impossible specs are refused. Two tables feed two theories: one pairs a mesh builder with
 * the corners its box should have, the other holds builders that must throw. Builders are stored
 * as delegates, so no mesh is made until the test for that row runs. The house has a test of its
 * own, because its roof and overhangs are held to ranges instead of fixed corners.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Runtime.StreetKit;

namespace Kelvo.Game.Tests.StreetKit;

/// <summary>Kit pieces honour the sizes they are given and stand on the ground, never below it.</summary>
public class StreetKitSizeTests
{
    static readonly RoadSpec Road = new() { Length = 80f, LaneWidth = 3.25f, ParkingWidth = 2.1f, EdgeLineWidth = 0.1f };
    static readonly FootwaySpec Footway = new() { Length = 30f, Width = 2.5f, KerbHeight = 0.14f };
    static readonly HouseSpec House = new() { Width = 10f, Depth = 8f, Storeys = 3, RoofPitchDegrees = 40f };
    /// <summary>
    /// Only the height of this figure feeds the expected corners; the reach of its stride is
    /// written there as plain numbers, so a change of Stride means changing those by hand.
    /// </summary>
    static readonly PedestrianSpec Child = new() { Height = 1.2f, Stride = 1f };
    static readonly TreeSpec Tree = new() { TrunkHeight = 3f, CrownHeight = 4f, CrownRadius = 2f };
    static readonly DeerSpec Stag = new() { ShoulderHeight = 1.2f, Antlers = true, Stride = 1f };

    /// <summary>
    /// Corners that follow from a spec field are computed from it and move with the spec; the
    /// others are literal measurements. The tolerance grows with how irregular the shape is, from 1
    /// mm for the flat carriageway to 0.45 m for a tree's crown.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3, Vector3, float> Pieces => new()
    {
        // Piece, its mesh, expected lowest corner, expected highest corner, tolerance in metres.
        { "carriageway", () => RoadKit.Carriageway(Road), new(-Road.Width / 2f, 0f, 0f), new(Road.Width / 2f, Road.MarkingLift, Road.Length), 0.001f },
        { "footway", () => RoadKit.Footway(Footway), new(0f, 0f, 0f), new(Footway.KerbWidth + Footway.Width, Footway.KerbHeight, Footway.Length), 0.001f },
        { "hatchback", () => CarKit.Body(CarSpec.Hatchback), new(-1.06f, 0f, -2.05f), new(1.06f, CarSpec.Hatchback.Height, 2.07f), 0.05f },
        { "saloon", () => CarKit.Body(CarSpec.Saloon), new(-1.08f, 0f, -2.34f), new(1.08f, CarSpec.Saloon.Height, 2.36f), 0.05f },
        { "walking child", () => PedestrianKit.Pedestrian(Child), new(-0.18f, 0f, -0.3f), new(0.18f, Child.Height, 0.3f), 0.12f },
        // A trotting stag: head above the withers, antlers higher still, hooves on the ground.
        { "trotting stag", () => DeerKit.Deer(Stag), new(-0.26f, 0f, -0.78f), new(0.26f, 2.1f, 1.2f), 0.12f },
        // A motorcycle with its rider: tyres on the ground, the bars widest, the helmet highest.
        { "motorcycle with rider", () => MotorcycleKit.Motorcycle(new MotorcycleSpec()), new(-0.36f, 0f, -1.04f), new(0.36f, 1.63f, 1.04f), 0.06f },
        { "tree", () => FurnitureKit.Tree(Tree), new(-Tree.CrownRadius, 0f, -Tree.CrownRadius), new(Tree.CrownRadius, Tree.TotalHeight, Tree.CrownRadius), 0.45f },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Pieces_have_the_size_they_were_given(string piece, Func<Mesh> build, Vector3 min, Vector3 max, float tolerance)
    {
        var bounds = build().Bounds;
        // Checked apart from the corners and much more tightly, to 0.1 mm: the stag's tolerance of
        // 0.12 m alone would let its hooves sink 12 cm into the road.
        Assert.True(bounds.Min.Y >= -1e-4f, $"{piece} reaches {bounds.Min.Y} m below the ground");
        KitAssert.Near(piece, "lowest corner", min, bounds.Min, tolerance);
        KitAssert.Near(piece, "highest corner", max, bounds.Max, tolerance);
    }

    [Fact]
    public void A_house_stands_on_its_footprint_under_a_roof_of_the_given_pitch()
    {
        // Without the chimney the top of the box belongs to the roof, so it can be compared with
        // the ridge.
        var bounds = BuildingKit.House(House with { Chimney = false }).Bounds;
        // The ridge runs above the middle of the depth, so the roof climbs over half of it: 8 / 2
        // * tan 40° is about 3.36 m above the walls.
        float rise = House.Depth / 2f * MathF.Tan(House.RoofPitchDegrees * MathsExtra.Deg2Rad);
        Assert.Equal(0f, bounds.Min.Y, 3);
        // Ridge cap over the ridge; eaves and steps reach a little past the walls.
        Assert.InRange(bounds.Max.Y, House.WallHeight + rise, House.WallHeight + rise + 0.35f);
        // The lower limit is the footprint itself, so a house may overhang its plot but not fall
        // short of it: 10 to 10.8 m wide here, and 8 to 9.5 m deep.
        Assert.InRange(bounds.Size.X, House.Width, House.Width + 0.8f);
        Assert.InRange(bounds.Size.Z, House.Depth, House.Depth + 1.5f);
    }

    /// <summary>
    /// Each row spoils one field, or a few that only clash together, and leaves the rest at the
    /// spec's defaults. Rows such as the bend of 3 m radius are impossible only in relation to
    /// those defaults, so changing a default can make a row buildable and fail its test.
    /// </summary>
    public static TheoryData<string, Action> BadSpecs => new()
    {
        { "road without lanes", () => RoadKit.Carriageway(new RoadSpec { Lanes = 0 }) },
        { "footway of no width", () => RoadKit.Footway(new FootwaySpec { Width = 0f }) },
        { "house of one metre", () => BuildingKit.House(new HouseSpec { Width = 1f }) },
        { "car with wheelbase longer than itself", () => CarKit.Body(CarSpec.Hatchback with { Wheelbase = 5f }) },
        { "giant pedestrian", () => PedestrianKit.Pedestrian(new PedestrianSpec { Height = 4f }) },
        { "tree without crown", () => FurnitureKit.Tree(new TreeSpec { CrownRadius = 0f }) },
        { "street light of one metre", () => FurnitureKit.StreetLight(new StreetLightSpec { Height = 1f }) },
        { "bend turning round more than once", () => BendKit.Bend(new BendSpec { AngleDegrees = 200f }) },
        { "bend tighter than its own width", () => BendKit.Bend(new BendSpec { Radius = 3f }) },
        { "junction of five arms", () => JunctionKit.Junction(new JunctionSpec { Arms = 5 }) },
        { "junction too short for its side road", () => JunctionKit.Junction(new JunctionSpec { Length = 12f }) },
        { "roundabout whose arms do not fit round it", () => RoundaboutKit.Roundabout(new RoundaboutSpec { Arms = 6, LaneWidth = 4.5f, OuterRadius = 11f }) },
        { "roundabout without a ring", () => RoundaboutKit.Roundabout(new RoundaboutSpec { OuterRadius = 7f }) },
        { "zebra on a road narrower than a stripe", () => MarkingKit.Zebra(new ZebraSpec { Width = 0.8f }) },
        { "line of no width", () => MarkingKit.StopLine(new LineSpec { Width = 0f }) },
        { "sign of five metres", () => SignKit.Sign(new SignSpec { Size = 5f }) },
        { "sign in the ground", () => SignKit.Sign(new SignSpec { PlateHeight = 0.4f }) },
        { "barrier without stripes", () => RoadWorksKit.Barrier(new BarrierSpec { Stripes = 0 }) },
        { "cone of two metres", () => RoadWorksKit.Cone(new ConeSpec { Height = 2f }) },
        { "traffic light with lamps of a metre", () => TrafficLightKit.Head(new TrafficLightSpec { LampDiameter = 1f }) },
        { "bus with its wheels behind it", () => BusKit.Body(new BusSpec { Wheelbase = 9.5f }) },
        { "van of two metres", () => VanKit.Body(new VanSpec { Length = 2f }) },
        { "bicycle with cart wheels", () => CyclistKit.Bicycle(new CyclistSpec { WheelRadius = 0.8f }) },
        { "child of three metres", () => PedestrianKit.Child(new ChildSpec { Height = 3f }) },
        { "ball of odd panels", () => BallKit.Ball(new BallSpec { Gores = 5 }) },
        { "deer as tall as a horse", () => DeerKit.Deer(new DeerSpec { ShoulderHeight = 1.8f }) },
        { "motorcycle on car wheels", () => MotorcycleKit.Motorcycle(new MotorcycleSpec { WheelRadius = 0.6f }) },
    };

    [Theory]
    [MemberData(nameof(BadSpecs))]
    public void Impossible_designs_are_refused_with_a_reason(string design, Action build)
    {
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException fails the test.
        var error = Assert.Throws<ArgumentException>(build);
        Assert.False(string.IsNullOrWhiteSpace(error.Message), design);
    }

}
