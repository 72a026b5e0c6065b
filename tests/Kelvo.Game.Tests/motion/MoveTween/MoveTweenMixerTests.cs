/*
 * Tests how the move-tween mixer turns baked clips into the position and rotation of the bound
 * car, and when it reports speed to the scenario manager. MoveTweenRig supplies waypoints A and B,
 * the car and the director; a test bakes a clip between the waypoints, calls Play and then At with
 * a track time. Play already evaluates a frame, which the expected event and error counts include.
 * BlendingMoveTweenClip exists only to reach partial weights. The log and the scenario manager are
 * shared by the process, so the class runs in the ProcessWide collection.
 */
using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.Timelines;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.motion.MoveTween;

/// <summary>A move-tween clip that may blend, to reach weights between 0 and 1 (shipped clips never blend).</summary>
public sealed class BlendingMoveTweenClip : ClipAsset<MoveTweenBehaviour>
{
    public ExposedReference StartTransform;
    public ExposedReference EndTransform;

    /// <summary>
    /// Allows blending, without which BlendIn would have no partial weight to test.
    /// </summary>
    public override ClipCaps Caps => ClipCaps.All;

    /// <summary>
    /// Looks the two references up when the behaviour is built. One that does not resolve leaves
    /// its transform null and does not throw here.
    /// </summary>
    protected override void OnBehaviourCreated(MoveTweenBehaviour behaviour, TimelineBuildContext context)
    {
        behaviour.StartTransform = context.Resolve(StartTransform)?.Transform;
        behaviour.EndTransform = context.Resolve(EndTransform)?.Transform;
    }
}

[Collection(ProcessWide.Name)]
public class MoveTweenMixerTests
{
    static void Constant(MoveTweenBehaviour b, float kmh)
    {
        b.IsSpeedConstant = true;
        b.ConstantSpeed = kmh;
    }

    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(5.0, 15f)]
    [InlineData(10.0, 30f)]  // held after the end
    [InlineData(14.0, 30f)]
    public void The_bound_object_follows_the_clip_and_holds_the_end(double time, float z)
    {
        var rig = new MoveTweenRig();
        // The path covers 30 units in 10 s whatever the 50 km/h says, so 5 s gives 15. Hold keeps
        // the clip active past its end, which is why 14 s still gives 30.
        var clip = new TimelineClip(MoveTweenRig.Baked(rig.A, rig.B, b => Constant(b, 50f)), 0, 10) { PostExtrapolation = ClipExtrapolation.Hold };
        rig.Play(clip);
        rig.At(time);
        AssertNear(z, rig.Car.Transform.Position.Z);
    }

    [Fact]
    public void Tangents_are_world_offsets_so_turning_the_start_waypoint_leaves_the_path_alone()
    {
        // Builds a fresh rig for each rotation, since the waypoint must be turned before the clip
        // is baked and played.
        Vector3 At(Quaternion startRotation)
        {
            var rig = new MoveTweenRig();
            rig.A.Transform.Rotation = startRotation;
            var clip = MoveTweenRig.Baked(rig.A, rig.B, b => Constant(b, 50f), new Vector3(6f, 0, 5f), new Vector3(0, 0, -5f));
            rig.Play(new TimelineClip(clip, 0, 10));
            rig.At(3);
            return rig.Car.Transform.Position;
        }
        var plain = At(Quaternion.Identity);
        // Guards the comparison below: on a straight path the tangents would not matter and the
        // two positions would match for the wrong reason.
        Assert.True(plain.X > 1f, "the start tangent bends the path to +X");
        Assert.Equal(plain, At(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f)));
    }

    public static TheoryData<string, Action<MoveTweenBehaviour>, int> SpeedEvents => new()
    {
        // The manager reports a change of 0.001 or more: a constant speed once, a drift below that once too.
        { "constant", b => Constant(b, 42f), 1 },
        { "drift under a thousandth", b => b.SpeedVariation = Curve.Linear(0f, 42f, 1f, 42.0005f), 1 },
        { "braking", b => b.SpeedVariation = Curve.Linear(0f, 42f, 1f, 0f), 10 },
    };

    [Theory]
    [MemberData(nameof(SpeedEvents))]
    public void The_player_cars_speed_goes_to_the_scenario_manager(string profile, Action<MoveTweenBehaviour> speed, int expectedEvents)
    {
        var rig = new MoveTweenRig();
        // This tag is what makes the mixer pass the car's speed on; the traffic test leaves it out
        // and the manager stays at 0.
        rig.Car.Tag = ScenarioManager.PlayerTag;
        var manager = MoveTweenRig.Manager();
        var seen = new List<float>();
        (manager.EventSpeedModified ??= new()).AddListener(seen.Add);
        rig.Play(new TimelineClip(MoveTweenRig.Baked(rig.A, rig.B, speed), 0, 10));
        // Nine evaluations, plus the one made by Play, give the ten braking events: the speed
        // falls 4.2 each second, far above the threshold. The listener is added before Play so
        // that the first is not missed.
        for (int i = 1; i < 10; i++) rig.At(i);
        Assert.True(expectedEvents == seen.Count, $"{profile}: {seen.Count} events ({string.Join(", ", seen)})");
        Assert.Equal(seen[^1], manager.CurrentSpeed);
    }

    [Fact]
    public void Traffic_does_not_set_the_players_speed()
    {
        var rig = new MoveTweenRig();
        var manager = MoveTweenRig.Manager();
        rig.Play(new TimelineClip(MoveTweenRig.Baked(rig.A, rig.B, b => Constant(b, 42f)), 0, 10));
        rig.At(2);
        Assert.Equal(0f, manager.CurrentSpeed);
    }

    [Theory]
    [InlineData(0.0, true)]   // within the track's first second: a turn over 25 degrees is made at once
    [InlineData(2.0, false)]  // later the same turn is eased, 5 % a frame
    public void A_fifty_degree_turn_snaps_in_the_first_second_and_is_eased_later(double clipStart, bool snaps)
    {
        var rig = new MoveTweenRig();
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 50f * MathsExtra.Deg2Rad);
        rig.Car.Transform.Rotation = start;
        var clip = MoveTweenRig.Baked(rig.A, rig.B, b => { Constant(b, 50f); b.LinkRotationToMovement = true; });
        rig.Play(new TimelineClip(clip, clipStart, 10));
        // A clip starting at 2 s is first active on this frame, so exactly one easing step is
        // applied: 50 degrees less 5 % is 47.5. The path runs along +Z, which is the identity
        // rotation the angle is measured from.
        rig.At(clipStart + 0.5);
        float angle = Angle(rig.Car.Transform.Rotation, Quaternion.Identity);
        if (snaps) Assert.True(angle < 0.1f, $"left at {angle} degrees");
        else Assert.Equal(50f * 0.95f, angle, 0);
    }

    [Fact]
    public void At_the_end_of_the_path_the_rotation_is_left_as_it_is()
    {
        var rig = new MoveTweenRig();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        var clip = MoveTweenRig.Baked(rig.A, rig.B, b => { Constant(b, 50f); b.LinkRotationToMovement = true; });
        rig.Play(new TimelineClip(clip, 0, 10) { PostExtrapolation = ClipExtrapolation.Hold });
        // Set after Play, so only the held frame at 12 s could change it. There is no path left
        // there to take a direction from.
        rig.Car.Transform.Rotation = turned;
        rig.At(12);
        Assert.Equal(turned, rig.Car.Transform.Rotation);
    }

    [Theory]
    [InlineData(0.98, false)]  // blending in: ignored
    [InlineData(1.5, true)]
    public void A_clip_below_full_weight_is_ignored(double time, bool moves)
    {
        var rig = new MoveTweenRig();
        var kind = TrackKinds.Register<BlendingMoveTweenClip, MoveTweenMixerBehaviour>("test-movetween-blending", TrackBinding.Required);
        var data = new BlendingMoveTweenClip { Template = MoveTweenRig.BakedTemplate(rig.A, rig.B, b => Constant(b, 50f)), StartTransform = "A", EndTransform = "B" };
        // Starts the car well off the path, whose Y is 0, so a Y of exactly 0 afterwards means
        // that the mixer has moved it.
        rig.Car.Transform.Position = new Vector3(9f, 9f, 9f);
        // During the one-second blend the weight at 0.98 s is still below 1 and the clip must do
        // nothing; at 1.5 s it is full.
        rig.Play(kind, new TimelineClip(data, 0, 10) { BlendIn = 1 });
        rig.At(time);
        Assert.Equal(moves, rig.Car.Transform.Position.Y == 0f);
    }

    [Fact]
    public void A_clip_without_points_is_logged_every_frame_and_skipped()
    {
        var rig = new MoveTweenRig();
        var errors = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.AddListener(Listen);
        try
        {
            // A speed of 0 never arrives, so the build leaves the clip without points.
            var empty = new MoveTweenClip { StartTransform = "A", EndTransform = "B", Template = new(b => Constant(b, 0f)) };
            var baked = MoveTweenRig.Baked(rig.A, rig.B, b => Constant(b, 30f));
            rig.Play(new TimelineClip(empty, 0, 5), new TimelineClip(baked, 5, 5));
            rig.At(1);
            rig.At(2);
            Assert.Contains("never arrive", errors[0]);
            // The first error comes from the build. The three that follow are one for the frame
            // evaluated by Play and one for each At call.
            Assert.Equal(new[] { "Movetween 0 of Car has not points set !", "Movetween 0 of Car has not points set !", "Movetween 0 of Car has not points set !" }, errors.Skip(1));
            // Halfway through the second clip, which runs from 5 to 10 s, so the car is at 15
            // although the clip before it had no points.
            rig.At(7.5);
            AssertNear(15f, rig.Car.Transform.Position.Z);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }

    [Fact]
    public void A_zero_length_clip_fails_alone()
    {
        var rig = new MoveTweenRig();
        var zero = MoveTweenRig.Baked(rig.A, rig.B, b => Constant(b, 30f));
        var good = MoveTweenRig.Baked(rig.A, rig.B, b => Constant(b, 30f));
        // Both clips start at 0, so the good one has to move the car while the other has only left
        // its build error.
        rig.Play(new TimelineClip(zero, 0, 0), new TimelineClip(good, 0, 10));
        rig.At(5);
        Assert.Contains(rig.Director.BuildErrors, e => e.EndsWith("clip 1: A MoveTweenBehaviour cannot have a duration of zero.", StringComparison.Ordinal));
        AssertNear(15f, rig.Car.Transform.Position.Z);
    }

    // The baked time mapping runs one sample (about 11 cm) ahead of an even split.
    static void AssertNear(float expected, float actual) => Assert.InRange(actual, expected - 0.15f, expected + 0.15f);

    /// <summary>
    /// The dot product is the cosine of half the angle: 50 degrees gives about 0.906, and twice its
    /// arc cosine is 50 again. Abs is needed because q and -q are the same rotation, and Min
    /// because rounding just above 1 would make Acos return NaN.
    /// </summary>
    static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f)) * MathsExtra.Rad2Deg;
}
