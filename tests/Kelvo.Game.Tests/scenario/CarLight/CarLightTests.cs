/*
 * Plays move-tween segments on a small street scene and checks the blinker and brake lamps of the
 * car they drive. The constructor writes the scene to a temporary content folder, loads it and
 * adds a timeline player. Each test then calls Play to build the segments and RunTo to advance to
 * a moment of interest, and reads the result through Light and Lamps. A segment takes its light
 * settings from the waypoint it leads to, so A to B uses those on B.
 */
using Kelvo.Game.Tests.motion.MoveTween;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.CarLight;
using Kelvo.Tool;
using CarLightComponent = Kelvo.Runtime.CarLight.CarLight;

namespace Kelvo.Game.Tests.scenario.CarLightTests;

/// <summary>A traffic car driven by a move-tween track over waypoints A (start), B and C that carry light settings.</summary>
public sealed class CarLightTests : IDisposable
{
    /// <summary>
    /// Timeout is a share of the segment's duration, from 0 to 1, not seconds: 0.3 on a 10 s
    /// segment means 3 s. Brake is authored active, unlike the blinkers, so a test can see that it
    /// gets switched off when the car light is made.
    /// </summary>
    const string Scene = """
        { "objects": [
          { "name": "Car", "components": [ { "type": "CarLight", "_blinkingTime": 0.35,
              "_stopLightGameObjects": ["Car/Brake"], "_blinkerLeftGameObjects": ["Car/Left"], "_blinkerRightGameObjects": ["Car/Right"] } ],
            "children": [ { "name": "Brake", "active": true }, { "name": "Left", "active": false }, { "name": "Right", "active": false } ] },
          { "name": "A" },
          { "name": "B", "position": [0, 0, 30], "components": [ { "type": "WaypointCarLightSetting", "Timeout": 0.3, "BlinkerType": "Left" } ] },
          { "name": "C", "position": [0, 0, 60], "components": [ { "type": "WaypointCarLightSetting", "Timeout": 0, "BlinkerType": "Right" } ] },
          { "name": "D", "position": [0, 0, 90] } ] }
        """;

    readonly ContentFolder _content = new ContentFolder().With("scenes/Street.scene.json", Scene);
    readonly Engine _engine;
    readonly TimelinePlayer _director;

    public CarLightTests()
    {
        _ = MoveTweenTrack.Kind;
        _engine = _content.Engine();
        _engine.Scenes.LoadScene("Street");
        _director = new SceneObject("Director").AddComponent<TimelinePlayer>();
        // A frame of zero length lets the loaded scene run once before a test plays anything,
        // without using up time.
        _engine.Step(0f);
    }

    /// <summary>
    /// Objects are looked up again on each call. A wrong path yields null and shows up as a null
    /// reference where the result is used.
    /// </summary>
    SceneObject Find(string path) => _engine.Scenes.ActiveScene.FindPath(path)!;

    CarLightComponent Light => Find("Car").GetComponent<CarLightComponent>()!;

    (bool Left, bool Right, bool Brake) Lamps => (Find("Car/Left").ActiveSelf, Find("Car/Right").ActiveSelf, Find("Car/Brake").ActiveSelf);

    /// <summary>
    /// Start and duration are in seconds on the timeline, while the speed curve runs over the
    /// segment from 0 to 1. Hold keeps a clip's last state in force after its end.
    /// </summary>
    void Play(params (string From, string To, double Start, double Duration, Curve Speed)[] segments)
    {
        var clips = new TimelineClip[segments.Length];
        for (int i = 0; i < segments.Length; i++)
        {
            var (from, to, start, duration, speed) = segments[i];
            clips[i] = new TimelineClip(MoveTweenRig.Baked(Find(from), Find(to), b => b.SpeedVariation = speed), start, duration) { PostExtrapolation = ClipExtrapolation.Hold };
        }
        _director.Play(new TimelineAsset("tests/lights", new[] { new TrackAsset("Car", MoveTweenTrack.Kind, clips, binding: "Car") }));
    }

    /// <summary>Plays on in frames of 50 ms until the timeline reaches <paramref name="time"/>.</summary>
    void RunTo(double time)
    {
        while (_director.CurrentTime < time - 1e-6) _engine.Step(0.05f);
    }

    [Fact]
    public void A_segment_with_a_left_blinker_at_thirty_percent_starts_blinking_then()
    {
        // The blinker is due at 0.3 × 10 s = 3 s. It begins with the lamp dark, lights about 0.35
        // s later and goes dark again after another 0.35 s, hence the checks at 3.05, 3.45 and
        // 3.8.
        Play(("A", "B", 0, 10, Curve.Constant(30f)));
        RunTo(2.9);
        Assert.Equal(BlinkerType.None, Light.CurrentBlinkerType);
        RunTo(3.05);
        Assert.Equal(BlinkerType.Left, Light.CurrentBlinkerType);
        Assert.False(Lamps.Left);
        RunTo(3.45);   // lit half a period (0.35 s of game time) after the start
        Assert.Equal((true, false), (Lamps.Left, Lamps.Right));
        RunTo(3.8);
        Assert.False(Lamps.Left);
    }

    [Fact]
    public void Entering_a_segment_switches_the_blinker_off_at_once()
    {
        // C blinks right from its start; B asks for the left blinker only at 30 %.
        Play(("B", "C", 0, 4, Curve.Constant(30f)), ("A", "B", 4, 10, Curve.Constant(30f)));
        // Just before the change at 4 s the right blinker must be on. The left one is not due
        // until 4 + 0.3 × 10 = 7 s, so None at 4.05 can only come from entering the new segment.
        RunTo(3.9);
        Assert.Equal(BlinkerType.Right, Light.CurrentBlinkerType);
        RunTo(4.05);
        Assert.Equal(BlinkerType.None, Light.CurrentBlinkerType);
        Assert.Equal((false, false), (Lamps.Left, Lamps.Right));
        // The new settings apply from the start of the segment, well before their blinker does.
        Assert.Same(Find("B").GetComponent<WaypointCarLightSetting>(), Light.CurrentSettings);
    }

    /// <summary>
    /// Standing still lights the brakes too, although a constant speed of 0 is no deceleration.
    /// </summary>
    public static TheoryData<string, Curve, bool> Braking => new()
    {
        { "steady speed", Curve.Constant(30f), false },
        { "slowing down", Curve.Linear(0f, 30f, 1f, 10f), true },
        { "standing", Curve.Constant(0f), true },
    };

    [Theory]
    [MemberData(nameof(Braking))]
    public void Brake_lights_follow_deceleration_on_a_stop_light_segment(string profile, Curve speed, bool lit)
    {
        Assert.False(Lamps.Brake); // switched off when the car light is made
        Play(("A", "B", 0, 10, speed));
        RunTo(2);
        Assert.True(lit == Lamps.Brake, profile);
        Assert.Equal(lit, Light.StopActivate);
    }

    [Fact]
    public void Leaving_the_segments_clears_the_settings_and_the_lamps()
    {
        // D has no light setting.
        Play(("C", "B", 0, 2, Curve.Linear(0f, 30f, 1f, 10f)), ("B", "D", 2, 2, Curve.Constant(30f)));
        // Halfway through the 2 s segment the left blinker has been due since 0.6 s and the car is
        // slowing, so the final check has lamps to find cleared.
        RunTo(1);
        Assert.NotNull(Light.CurrentSettings);
        RunTo(2.2);
        Assert.Null(Light.CurrentSettings);
        Assert.Equal((false, false, false), Lamps);
    }

    public void Dispose() => _content.Dispose();
}
