using System.Numerics;
using Kelvo.Game.Tests.motion.MoveTween;
using Kelvo.Game.Tests.motion.World;
using Kelvo.Platform;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.Traffic;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.motion.Traffic;

/// <summary>
/// Cars up one lane (+Z): a leader that stops at z 30 and a follower whose path would drive through it to z 60,
/// and a light whose stop line is at z 40. Times step at 60 frames a second, as the game runs.
/// </summary>
[Collection(ProcessWide.Name)]
public class TrafficDrivingTests
{
    sealed class Street
    {
        public readonly Engine Engine = new();
        public readonly TimelinePlayer Director = new SceneObject("Director").AddComponent<TimelinePlayer>();
        readonly List<TrackAsset> _tracks = [];


        public Street() => _ = MoveTweenTrack.Kind;

        public SceneObject Point(string name, float z, float x = 0f)
        {
            var point = new SceneObject(name);
            point.Transform.Position = new Vector3(x, 0f, z);
            return point;
        }

        /// <summary>A car on a path between two points, at a constant speed or braking to a stop.</summary>
        public SceneObject Car(string name, SceneObject from, SceneObject to, float kmh, bool stops = false, double start = 0, bool hold = true)
        {
            var car = new SceneObject(name);
            car.Transform.Position = from.Transform.Position;
            _tracks.Add(Path(name, from, to, kmh, stops, start, hold));
            return car;
        }

        public static TrackAsset Path(string car, SceneObject from, SceneObject to, float kmh, bool stops = false, double start = 0, bool hold = true)
        {
            Action<MoveTweenBehaviour> speed = stops
                ? b => b.SpeedVariation = Curve.Linear(0f, kmh, 1f, 0f)
                : b => { b.IsSpeedConstant = true; b.ConstantSpeed = kmh; };
            var clip = MoveTweenRig.Baked(from, to, b => { speed(b); b.LinkRotationToMovement = true; });
            double length = Vector3.Distance(from.Transform.Position, to.Transform.Position);
            double duration = length / (kmh / 3.6) * (stops ? 2 : 1);
            return new TrackAsset(car, MoveTweenTrack.Kind, [new TimelineClip(clip, start, duration) { PostExtrapolation = hold ? ClipExtrapolation.Hold : ClipExtrapolation.None }], binding: car);
        }

        /// <summary>The next area: a new timeline on the same director, its first frame processed.</summary>
        public void PlayNext(params TrackAsset[] tracks)
        {
            Director.Play(new TimelineAsset("tests/next", tracks, fixedDuration: 60));
            Engine.Step(0f);
        }

        public TrafficSignal Light(float z, SignalState state)
        {
            var light = Point("Light", z, x: 2.5f);
            return Authored.Attach<TrafficSignal>(light, ("_stopLineOffset", new Vector3(-2.5f, 0f, 0f)), ("_state", state));
        }

        public void Play()
        {
            Director.Play(new TimelineAsset("tests/traffic", _tracks, fixedDuration: 60));
            Engine.Step(0f);
        }

        public void Run(double seconds, Action? everyFrame = null)
        {
            for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
            {
                Engine.Step(1f / 60f);
                everyFrame?.Invoke();
            }
        }
    }

    [Fact]
    public void A_follower_slows_and_queues_behind_the_car_ahead_instead_of_driving_through_it()
    {
        var street = new Street();
        var leader = street.Car("Leader", street.Point("L0", 10), street.Point("L1", 30), 30f, stops: true);
        var follower = street.Car("Follower", street.Point("F0", 0), street.Point("F1", 60), 30f);
        var driving = Authored.Attach<TrafficDriving>(follower, ("_ahead", new[] { leader }));
        street.Play();

        float closest = float.MaxValue;
        street.Run(8, () => closest = MathF.Min(closest, leader.Transform.Position.Z - follower.Transform.Position.Z));

        // Two 4.3 m cars 2 m apart when queued; never closer on the way.
        Assert.InRange(closest, 6.2f, 6.4f);
        Assert.Equal(30f - 6.3f, follower.Transform.Position.Z, 0.15f);
        Assert.True(driving.Held);
        Assert.Equal(0f, follower.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void A_car_that_nothing_holds_drives_its_authored_path_exactly()
    {
        var plain = new Street();
        var alone = plain.Car("Car", plain.Point("A", 0), plain.Point("B", 60, x: 3f), 30f);
        plain.Play();
        var traffic = new Street();
        var opted = traffic.Car("Car", traffic.Point("A", 0), traffic.Point("B", 60, x: 3f), 30f);
        var farAhead = traffic.Car("Far", traffic.Point("C", 200), traffic.Point("D", 260), 30f);
        Authored.Attach<TrafficDriving>(opted, ("_ahead", new[] { farAhead }), ("_signals", new[] { traffic.Light(100, SignalState.Red) }));
        traffic.Play();

        for (int i = 0; i < 6; i++)
        {
            plain.Run(1);
            traffic.Run(1);
            Assert.Equal(alone.Transform.Position, opted.Transform.Position);
        }
    }

    [Fact]
    public void At_red_it_stops_at_the_line_and_on_green_it_moves_off_and_catches_up_with_its_path()
    {
        var street = new Street();
        var car = street.Car("Car", street.Point("A", 0), street.Point("B", 80), 30f);
        var light = street.Light(40, SignalState.Red);
        var driving = Authored.Attach<TrafficDriving>(car, ("_signals", new[] { light }));
        street.Play();

        float furthest = 0f;
        street.Run(9, () => furthest = MathF.Max(furthest, car.Transform.Position.Z));
        Assert.Equal(40f - 4.3f / 2f, car.Transform.Position.Z, 0.1f);
        Assert.True(furthest <= 40f - 4.3f / 2f + 0.01f, $"the car's centre reached {furthest}");

        light.State = SignalState.Green;
        // Moving off and meeting the path where it has already ended: no jump in speed on the way.
        float last = car.Transform.Position.Z, lastSpeed = 0f, hardest = 0f;
        street.Run(15, () =>
        {
            float z = car.Transform.Position.Z, speed = (z - last) * 60f;
            hardest = MathF.Max(hardest, MathF.Abs(speed - lastSpeed) * 60f);
            (last, lastSpeed) = (z, speed);
        });
        Assert.False(driving.Held);
        Assert.Equal(80f, car.Transform.Position.Z, 0.01f);
        // Braking at 4.5 m/s², the last frame before standing still may take twice that.
        Assert.True(hardest < 10f, $"the speed changed at {hardest} m/s²");
    }

    [Fact]
    public void Where_no_clip_covers_the_time_a_held_car_still_moves_up_to_where_its_path_ended()
    {
        var street = new Street();
        var car = street.Car("Car", street.Point("A", 0), street.Point("B", 50), 30f, hold: false);
        var light = street.Light(30, SignalState.Red);
        Authored.Attach<TrafficDriving>(car, ("_signals", new[] { light }));
        street.Play();
        street.Run(8);
        Assert.Equal(30f - 4.3f / 2f, car.Transform.Position.Z, 0.1f);

        light.State = SignalState.Green;
        street.Run(10);
        // The clip's last frame stood a frame's travel short of its end.
        Assert.Equal(50f, car.Transform.Position.Z, 0.15f);
    }

    public static TheoryData<string, float, bool> AmberCases => new()
    {
        // where the car's front is when the light turns amber, at 30 km/h: far off it stops, at the line it goes through
        { "far from the line", 25f, true },
        { "almost at the line", 4f, false },
    };

    [Theory]
    [MemberData(nameof(AmberCases))]
    public void Amber_stops_a_car_that_can_still_stop_and_lets_a_close_one_through_even_when_it_goes_red(string where, float frontToLine, bool stops)
    {
        var street = new Street();
        var car = street.Car("Car", street.Point("A", 0), street.Point("B", 120), 30f);
        var light = street.Light(60, SignalState.Green);
        Authored.Attach<TrafficDriving>(car, ("_signals", new[] { light }));
        street.Play();
        street.Run(0.05);
        while (60f - (car.Transform.Position.Z + 4.3f / 2f) > frontToLine) street.Run(1.0 / 60);

        // Amber long enough for the far car to come close to the line: its call to stop was made at the change.
        light.State = SignalState.Amber;
        street.Run(2.5);
        light.State = SignalState.Red;
        street.Run(6);

        Assert.True(stops == car.Transform.Position.Z < 60f, $"{where}: the car is at z {car.Transform.Position.Z}");
    }

    [Fact]
    public void A_car_held_behind_a_slower_one_keeps_its_speed_when_the_next_area_starts()
    {
        // The leader drives on at 20 km/h; the follower, at 30 on its path, closes up and trails it, held.
        var street = new Street();
        var leader = street.Car("Leader", street.Point("L0", 20), street.Point("L1", 120), 20f);
        var follower = street.Car("Follower", street.Point("F0", 0), street.Point("F1", 40), 30f);
        var driving = Authored.Attach<TrafficDriving>(follower, ("_ahead", new[] { leader }));
        street.Play();
        street.Run(4);
        Assert.True(driving.Held);
        float before = follower.Transform.Position.Z;
        street.Run(1.0 / 60);
        float speed = (follower.Transform.Position.Z - before) * 60f;

        // The next area's timeline: the same two cars on paths that go on from where the last ones ended.
        float leaderAt = leader.Transform.Position.Z;
        street.PlayNext(Street.Path("Leader", street.Point("L1b", leaderAt), street.Point("L2", leaderAt + 100), 20f),
            Street.Path("Follower", street.Point("F1b", 40), street.Point("F2", 140), 30f));
        before = follower.Transform.Position.Z;
        street.Run(1.0 / 60);
        Assert.Equal(speed, (follower.Transform.Position.Z - before) * 60f, 0.5f);
    }

    [Fact]
    public void A_replay_that_jumps_in_puts_the_car_behind_the_one_it_queues_behind()
    {
        var street = new Street();
        var leader = street.Car("Leader", street.Point("L0", 10), street.Point("L1", 30), 30f, stops: true);
        var follower = street.Car("Follower", street.Point("F0", 0), street.Point("F1", 60), 30f);
        Authored.Attach<TrafficDriving>(follower, ("_ahead", new[] { leader }));
        street.Play();
        street.Run(1);

        street.Director.CurrentTime = 7;
        street.Engine.Step(0f);

        Assert.Equal(30f - 6.3f, follower.Transform.Position.Z, 0.15f);
    }
}
