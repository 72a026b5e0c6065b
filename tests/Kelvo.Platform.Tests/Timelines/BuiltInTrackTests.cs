/*
 * Runs the built-in timeline tracks through a player and checks what they do to scene objects.
 * Most tests take a TimelineRig, play its small asset or one built on the spot, and move time
 * either by stepping frames or by jumping with ProcessAt. That difference matters: frames fire the
 * signals they pass, while a jump fires only a marker it lands on. Results are read from object
 * state, from the calls the receiver or fake speaker logged, and from the player's BuildErrors.
 * The teardown test builds its own engine to watch a whole scene unload.
 */
using Kelvo.Platform.Timelines;

namespace Kelvo.Platform.Tests.Timelines;

/// <summary>The activation, signal and audio tracks.</summary>
public class BuiltInTrackTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Activation_follows_the_clip_and_restores_the_prior_state_when_stopped(bool activeBefore)
    {
        using var rig = new TimelineRig();
        rig.Sign.SetActive(activeBefore);
        rig.Player.Play(TimelineRig.SmallAsset());

        rig.ProcessAt(0.5);
        Assert.False(rig.Sign.ActiveSelf);
        // The clip's start time counts as inside it. Going from 3.0 back to 2.0 below shows that
        // the state depends on the time alone and not on the direction of travel.
        rig.ProcessAt(1.0);
        Assert.True(rig.Sign.ActiveSelf);
        rig.ProcessAt(3.0);
        Assert.False(rig.Sign.ActiveSelf);
        rig.ProcessAt(2.0);
        Assert.True(rig.Sign.ActiveSelf);

        rig.Player.Stop();
        Assert.Equal(activeBefore, rig.Sign.ActiveSelf);
    }

    [Fact]
    public void Activation_is_restored_when_a_play_ends_on_its_own_and_when_the_player_is_destroyed()
    {
        using var rig = new TimelineRig();
        rig.Player.Play(TimelineRig.SmallAsset(), TimelineWrapMode.None);
        rig.ProcessAt(2);
        Assert.True(rig.Sign.ActiveSelf);
        rig.Sign.SetActive(true);
        // Time 12 is past the end, so with wrap mode None the player stops by itself. The sign is
        // active because its earlier state came back, not because a clip covers that time.
        rig.ProcessAt(12);
        Assert.Equal(TimelinePlayState.Stopped, rig.Player.State);
        Assert.True(rig.Sign.ActiveSelf);

        rig.Player.Play(TimelineRig.SmallAsset());
        rig.ProcessAt(0);
        Assert.False(rig.Sign.ActiveSelf);
        // At time 0 the track has hidden the sign, so only the clean-up of the destroyed player,
        // seen after one step, can bring it back.
        rig.Player.Object.Destroy();
        rig.Step();
        Assert.True(rig.Sign.ActiveSelf);
    }

    [Fact]
    public void Signals_fire_once_each_in_order_when_one_frame_passes_them_all()
    {
        using var rig = new TimelineRig();
        // Raised so that the frame limit does not cut the 6 s steps short.
        rig.Engine.Time.MaxFrameSeconds = 100;
        rig.Player.Play(TimelineRig.SmallAsset());
        rig.Step(); // processes 0: nothing yet

        // One frame carries time from 0 past all the markers, and each must fire once, in time
        // order.
        rig.Step(1, 6f);
        Assert.Equal(new[] { "a", "b", "c", "d" }, rig.Receiver.Calls);

        rig.Step(3, 6f); // at the end, held
        Assert.Equal(new[] { "a", "b", "c", "d" }, rig.Receiver.Calls);
    }

    [Fact]
    public void Signals_fire_as_frames_pass_them_and_a_jump_passes_nothing()
    {
        using var rig = new TimelineRig();
        rig.Player.Play(TimelineRig.SmallAsset());
        // The first step processes time 0, so 45 steps advance 44 frames.
        rig.Step(45); // 0 .. 0.73 s
        Assert.Equal(new[] { "a" }, rig.Receiver.Calls);

        rig.ProcessAt(4.0); // jumps over b and c
        // Thirty frames from 4.0 reach about 4.5 s, still short of d at 5.0.
        rig.Step(30);
        Assert.Equal(new[] { "a" }, rig.Receiver.Calls);

        rig.ProcessAt(5.0); // a marker exactly where a jump lands fires
        Assert.Equal(new[] { "a", "d" }, rig.Receiver.Calls);

        rig.ProcessAt(1.9); // back before b and c: they fire again when passed
        // Ten frames from 1.9 reach about 2.07 s, which is enough to pass both b and c.
        rig.Step(10);
        Assert.Equal(new[] { "a", "d", "b", "c" }, rig.Receiver.Calls);
    }

    [Fact]
    public void A_signal_calls_methods_with_converted_arguments_or_none_and_may_target_the_object_itself()
    {
        using var rig = new TimelineRig();
        var door = new SceneObject("Door");
        // The marker sits at 0, so the first step fires it. The calls cover the ways to name a
        // target: a short type name, a full type name, and null for the object itself. The number
        // 3.0 arrives as "count 3".
        var track = new TrackAsset("Cues", TrackKinds.Signal, markers: new[]
        {
            new SignalMarker(0, new[]
            {
                SignalCall.WithArgument("Receiver", "SignalProbe", "Count", 3.0),
                new SignalCall("Receiver", "Kelvo.Platform.Tests.Timelines.SignalProbe", "Ping"),
                SignalCall.WithArgument("Door", null, "SetActive", false),
            }),
        });

        rig.Player.Play(new TimelineAsset("tests/calls", new[] { track }));
        rig.Step();

        Assert.Empty(rig.Player.BuildErrors);
        Assert.Equal(new[] { "count 3", "ping" }, rig.Receiver.Calls);
        Assert.False(door.ActiveSelf);
    }

    /// <summary>
    /// Each row pairs a call with the text its error must contain. The number 2.5 is refused where
    /// 3.0 is accepted above, so a number is not rounded to fit the parameter.
    /// </summary>
    public static TheoryData<SignalCall, string> BadCalls => new()
    {
        { new SignalCall("Nobody", "SignalProbe", "Ping"), "exposed reference 'Nobody' does not resolve" },
        { new SignalCall("Receiver", "Missing", "Ping"), "'Receiver' has no component 'Missing'" },
        { new SignalCall("Receiver", "SignalProbe", "Pong"), "SignalProbe has no method 'Pong'" },
        { SignalCall.WithArgument("Receiver", "SignalProbe", "Count", 2.5), "SignalProbe.Count has no overload with one parameter that takes the number 2.5" },
        { SignalCall.WithArgument("Receiver", "SignalProbe", "Ping", true), "SignalProbe.Ping has no overload with one parameter that takes true" },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void A_call_that_cannot_be_bound_is_reported_with_its_marker_and_the_others_still_run(SignalCall bad, string problem)
    {
        using var rig = new TimelineRig();
        var track = new TrackAsset("Cues", TrackKinds.Signal, markers: new[]
        {
            new SignalMarker(0.25, new[] { bad, new SignalCall("Receiver", "SignalProbe", "Ping") }) { Name = "go" },
        });

        rig.Player.Play(new TimelineAsset("tests/bad-call", new[] { track }));
        rig.ProcessAt(0.25);

        var error = Assert.Single(rig.Player.BuildErrors);
        // Tracks, markers and calls are counted from 1 in the message.
        Assert.Contains("Timeline 'tests/bad-call', track 1 'Cues', marker 1 'go' at 0.25 s, call 1", error);
        Assert.Contains(problem, error);
        // The same text must reach the log as well as BuildErrors.
        Assert.Contains(error, rig.LoggedErrors);
        Assert.Equal(new[] { "ping" }, rig.Receiver.Calls);
    }

    [Fact]
    public void Audio_clips_play_from_their_local_time_seek_after_a_jump_and_stop_when_left_or_paused()
    {
        using var rig = new TimelineRig();
        var speaker = new SceneObject("Speaker").AddComponent<FakeAudioOutput>();
        var track = new TrackAsset("Horn", TrackKinds.Audio, new[]
        {
            new TimelineClip(new AudioTrackClip { Sound = "sounds/horn" }, 1, 2) { ClipIn = 0.5 },
            new TimelineClip(new AudioTrackClip { Sound = "sounds/engine" }, 3, 4) { LoopLength = 1.5 },
        }, binding: "Speaker");
        rig.Player.Play(new TimelineAsset("tests/audio", new[] { track }));

        // The offset is ClipIn plus the time since the clip's start: 0.5 + (1.25 - 1) = 0.75 here,
        // and 0.5 + (2 - 1) = 1.5 after the jump below.
        rig.ProcessAt(1.25);  // entered late: plays from 0.5 + 0.25
        rig.ProcessAt(2.0);   // jump inside the clip: seeks
        rig.ProcessAt(3.0);   // the horn ends exactly where the engine starts
        // Pausing stops the sound. After Resume it is started again one frame further into the
        // engine clip, which gives the offset TimelineRig.Frame in the log.
        rig.Player.Pause();
        rig.Player.Resume();
        rig.Step();
        rig.Player.Stop();

        Assert.Empty(rig.Player.BuildErrors);
        // A jump inside a clip logs a second play with no stop before it, while changing clips
        // logs a stop first. Only the clip with a LoopLength is played looping.
        Assert.Equal(new[]
        {
            "play sounds/horn at 0.75", "play sounds/horn at 1.5",
            "stop", "play sounds/engine at 0 looping",
            "stop", $"play sounds/engine at {TimelineRig.Frame:0.###} looping",
            "stop",
        }, speaker.Log);
    }

    [Fact]
    public void An_audio_track_bound_to_an_object_without_output_is_reported()
    {
        using var rig = new TimelineRig();
        var track = new TrackAsset("Horn", TrackKinds.Audio, new[] { new TimelineClip(new AudioTrackClip { Sound = "sounds/horn" }, 0, 1) }, binding: "Sign");

        rig.Player.Play(new TimelineAsset("tests/mute", new[] { track }));
        rig.Step(5);

        // The binding itself resolves; the error is about the missing output, and names both the
        // object and the sound.
        Assert.Contains(rig.Player.BuildErrors, e => e.Contains("'Sign' has no audio output to play 'sounds/horn' through"));
    }

    sealed class FakeAudioOutput : Component, ITimelineAudioOutput
    {
        public readonly List<string> Log = new();

        public void PlayClip(string soundPath, double offsetSeconds, bool loop) =>
            Log.Add($"play {soundPath} at {offsetSeconds:0.###}{(loop ? " looping" : "")}");

        public void StopClip() => Log.Add("stop");
    }
}

/// <summary>Unloading a scene stops its players without waking objects that are about to go.</summary>
public class ActivationTeardownTests
{
    sealed class Waker : Component
    {
        public int Wakes;
        protected internal override void OnEnabled() => Wakes++;
    }

    [Fact]
    public void Unloading_a_scene_does_not_reactivate_its_hidden_objects_on_the_way_out()
    {
        var engine = new Engine();
        Waker? waker = null;
        engine.Scenes.AddSource(new CodeSceneSource().Add("Street", scene =>
        {
            var hidden = new SceneObject("Hidden", scene);
            waker = hidden.AddComponent<Waker>();
            var director = new SceneObject("Director", scene).AddComponent<TimelinePlayer>();
            // The clip covers 5 s to 6 s, so during the two frames below the track keeps the
            // object hidden.
            director.Asset = new TimelineAsset("tests/teardown", new[]
            {
                new TrackAsset("Hidden", TrackKinds.Activation, new[] { new TimelineClip(new ActivationClip(), 5, 1) }, binding: "Hidden"),
            });
            director.PlayOnStart = true;
        }));
        var street = engine.Scenes.LoadScene("Street", SceneLoadMode.Additive);
        engine.StepFrames(2);
        Assert.False(street.FindPath("Hidden")!.ActiveSelf);
        // The one wake comes from loading the scene, before the track hides the object.
        Assert.Equal(1, waker!.Wakes);

        engine.Scenes.UnloadSceneAsync(street);
        engine.Step(0.016f);

        // Stopping a player normally restores the earlier state, which here is active. Doing that
        // during the unload would call OnEnabled again and raise the count to 2.
        Assert.Equal(1, waker.Wakes);
        Assert.True(waker.IsDestroyedOrQueued);
    }
}
