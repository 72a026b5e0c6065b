/*
 * Plays a SignalLightTrack through a TimelinePlayer and checks what reaches the bound
 * TrafficSignal and its lamp materials. The theory builds a light with three child lamps, lets the
 * player process a first frame, then jumps the time and processes another. The second test binds
 * the same kind of track to an object without a signal and reads the player's build errors.
 */
using Kelvo.Game.Tests.motion.World;
using Kelvo.Platform;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.Traffic;

namespace Kelvo.Game.Tests.motion.Traffic;

/// <summary>A light whose track turns it green at 0, amber at 4 and red at 7 (held), and its three lamps.</summary>
[Collection(ProcessWide.Name)]
public class SignalLightTrackTests
{
    /// <summary>
    /// Builds one clip whose template sets the state; with hold, that state lasts beyond the clip's
    /// end instead of lapsing.
    /// </summary>
    static TimelineClip State(SignalState state, double start, double duration, bool hold = false) =>
        new(new SignalLightClip { Template = new ClipTemplate<SignalLightBehaviour>(b => b.State = state) }, start, duration)
        { PostExtrapolation = hold ? ClipExtrapolation.Hold : ClipExtrapolation.None };

    /// <summary>
    /// The first three times fall inside a clip. The red clip ends at 10, so 30 passes only because
    /// it is held, and it stays within the timeline's fixed duration of 40.
    /// </summary>
    public static TheoryData<double, SignalState, bool, bool, bool> Times => new()
    {
        // time, state, red lit, amber lit, green lit
        { 1, SignalState.Green, false, false, true },
        { 5, SignalState.Amber, false, true, false },
        { 7.5, SignalState.Red, true, false, false },
        { 30, SignalState.Red, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void Jumping_to_a_time_shows_the_state_of_its_clip_on_the_lamps(double time, SignalState state, bool red, bool amber, bool green)
    {
        var engine = new Engine();
        _ = SignalLightTrack.Kind;
        var light = new SceneObject("Light");
        MeshRenderer Lamp(string name)
        {
            var lamp = new SceneObject(name);
            lamp.Transform.SetParent(light.Transform);
            return lamp.AddComponent<MeshRenderer>();
        }
        var (r, a, g) = (Lamp("Red"), Lamp("Amber"), Lamp("Green"));
        var signal = Authored.Attach<TrafficSignal>(light, ("_red", r), ("_amber", a), ("_green", g));
        var director = new SceneObject("Director").AddComponent<TimelinePlayer>();
        director.Play(new TimelineAsset("tests/light", [new TrackAsset("Light", SignalLightTrack.Kind,
            [State(SignalState.Green, 0, 4), State(SignalState.Amber, 4, 3), State(SignalState.Red, 7, 3, hold: true)], binding: "Light")], fixedDuration: 40));
        // A zero-length step processes the timeline at its start without moving time on, so the
        // jump below acts on a timeline already running.
        engine.Step(0f);

        director.CurrentTime = time;
        engine.Step(0f);

        Assert.Equal(state, signal.State);
        Assert.Equal([red, amber, green], new[] { r, a, g }.Select(l => l.Material.Unlit));
        if (red) Assert.True(r.Material.Emission.R > 0.9f && r.Material.Emission.G < 0.3f, "a lit red lamp glows red");
    }

    [Fact]
    public void A_track_bound_to_an_object_without_a_light_is_reported_when_the_timeline_is_built()
    {
        var engine = new Engine();
        _ = new SceneObject("Lamp post");
        var director = new SceneObject("Director").AddComponent<TimelinePlayer>();
        // The binding names an object that exists, so the error comes from the missing component
        // and not from a failed lookup.
        director.Play(new TimelineAsset("tests/light", [new TrackAsset("Light", SignalLightTrack.Kind, [State(SignalState.Red, 0, 3)], binding: "Lamp post")]));
        engine.Step(0f);
        Assert.Contains(director.BuildErrors, e => e.Contains("'Lamp post' has no TrafficSignal"));
    }
}
