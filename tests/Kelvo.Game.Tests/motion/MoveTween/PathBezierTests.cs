/*
 * Checks the path sampler and the speed arithmetic behind move tweens against values that can be
 * worked out by hand. Most cases share one straight 30 m path, built by Straight with a chosen
 * speed curve, so a position along Z reads directly as metres travelled. The tests go from the raw
 * cubic and its arc length, through the samples and the time mapping, to average speed, duration
 * and points handed in ready-made.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.motion.MoveTween;

public class PathBezierTests
{
    // A straight 30 m path along +Z whose tangents make the parameter run evenly with distance.
    static readonly Vector3 Start = new(1.5f, 0f, 0f), End = new(1.5f, 0f, 30f);
    /// <summary>
    /// The inner control points lie 10 m in from each end, at z = 10 and z = 20. With the ends at 0
    /// and 30 they are evenly spaced, so the cubic reduces to z = 30t.
    /// </summary>
    static readonly Vector3 StartTangent = new(0f, 0f, 10f), EndTangent = new(0f, 0f, -10f);

    static PathBezier Straight(Curve speed) => new(Start, StartTangent, End, EndTangent, speed);

    [Theory]
    [InlineData(-0.2f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.75f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(1.7f, 1f, 0f)]
    public void Cubic_bezier_is_clamped_to_its_end_points(float t, float x, float y)
    {
        // At t = 0.5 the four points weigh 1/8, 3/8, 3/8 and 1/8, so x = 3/8 + 1/8 = 0.5 and y =
        // 3/8 + 3/8 = 0.75. Outside 0 to 1 the nearer end point comes back exactly.
        var p = PathBezier.GetPoint(Vector3.Zero, new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0), t);
        Assert.Equal(new Vector3(x, y, 0f), p);
    }

    /// <summary>
    /// On a straight path a single chord already measures the full 30 m, so precision 1 and 512
    /// must agree.
    /// </summary>
    [Theory]
    [InlineData(512, 30f)]
    [InlineData(1, 30f)]
    [InlineData(0, 0f)]
    [InlineData(-3, 0f)]
    public void Arc_length_sums_chords_and_is_zero_below_one_segment(int precision, float expected) =>
        Assert.Equal(expected, PathBezier.GetDistance(Start, StartTangent, End, EndTangent, precision), 3);

    [Fact]
    public void Sampling_takes_about_nine_points_a_metre_and_ends_on_the_end_point()
    {
        var path = Straight(Curve.Constant(50f));
        var points = path.Points;
        Assert.Equal(30f, path.Distance, 3);
        // The count is worked from the measured length, not from 30: exactly 30 m gives 270 + 1 =
        // 271 points, but a length a hair longer rounds up to 272.
        Assert.Equal((int)Math.Ceiling(9 * path.Distance) + 1, points.Length);
        for (int i = 0; i < points.Length; i++) Assert.Equal(i, points[i].Index);
        // The step is one over the number of points, not of segments. With 271 points, 270 such
        // steps reach only 270/271, yet the last sample must sit at exactly 1.
        Assert.Equal(1.0 / points.Length, points[1].PerBezier, 12);
        var last = points[^1];
        Assert.Equal((End, 1.0, (double)path.Distance, 1.0), (last.Position, last.PerBezier, last.Distance, last.PerCurve));
        Assert.Equal((double)path.Distance, last.DistanceCurve);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(1.25f)]
    public void The_first_sample_places_the_start_and_a_full_or_held_clip_the_end(float p)
    {
        var path = Straight(Curve.Constant(50f));
        var position = path.GetPoint(p, out _);
        // At 0 the expected place is read from the first sample's own PerCurve, so the path need
        // not begin exactly on Start.
        var expected = p == 0 ? path.GetPointBezier((float)path.Points[0].PerCurve) : End;
        Assert.Equal(expected.X, position.X, 4);
        Assert.Equal(expected.Z, position.Z, 4);
    }

    [Theory]
    [InlineData(0.5f, 1f)]     // mid path: straight ahead
    [InlineData(0.95f, 1f)]    // within 0.1 of the end: toward the end point
    [InlineData(1f, 0f)]       // at the end: no direction
    public void Direction_of_travel_points_ahead_and_vanishes_at_the_end(float p, float expectedZ)
    {
        var path = Straight(Curve.Constant(50f));
        path.GetPoint(p, out var direction);
        // At the end there is no distance left to normalise, and the result must be a zero vector,
        // not NaN.
        Assert.Equal(expectedZ, direction.Z, 4);
        Assert.Equal(0f, direction.X, 4);
    }

    [Fact]
    public void Near_the_end_of_a_bend_the_direction_is_toward_the_end_point()
    {
        // A right turn: along +Z, then along +X.
        var path = new PathBezier(Vector3.Zero, new Vector3(0, 0, 6), new Vector3(10, 0, 10), new Vector3(-6, 0, 0), Curve.Constant(30f));
        // 0.97 lies within the last 0.1, where the direction is taken toward the end point.
        var position = path.GetPoint(0.97f, out var direction);
        var toward = Vector3.Normalize(new Vector3(10, 0, 10) - position);
        // A dot product above 0.9999 allows less than one degree between the two directions.
        Assert.True(Vector3.Dot(direction, toward) > 0.9999f, $"direction {direction}, toward the end {toward}");
    }

    public static TheoryData<string, Curve, float> SpeedProfiles => new()
    {
        // Constant speed covers half the distance in half the time; a speed rising from 0 covers a quarter.
        { "constant", Curve.Constant(50f), 0.5f },
        { "accelerating", Curve.Linear(0f, 0f, 1f, 60f), 0.25f },
        { "braking", Curve.Linear(0f, 60f, 1f, 0f), 0.75f },
    };

    /// <summary>
    /// With speed proportional to time, distance grows as p squared: 0.25 at half time, or 7.5 m.
    /// Braking is the mirror image, 2p - p squared = 0.75, or 22.5 m. The tolerance of 0.3 m is one
    /// per cent of the path.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpeedProfiles))]
    public void The_speed_profile_decides_where_the_object_is_half_way_through_the_clip(string profile, Curve speed, float expectedShare)
    {
        var path = Straight(speed);
        var position = path.GetPoint(0.5f);
        Assert.True(MathF.Abs(position.Z - expectedShare * 30f) < 0.3f, $"{profile}: at {position.Z} m of 30");
    }

    [Theory]
    [InlineData(50f, 1f, 50f)]
    [InlineData(0f, 0.5f, 30f)]  // a line from 0 to 60 km/h averages 30
    [InlineData(0f, 0.001f, 0f)] // under a sixtieth of a metre: the start value only
    public void Average_speed_is_the_mean_of_evenly_spaced_samples_in_metres_a_second(float from, float distance, float expectedKmh)
    {
        // The first number only selects the curve: 50 means constant, anything else the line from
        // 0 to 60.
        var curve = from == 50f ? Curve.Constant(50f) : Curve.Linear(0f, 0f, 1f, 60f);
        Assert.Equal(expectedKmh * MoveTweenBehaviour.ConvertKmhtoMs, MoveTweenBehaviour.GetAverageSpeed(distance, curve), 4);
        // An average of zero is left out, since the expected duration would divide by it.
        if (expectedKmh > 0) Assert.Equal(distance / (expectedKmh * MoveTweenBehaviour.ConvertKmhtoMs), MoveTweenBehaviour.GetDuration(distance, curve), 3);
    }

    [Fact]
    public void Baked_points_are_used_as_given()
    {
        var baked = Straight(Curve.Constant(50f)).Points;
        var again = new PathBezier(Start, StartTangent, End, EndTangent, 50f, baked);
        // This compares references: the path must keep the array it was given, neither sampling
        // again nor copying it.
        Assert.Same(baked, again.Points);
        Assert.Equal(30f / (50f * MoveTweenBehaviour.ConvertKmhtoMs), again.Duration, 3);
    }
}
