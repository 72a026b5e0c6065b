using System.Numerics;
using Kelvo.Platform;
using Kelvo.Runtime.StreetKit;

namespace Kelvo.Game.Tests.StreetKit;

/// <summary>Road pieces, vehicles, people and signs of the kit: their sizes, markings, faces and limits.</summary>
public class StreetKitPieceTests
{
    static readonly BendSpec Bend = new() { Radius = 20f, AngleDegrees = 90f, LaneWidth = 3f, FootwayWidth = 2f };
    static readonly JunctionSpec Crossroads = new() { Length = 32f, LaneWidth = 3.5f, ArmLength = 12f, FootwayWidth = 2f };
    static readonly RoundaboutSpec Roundabout = new() { OuterRadius = 15f, ArmLength = 10f };
    static readonly BusSpec Bus = new();
    static readonly VanSpec Van = new();
    static readonly CyclistSpec Bike = new();
    static readonly ChildSpec Child = new() { Height = 1.1f };
    static readonly BallSpec Ball = new() { Radius = 0.15f };
    const float Kerb = 0.12f, KerbWidth = 0.15f;

    public static TheoryData<string, Func<Mesh>, Vector3, Vector3, float> Pieces => new()
    {
        // Piece, its mesh, expected lowest corner, expected highest corner, tolerance in metres.
        // A right bend turns about a centre R to the right: it reaches from the outer footway back left of the start to R across and R ahead.
        { "right bend", () => BendKit.Bend(Bend), new(Bend.Radius - OuterEdge(Bend), 0f, 0f), new(Bend.Radius, Kerb, OuterEdge(Bend)), 0.01f },
        { "left bend", () => BendKit.Bend(Bend with { AngleDegrees = -90f }), new(-Bend.Radius, 0f, 0f), new(OuterEdge(Bend) - Bend.Radius, Kerb, OuterEdge(Bend)), 0.01f },
        { "crossroads", () => JunctionKit.Junction(Crossroads), new(-Crossroads.LaneWidth - Crossroads.ArmLength, 0f, 0f), new(Crossroads.LaneWidth + Crossroads.ArmLength, Kerb, Crossroads.Length), 0.01f },
        { "t-junction", () => JunctionKit.Junction(Crossroads with { Arms = 3 }), new(-Crossroads.LaneWidth - KerbWidth - Crossroads.FootwayWidth, 0f, 0f), new(Crossroads.LaneWidth + Crossroads.ArmLength, Kerb, Crossroads.Length), 0.01f },
        { "roundabout", () => RoundaboutKit.Roundabout(Roundabout), new(-25f, 0f, -25f), new(25f, 1.6f, 25f), 0.05f },
        { "zebra", () => MarkingKit.Zebra(new ZebraSpec()), new(-2.75f, 0.015f, -1.3f), new(2.75f, 0.015f, 5.3f), 0.001f },
        { "stop line", () => MarkingKit.StopLine(new LineSpec { Width = 3f }), new(-1.5f, 0.015f, 0f), new(1.5f, 0.015f, 0.5f), 0.001f },
        { "bus", () => BusKit.Body(Bus), new(-Bus.Width / 2f - 0.16f, 0f, -Bus.Length / 2f - 0.01f), new(Bus.Width / 2f + 0.16f, Bus.Height, Bus.Length / 2f + 0.3f), 0.02f },
        { "van", () => VanKit.Body(Van), new(-Van.Width / 2f - 0.14f, 0f, -Van.Length / 2f - 0.08f), new(Van.Width / 2f + 0.14f, Van.Height, Van.Length / 2f + 0.08f), 0.02f },
        // The light bar stands on the cab roof; the checks and the back's beacons keep within a few millimetres of the box.
        { "ambulance", () => AmbulanceKit.Body(new AmbulanceSpec()), new(-2.05f / 2f - 0.14f, 0f, -3f - 0.08f), new(2.05f / 2f + 0.14f, 2.8f, 3f + 0.08f), 0.02f },
        { "ambulance's left beacons", () => AmbulanceKit.Beacons(new AmbulanceSpec()), new(-0.935f, 0.66f, -3.05f), new(-0.11f, 2.945f, 3.05f), 0.01f },
        { "ambulance's right beacons", () => AmbulanceKit.Beacons(new AmbulanceSpec { Side = BeaconSide.Right }), new(0.11f, 0.66f, -3.05f), new(0.935f, 2.945f, 3.05f), 0.01f },
        { "bicycle", () => CyclistKit.Bicycle(Bike), new(-0.3f, 0f, -Bike.Wheelbase / 2f - Bike.WheelRadius), new(0.3f, 1.1f, Bike.Wheelbase / 2f + Bike.WheelRadius), 0.05f },
        // Seated on a town bike an adult's head (in a helmet) is about as high as standing, a little more.
        { "cyclist", () => CyclistKit.Rider(Bike), new(-0.3f, 0.1f, -0.45f), new(0.3f, 1.85f, 0.3f), 0.12f },
        { "child", () => PedestrianKit.Child(Child), new(-0.2f, 0f, -0.1f), new(0.2f, Child.Height, 0.12f), 0.04f },
        { "ball", () => BallKit.Ball(Ball), new(-Ball.Radius, 0f, -Ball.Radius), new(Ball.Radius, 2f * Ball.Radius, Ball.Radius), 0.001f },
        { "give way sign", () => SignKit.Sign(new SignSpec { Kind = SignKind.GiveWay, Size = 0.6f }), new(-0.45f, 0f, -0.05f), new(0.45f, 2.3f + 0.39f, 0.03f), 0.01f },
        { "priority road sign", () => SignKit.Sign(new SignSpec { Kind = SignKind.PriorityRoad, Size = 0.6f }), new(-0.432f, 0f, -0.05f), new(0.432f, 2.3f + 0.432f, 0.03f), 0.01f },
        { "no entry sign", () => SignKit.Sign(new SignSpec { Kind = SignKind.NoEntry, Size = 0.6f, PlateHeight = 2f }), new(-0.3f, 0f, -0.05f), new(0.3f, 2.3f, 0.03f), 0.01f },
        // A warning triangle stands on its base: as wide and as tall as the give way sign, the corner at the top.
        { "road works sign", () => SignKit.Sign(new SignSpec { Kind = SignKind.RoadWorks, Size = 0.6f }), new(-0.45f, 0f, -0.05f), new(0.45f, 2.3f + 0.39f, 0.03f), 0.01f },
        // Feet 0.7 m deep; the amber lamp on top.
        { "road-work barrier", () => RoadWorksKit.Barrier(new BarrierSpec { Length = 2f }), new(-1f, 0f, -0.35f), new(1f, 1.25f, 0.35f), 0.01f },
        { "traffic cone", () => RoadWorksKit.Cone(new ConeSpec { Height = 0.75f }), new(-0.1875f, 0f, -0.1875f), new(0.1875f, 0.75f, 0.1875f), 0.01f },
    };

    /// <summary>From a bend's centre line to the outer edge of its outer footway.</summary>
    static float OuterEdge(BendSpec bend) => bend.Radius + bend.Width / 2f + KerbWidth + bend.FootwayWidth;

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Pieces_have_the_size_they_were_given(string piece, Func<Mesh> build, Vector3 min, Vector3 max, float tolerance)
    {
        var bounds = build().Bounds;
        Assert.True(bounds.Min.Y >= -1e-4f, $"{piece} reaches {bounds.Min.Y} m below the ground");
        KitAssert.Near(piece, "lowest corner", min, bounds.Min, tolerance);
        KitAssert.Near(piece, "highest corner", max, bounds.Max, tolerance);
    }

    [Theory]
    [InlineData(90f, 24f, 24f, 90f)]
    [InlineData(-90f, -24f, 24f, -90f)]
    [InlineData(45f, 7.0294f, 16.9706f, 45f)]
    public void A_bend_ends_where_the_next_piece_starts(float angle, float endX, float endZ, float heading)
    {
        var design = new BendSpec { Radius = 24f, AngleDegrees = angle };
        KitAssert.Near("bend", "end", new Vector3(endX, 0f, endZ), design.EndPosition, 0.001f);
        Assert.Equal(heading, design.EndHeadingDegrees, 3);
        // The asphalt really ends there: both of its end corners are among the mesh's points.
        var across = new Vector3(MathF.Cos(heading * MathsExtra.Deg2Rad), 0f, -MathF.Sin(heading * MathsExtra.Deg2Rad)) * (design.Width / 2f);
        var mesh = BendKit.Bend(design);
        foreach (var corner in new[] { design.EndPosition + across, design.EndPosition - across })
            Assert.Contains(mesh.Positions, p => Vector3.Distance(p, corner) < 0.001f);
    }

    [Theory]
    [InlineData(6.5f, 0.5f, 0.5f, 0.25f, 6)]
    [InlineData(7f, 0.5f, 0.5f, 0.25f, 7)]
    [InlineData(6.5f, 0.6f, 0.6f, 0.25f, 5)]
    [InlineData(3f, 0.5f, 0.5f, 0.25f, 3)]
    [InlineData(6.4f, 0.5f, 0.5f, 0f, 6)]
    public void A_zebra_has_as_many_whole_stripes_as_fit_between_the_kerbs(float width, float stripe, float gap, float clearance, int expected)
    {
        var design = new ZebraSpec { Width = width, StripeWidth = stripe, StripeGap = gap, KerbClearance = clearance, GiveWaySetback = -1f };
        Assert.Equal(expected, design.StripeCount);
        var mesh = MarkingKit.Zebra(design);
        Assert.Equal(2 * expected, mesh.TriangleCount);
        // Centred, clear of the kerbs, each stripe as long as the crossing is deep.
        Assert.InRange(mesh.Bounds.Min.X, -width / 2f + clearance - 1e-4f, 0f);
        Assert.Equal(-mesh.Bounds.Min.X, mesh.Bounds.Max.X, 4);
        Assert.Equal(design.Depth, mesh.Bounds.Size.Z, 4);
    }

    [Fact]
    public void A_zebra_has_a_give_way_line_on_each_approach()
    {
        var design = new ZebraSpec { GiveWaySetback = 1f };
        var mesh = MarkingKit.Zebra(design);
        int before = 0, after = 0;
        foreach (var p in mesh.Positions)
        {
            if (p.Z < -design.GiveWaySetback + 1e-4f) before++;
            if (p.Z > design.Depth + design.GiveWaySetback - 1e-4f) after++;
        }
        Assert.True(before > 0 && after > 0, $"give-way lines: {before} points before the stripes, {after} after them");
    }

    public static TheoryData<string, Func<Mesh>> GroundPieces => new()
    {
        { "bend", () => BendKit.Bend(Bend with { AngleDegrees = -120f }) },
        { "crossroads", () => JunctionKit.Junction(Crossroads with { RightControl = JunctionControl.Stop }) },
        { "t-junction", () => JunctionKit.Junction(Crossroads with { Arms = 3 }) },
        { "roundabout", () => RoundaboutKit.Roundabout(Roundabout with { Arms = 5 }) },
        { "zebra", () => MarkingKit.Zebra(new ZebraSpec()) },
        { "give-way line", () => MarkingKit.GiveWayLine(new LineSpec()) },
    };

    /// <summary>A flat part turned face down is invisible from the car: every level face of a road piece looks up.</summary>
    [Theory]
    [MemberData(nameof(GroundPieces))]
    public void Level_faces_of_road_pieces_look_at_the_sky(string piece, Func<Mesh> build)
    {
        var mesh = build();
        int down = 0, level = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 n = mesh.Normals[mesh.Indices[t]];
            if (MathF.Abs(n.Y) < 0.99f) continue;
            level++;
            if (n.Y < 0f) down++;
        }
        Assert.True(level > 0, $"{piece} has no level faces");
        Assert.True(down == 0, $"{piece}: {down} of {level} level faces look at the ground");
    }

    [Theory]
    [InlineData(SignKind.GiveWay, "red")]
    [InlineData(SignKind.Stop, "red")]
    [InlineData(SignKind.PedestrianCrossing, "blue")]
    [InlineData(SignKind.PriorityRoad, "yellow")]
    [InlineData(SignKind.NoEntry, "red")]
    public void A_sign_shows_its_colours_to_the_driver_and_grey_behind(SignKind kind, string colour)
    {
        var design = new SignSpec { Kind = kind };
        var mesh = SignKit.Sign(design);
        var signal = colour switch { "red" => KitPalette.SignRed, "blue" => KitPalette.SignBlue, _ => KitPalette.SignYellow };
        bool signalInFront = false, backBehind = false;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int i = mesh.Indices[t];
            Vector3 n = mesh.Normals[i];
            if (mesh.Colors[i] == signal)
            {
                // The face is read by a driver heading +Z: it must look along -Z, in front of the pole.
                Assert.True(n.Z < -0.99f, $"{kind}: a {colour} face looks along {n}");
                Assert.True(mesh.Positions[i].Z < -design.PoleRadius, $"{kind}: a {colour} face is inside the pole");
                signalInFront = true;
            }
            if (mesh.Colors[i] == KitPalette.SignBack && n.Z > 0.99f) backBehind = true;
        }
        Assert.True(signalInFront, $"{kind} shows no {colour}");
        Assert.True(backBehind, $"{kind} has no grey back");
    }

    [Fact]
    public void Traffic_light_lamps_sit_red_over_amber_over_green_inside_the_head()
    {
        var design = new TrafficLightSpec();
        var head = TrafficLightKit.Head(design).Bounds;
        Mesh Lamp(TrafficLamp lamp) => TrafficLightKit.Lamp(design with { Lamp = lamp });
        Bounds red = Lamp(TrafficLamp.Red).Bounds, amber = Lamp(TrafficLamp.Amber).Bounds, green = Lamp(TrafficLamp.Green).Bounds;
        // Apart: the lamp above starts over the top of the one below.
        Assert.True(red.Min.Y > amber.Max.Y && amber.Min.Y > green.Max.Y, $"lamps overlap or are out of order: red {red.Center.Y}, amber {amber.Center.Y}, green {green.Center.Y}");
        foreach (var lamp in new[] { red, amber, green })
        {
            Assert.Equal(design.LampDiameter, lamp.Size.X, 3);
            Assert.InRange(lamp.Min.Y, design.MountHeight, design.Top);
            Assert.InRange(lamp.Max.Y, design.MountHeight, design.Top);
            // In front of the housing's dark face, so the lit lens is never hidden in it.
            Assert.True(lamp.Max.Z < head.Min.Z + 0.16f && lamp.Min.Z >= head.Min.Z, $"lamp at z {lamp.Center.Z} is not on the housing's face");
        }
        Assert.InRange(head.Max.Y, design.Top, design.Top + 0.15f);
    }

    [Fact]
    public void A_child_has_a_bigger_head_for_its_height_than_an_adult()
    {
        // Both scaled to the same height: above the shoulders (the top eighth) there is only the head.
        var child = PedestrianKit.Child(new ChildSpec { Height = 1.5f });
        var adult = PedestrianKit.Pedestrian(new PedestrianSpec { Height = 1.5f });
        Assert.Equal(child.Bounds.Max.Y, adult.Bounds.Max.Y, 1);
        float childHead = WidthAbove(child, 1.5f * 0.88f), adultHead = WidthAbove(adult, 1.5f * 0.88f);
        Assert.True(childHead > adultHead * 1.15f, $"the child's head ({childHead} m wide) is not bigger than an adult's of its height ({adultHead} m)");
    }

    /// <summary>How wide a figure is over its points above a height.</summary>
    static float WidthAbove(Mesh mesh, float y)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in mesh.Positions)
        {
            if (p.Y < y) continue;
            min = MathF.Min(min, p.X);
            max = MathF.Max(max, p.X);
        }
        return max - min;
    }
}
