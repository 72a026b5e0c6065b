/*
 * Checks country roads and the pieces beside them by measuring the generated meshes. OnRoad turns
 * mesh points into distances along and across a road, so that one set of checks serves straights
 * and both directions of bend. The openings test uses it to look for hedge, fence and gate around
 * each gap. The other tests compare bounding boxes or end points with the design, or expect an
 * impossible design to be refused.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Runtime.StreetKit;
using Kelvo.Runtime.StreetKit.Layout;

namespace Kelvo.Game.Tests.StreetKit;

/// <summary>Country roads with their hedges, fences and gates, and the farm pieces beside them.</summary>
public class CountryKitTests
{
    /// <summary>A point's place on a piece: metres along its centre line and metres to the right of it.</summary>
    static (float Along, float Across) OnRoad(CountryRoadSpec road, Vector3 p)
    {
        // A straight road starts at the origin and runs along +Z, so the coordinates already are
        // the answer.
        if (!road.IsBend) return (p.Z, p.X);
        float turn = MathF.Sign(road.AngleDegrees);
        // A bend starts at the origin heading +Z, so its centre lies on the X axis: at +Radius for
        // a right turn, at -Radius for a left one.
        var centre = new Vector3(turn * road.Radius, 0f, 0f);
        Vector3 v = p - centre, start = -centre;
        // The angle is swept from the start of the bend, with height ignored. The clamp matters
        // because rounding can push the dot product just past 1, where Acos returns NaN. The angle
        // has no sign, so a point just before the start also reads as a small positive distance.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(new Vector3(v.X, 0f, v.Z)), Vector3.Normalize(start)), -1f, 1f));
        // Take a right bend of radius 30 and the point x = 3 at its start: it is 27 m from the
        // centre, so across is 30 - 27 = 3. In a left bend of radius 40 the same point is 43 m
        // away, and -(40 - 43) is again 3.
        return (angle * road.Radius, turn * (road.Radius - new Vector2(v.X, v.Z).Length()));
    }

    public static TheoryData<string, CountryRoadSpec> Openings => new()
    {
        { "shut gate in a straight hedge", new CountryRoadSpec { Length = 40f, Gaps = [new RoadGap { Side = StreetSide.Right, At = 20f, Width = 4f, Gate = GapGate.Shut }] } },
        { "open gate in a bend's hedge", new CountryRoadSpec { AngleDegrees = 60f, Radius = 30f, Gaps = [new RoadGap { Side = StreetSide.Left, At = 15f, Width = 5f, Gate = GapGate.Open }] } },
        { "farm track in a fence", new CountryRoadSpec { Length = 40f, Left = RoadEdge.Fence, Gaps = [new RoadGap { Side = StreetSide.Left, At = 11f, Width = 7f, Gate = GapGate.None }] } },
        { "two openings in a left bend", new CountryRoadSpec { AngleDegrees = -45f, Radius = 40f,
            Gaps = [new RoadGap { Side = StreetSide.Right, At = 8f, Gate = GapGate.None }, new RoadGap { Side = StreetSide.Right, At = 12.5f, Gate = GapGate.Shut }] } },
    };

    // Hedge pieces that overhang an opening would leave a gate no one could drive through, and one in a bend
    // a gap where the kit never made one.
    [Theory]
    [MemberData(nameof(Openings))]
    public void An_opening_is_clear_of_hedge_and_fence_between_its_posts_and_holds_its_gate(string name, CountryRoadSpec road)
    {
        var mesh = CountryRoadKit.Road(road);
        // The measured pair has no name of its own, so it is Item2 in the lambdas below and R in
        // the local functions.
        var points = mesh.Positions.Select(p => (p, OnRoad(road, p))).ToArray();
        foreach (var gap in road.Gaps)
        {
            // The side serves as a sign, so Left has to be -1 and Right +1 to agree with the sign
            // of Across.
            float side = (float)gap.Side;
            // The test stops 0.2 m short of each end, which keeps the posts out of it. A 4 m gap
            // at 20 m is searched from 18.2 to 21.8 m.
            bool InGap((Vector3 P, (float Along, float Across) R) v) => MathF.Abs(v.R.Along - gap.At) < gap.Width / 2f - 0.2f;
            bool OnEdgeLine((Vector3 P, (float Along, float Across) R) v) => MathF.Abs(v.R.Across - side * road.EdgeOffset) < road.HedgeDepth / 2f + 0.05f;
            // Above a gate's top bar and its posts stands only hedge.
            Assert.False(points.Any(v => InGap(v) && OnEdgeLine(v) && v.p.Y > 1.5f), $"{name}: hedge stands in the opening at {gap.At} m");
            // This band of heights is where a gate's bars are looked for, clear of the ground and
            // below the hedge check above.
            var bars = points.Where(v => InGap(v) && v.p.Y is > 0.2f and < 1.3f).ToArray();
            switch (gap.Gate)
            {
                case GapGate.None:
                    Assert.DoesNotContain(bars, v => OnEdgeLine(v));
                    break;
                case GapGate.Shut:
                    Assert.Contains(bars, v => OnEdgeLine(v));
                    break;
                case GapGate.Open:
                    // An open gate has swung away from the road, so all points are searched, not
                    // just those in the gap. For a 5 m gap some part must stand more than 2.5 m
                    // beyond the edge line.
                    Assert.Contains(points, v => side * v.Item2.Across > road.EdgeOffset + gap.Width / 2f && v.p.Y is > 0.2f and < 1.3f);
                    break;
            }
        }
        // Beside the openings the edge stands whole: hedge at its full height a metre past each post.
        foreach (var gap in road.Gaps.Where(g => (g.Side == StreetSide.Left ? road.Left : road.Right) == RoadEdge.Hedge))
            foreach (float beyond in new[] { -1f, 1f })
            {
                // For a 4 m gap at 20 m this looks at 17 m and 23 m.
                float s = gap.At + beyond * (gap.Width / 2f + 1f);
                // Two openings can lie close together, as those at 8 m and 12.5 m do, and a spot
                // beside one may fall inside the other, where no hedge is due.
                if (CountryRoadKit.InGap(road, gap.Side, s)) continue;
                Assert.Contains(points, v => MathF.Abs(v.Item2.Along - s) < 1.3f && v.p.Y > 1.6f && MathF.Sign(v.Item2.Across) == (float)gap.Side);
            }
    }

    [Theory]
    [InlineData(60f, 40f)]
    [InlineData(-90f, 25f)]
    public void A_country_bend_ends_where_a_kerbed_bend_of_its_radius_ends_with_its_asphalt_squared_off(float angle, float radius)
    {
        var country = new CountryRoadSpec { AngleDegrees = angle, Radius = radius };
        var kerbed = new BendSpec { AngleDegrees = angle, Radius = radius };
        // Both kinds of bend must end at the same place and heading, or one could not replace the
        // other in a layout.
        KitAssert.Near("country bend", "end", kerbed.EndPosition, country.EndPosition, 0.001f);
        Assert.Equal(kerbed.EndHeadingDegrees, country.EndHeadingDegrees, 3);
        var mesh = CountryRoadKit.Road(country);
        // Both corners of the asphalt must exist as vertices at the very end of the centre line,
        // so that the next piece meets it without a notch.
        foreach (float x in new[] { -country.Width / 2f, country.Width / 2f })
            Assert.Contains(mesh.Positions, p => Vector3.Distance(p, country.At(country.CentreLength, x)) < 0.001f);
    }

    /// <summary>
    /// Each design is wrapped in an action, so it throws inside the test and not while the data is
    /// being listed.
    /// </summary>
    public static TheoryData<string, Action> Refused => new()
    {
        { "a bend tighter than its hedges", () => CountryRoadKit.Road(new CountryRoadSpec { AngleDegrees = 90f, Radius = 6f }) },
        { "a bend past a U-turn", () => CountryRoadKit.Road(new CountryRoadSpec { AngleDegrees = 200f }) },
        { "an opening off the end of the road", () => CountryRoadKit.Road(new CountryRoadSpec { Length = 20f, Gaps = [new RoadGap { At = 19f }] }) },
        { "a tractor whose wheels reach its roof", () => TractorKit.Tractor(new TractorSpec { RearWheelRadius = 1.3f }) },
        { "a pony too small to ride", () => HorseRiderKit.HorseRider(new HorseRiderSpec { Withers = 0.8f }) },
        { "a wood of no trees", () => CountrysideKit.WoodEdge(new WoodEdgeSpec { Count = 0 }) },
        { "a field with rows closer than a furrow", () => CountrysideKit.Field(new FieldSpec { RowSpacing = 0.1f }) },
        { "a barrier raised past upright", () => LevelCrossingKit.Barrier(new CrossingBarrierSpec { Raised = 120f }) },
        { "crossing lamps above the crossbuck", () => LevelCrossingKit.Lights(new CrossingLightsSpec { LampHeight = 3f }) },
        { "a railway shorter than the road it crosses", () => LevelCrossingKit.Railway(new RailwaySpec { Length = 8f }) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Designs_that_cannot_be_built_are_refused_with_a_reason(string name, Action build)
    {
        // Assert.Throws accepts this exact type only: a derived one such as
        // ArgumentOutOfRangeException would fail the test.
        var e = Assert.Throws<ArgumentException>(build);
        Assert.False(string.IsNullOrWhiteSpace(e.Message), name);
    }

    [Fact]
    public void A_horse_and_rider_stands_taller_than_a_car_and_longer_than_wide()
    {
        var b = HorseRiderKit.HorseRider(new HorseRiderSpec()).Bounds;
        Assert.True(b.Min.Y >= -1e-4f, $"the hooves reach {b.Min.Y} m below the ground");
        Assert.InRange(b.Max.Y, 2.4f, 2.7f);
        Assert.True(b.Max.Z - b.Min.Z > 2f * (b.Max.X - b.Min.X), $"{b.Max.Z - b.Min.Z} m long and {b.Max.X - b.Min.X} m wide");
        Assert.True(b.Max.Z > 1.4f, "the head looks the way the horse walks (+Z)");
    }

    [Fact]
    public void A_tractor_stands_on_its_rear_wheels_as_wide_as_it_was_given()
    {
        var design = new TractorSpec();
        var b = TractorKit.Tractor(design).Bounds;
        // The rear reaches 0.25 m further than half the length, while the front stops at exactly
        // half, so the box is not centred on the origin.
        KitAssert.Near("tractor", "lowest corner", new Vector3(-design.Width / 2f, 0f, -design.Length / 2f - 0.25f), b.Min, 0.02f);
        KitAssert.Near("tractor", "highest corner", new Vector3(design.Width / 2f, design.Height, design.Length / 2f), b.Max, 0.02f);
    }

    [Fact]
    public void A_field_lies_between_the_grass_and_the_road_surface()
    {
        var b = CountrysideKit.Field(new FieldSpec { Width = 20f, Length = 30f }).Bounds;
        // The grass ground tops out at -0.02 m and roads lie at 0: a field over a road would hide it.
        Assert.InRange(b.Min.Y, -0.02f, 0f);
        Assert.InRange(b.Max.Y, -0.02f, 0f);
        // Height is set to zero on both sides, so only width and length are compared here.
        KitAssert.Near("field", "size", new Vector3(20f, 0f, 30f), new Vector3(b.Max.X - b.Min.X, 0f, b.Max.Z - b.Min.Z), 0.01f);
    }

    /// <summary>
    /// Reach is 4 cos(raised) and top is 1 + 4 sin(raised): at 40 degrees that gives 3.06 and 3.57.
    /// Level and upright, the thickness of the parts shows instead, as 0.18 m above the hinge and
    /// 0.2 m of reach.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 1.18f)]
    [InlineData(40f, 3.06f, 3.57f)]
    [InlineData(90f, 0.2f, 5f)]
    public void A_barrier_boom_reaches_across_when_down_and_up_when_raised(float raised, float reach, float top)
    {
        // The boom hinges 1 m up on the post and reaches 4 m along +X: level, it closes a lane; upright, it clears it.
        var b = LevelCrossingKit.Barrier(new CrossingBarrierSpec { BoomLength = 4f, PivotHeight = 1f, Raised = raised }).Bounds;
        Assert.InRange(b.Max.X, reach - 0.1f, reach + 0.1f);
        Assert.InRange(b.Max.Y, top - 0.1f, top + 0.1f);
    }

    [Fact]
    public void A_train_is_as_long_as_its_carriages_and_their_gangways()
    {
        var design = new TrainSpec { Carriages = 3, CarriageLength = 20f };
        var b = LevelCrossingKit.Train(design).Bounds;
        // Three carriages of 20 m make 60 m, and the two gangways between them add the other 1.6
        // m.
        Assert.Equal(61.6f, design.Length, 3);
        // The mesh may stick out by up to 10 cm in all but must not fall short of the stated
        // length.
        Assert.InRange(b.Max.Z - b.Min.Z, design.Length, design.Length + 0.1f);
        Assert.Equal(design.Height, b.Max.Y, 2);
    }
}
