/*
 * Plays timelines built in code and checks the graph that results: which objects the references
 * resolve to, what ends up in BuildErrors, and how players behave when a mixer, a clip or a
 * disabled component interferes with a running frame. A test makes its own TimelineRig, calls
 * Play, steps frames and then reads what the probe mixers and behaviours recorded. The first
 * processed frame sits at the start time and does not advance it, so after Play a run of n steps
 * covers n - 1 frames of time. Sixty frames make one second.
 */
using Kelvo.Platform.Timelines;

namespace Kelvo.Platform.Tests.Timelines;

/// <summary>Building a graph: references, bindings, failing clips, and what calls made during processing may do.</summary>
public class GraphBuildTests
{
    /// <summary>
    /// The clips share one track at index 0, so rig.Behaviour(i) is the behaviour of the i-th
    /// argument, and error messages call it clip i + 1 of track 1.
    /// </summary>
    static TimelineAsset ProbeAsset(string name, params TimelineClip[] clips) =>
        new(name, new[] { new TrackAsset("Probe", ProbeKinds.Probe, clips) });

    /// <summary>
    /// A target left at its default is an empty reference, which gives no build error. The authored
    /// value goes into the template and is copied to the behaviour, so passing
    /// ProbeBehaviour.FailOnStart makes OnGraphStarted throw for that clip.
    /// </summary>
    static TimelineClip Probe(double start, double duration, ExposedReference target = default, int authored = 0, string name = "") =>
        new(new ProbeClip { Target = target, Template = new ClipTemplate<ProbeBehaviour>(b => b.Authored = authored) }, start, duration) { Name = name };

    [Fact]
    public void An_exposed_reference_that_does_not_resolve_is_reported_with_its_name_and_left_empty()
    {
        using var rig = new TimelineRig();

        // The second clip starts at 1 s and the single step processes time 0, so its error can
        // only come from building the graph, not from the clip becoming active.
        rig.Player.Play(ProbeAsset("tests/refs", Probe(0, 1, "Sign"), Probe(1, 1, "Street/Lamp 3", name: "lamp")));
        rig.Step();

        Assert.Same(rig.Sign, rig.Behaviour(0).Target);
        Assert.Null(rig.Behaviour(1).Target);
        // Assert.Single also proves that the first reference, which resolves, added no error of
        // its own.
        var error = Assert.Single(rig.Player.BuildErrors);
        Assert.Equal("Timeline 'tests/refs', track 1 'Probe', clip 2 'lamp': exposed reference 'Street/Lamp 3' does not resolve to an object of a loaded scene", error);
        Assert.Contains(error, rig.LoggedErrors);
    }

    [Fact]
    public void A_track_binding_that_does_not_resolve_is_reported_and_the_track_does_nothing()
    {
        using var rig = new TimelineRig();
        // An activation track needs a binding name to be constructed at all. The name is looked up
        // only when the graph is built, which is where this one fails.
        var track = new TrackAsset("Gate", TrackKinds.Activation, new[] { new TimelineClip(new ActivationClip(), 0, 1) }, binding: "Gate");

        rig.Player.Play(new TimelineAsset("tests/binding", new[] { track }));
        // Three frames rather than one show that the error is reported once and not again on later
        // frames. The mixer still exists afterwards, with no bound object.
        rig.Step(3);

        Assert.Contains("track 1 'Gate': exposed reference 'Gate' does not resolve", Assert.Single(rig.Player.BuildErrors));
        Assert.Null(rig.Player.GetMixer(0)!.BoundObject);
    }

    [Fact]
    public void The_bindings_table_resolves_names_to_objects_or_paths_in_any_loaded_scene_before_taking_the_name_as_a_path()
    {
        using var rig = new TimelineRig();
        var other = new CodeSceneSource().Add("Street", scene =>
        {
            var street = new SceneObject("Street", scene);
            new SceneObject("Lamp", scene).Transform.SetParent(street.Transform);
        });
        // Loading additively keeps the rig's own scene, so the last clip can still find "Sign"
        // while the others look into "Street".
        rig.Engine.Scenes.AddSource(other);
        var street = rig.Engine.Scenes.LoadScene("Street", SceneLoadMode.Additive);
        var lamp = street.FindPath("Street/Lamp")!;
        // The object's name differs from the key "Hazard", so the first clip can reach it only
        // through the table.
        var stand = new SceneObject("Stand");
        rig.Player.Bindings.Set("Hazard", stand);
        rig.Player.Bindings.SetPath("Light", "Street/Lamp");

        // One clip for each way to resolve: a name set to an object, a name set to a path, a path
        // without a table entry, and a plain object name without one.
        rig.Player.Play(ProbeAsset("tests/table", Probe(0, 1, "Hazard"), Probe(0, 1, "Light"), Probe(0, 1, "Street/Lamp"), Probe(0, 1, "Sign")));
        rig.Step();

        Assert.Empty(rig.Player.BuildErrors);
        Assert.Same(stand, rig.Behaviour(0).Target);
        Assert.Same(lamp, rig.Behaviour(1).Target);
        Assert.Same(lamp, rig.Behaviour(2).Target);
        Assert.Same(rig.Sign, rig.Behaviour(3).Target);
    }

    [Fact]
    public void A_clip_that_fails_to_start_is_logged_stays_at_weight_zero_and_the_others_play()
    {
        using var rig = new TimelineRig();

        // Both clips cover 0 to 2 s without blends, so at 1 s both would have weight 1. The zero
        // below therefore comes from the failed start alone.
        rig.Player.Play(ProbeAsset("tests/fail", Probe(0, 2, authored: ProbeBehaviour.FailOnStart, name: "broken"), Probe(0, 2)));
        rig.ProcessAt(1);

        Assert.Equal("Timeline 'tests/fail', track 1 'Probe', clip 1 'broken': probe refuses to start", Assert.Single(rig.Player.BuildErrors));
        Assert.True(rig.Mixer().GetInput(0).Failed);
        Assert.Equal(0f, rig.Mixer().Weights[0]);
        Assert.Equal(0, rig.Behaviour(0).Hits);
        Assert.Equal(1f, rig.Mixer().Weights[1]);
        Assert.Equal(1, rig.Behaviour(1).Hits);
        // Stopping must not log anything more for the failed clip. Skip(1) leaves out the one
        // error already logged for its start.
        rig.Player.Stop();
        Assert.Empty(rig.LoggedErrors.Skip(1));
    }

    [Fact]
    public void A_mixer_that_replaces_the_playing_asset_ends_the_old_frame_and_the_new_asset_plays_its_first_frame_in_it()
    {
        using var rig = new TimelineRig();
        // The second track has a mixer that comes after the first one in the frame, which shows
        // whether processing of the old graph breaks off.
        var first = new TimelineAsset("tests/first", new[]
        {
            new TrackAsset("Probe", ProbeKinds.Probe, new[] { Probe(0, 1) }),
            new TrackAsset("After", ProbeKinds.Probe, new[] { Probe(0, 1) }),
        });
        var next = ProbeAsset("tests/next", Probe(0, 5));
        rig.Player.Play(first);
        rig.Step();
        // Both mixers are fetched before the switch, because rig.Mixer() returns the new graph's
        // mixer afterwards. The callback is set on the old mixer only, so the new one does not
        // call Play again.
        var old = rig.Mixer();
        var oldAfter = rig.Mixer(1);
        old.OnFrame = m => { if (m.LocalTime >= 1) m.Player.Play(next); };

        rig.Step(60);  // reaches 1 s: the mixer plays the next asset from inside its processing
        Assert.Same(next, rig.Player.Asset);
        Assert.True(old.Stopped);
        Assert.Equal(60, oldAfter.Frames); // the rest of the old graph was not processed in that frame
        // A single frame at time 0 shows that the new graph was processed within the same step
        // that replaced the old one.
        Assert.Equal(1, rig.Mixer().Frames);
        Assert.Equal(0, rig.Mixer().Last.Time);
        Assert.Equal(1f, rig.Mixer().Weights[0]);

        rig.Step();
        Assert.Equal(TimelineRig.Frame, rig.Mixer().Last.Time, 6);
    }

    [Fact]
    public void Players_run_side_by_side_each_with_its_own_time()
    {
        using var rig = new TimelineRig();
        var auto1 = new SceneObject("Traffic 1") { Tag = "DirectorAutoplay" }.AddComponent<TimelinePlayer>();
        var auto2 = new SceneObject("Traffic 2") { Tag = "DirectorAutoplay" }.AddComponent<TimelinePlayer>();
        rig.Player.Play(ProbeAsset("tests/main", Probe(0, 30)));
        auto1.Play(ProbeAsset("tests/auto1", Probe(0, 30)));
        auto2.Play(ProbeAsset("tests/auto2", Probe(0, 30)));
        // Set before the first frame, so this player starts at 10 s. The 31 steps below then bring
        // it to 10.5 s and the others to 0.5 s, where the third is paused; 30 more add half a
        // second to the two still running.
        auto1.CurrentTime = 10;

        rig.Step(31);
        auto2.Pause();
        rig.Step(30);

        Assert.Equal(1.0, rig.Player.CurrentTime, 5);
        Assert.Equal(11.0, auto1.CurrentTime, 5);
        Assert.Equal(0.5, auto2.CurrentTime, 5);
        Assert.Same(auto1, rig.Engine.FindAllWithTag("DirectorAutoplay")[0].GetComponent<TimelinePlayer>());
    }

    [Fact]
    public void A_player_disabled_during_the_timeline_step_makes_no_other_player_miss_the_frame()
    {
        using var rig = new TimelineRig();
        var later = new SceneObject("Later").AddComponent<TimelinePlayer>();
        // The track is bound to the object that holds the player itself, so the end of the clip
        // switches off the very player that is being processed.
        var self = new TrackAsset("Self", TrackKinds.Activation, new[] { new TimelineClip(new ActivationClip(), 0, 0.5) }, binding: "Director");
        // The fixed duration keeps the timeline running past the clip, so the switch-off at 0.5 s
        // comes from the clip's end and not from the timeline's.
        rig.Player.Play(new TimelineAsset("tests/self-off", new[] { self }, fixedDuration: 5));
        later.Play(ProbeAsset("tests/later", Probe(0, 5)));

        rig.Step(60);

        Assert.False(rig.Player.Object.ActiveSelf); // switched itself off at 0.5 s
        Assert.Equal(59 * TimelineRig.Frame, later.CurrentTime, 5);
        // Sixty steps must give 60 processed frames. A player skipped in the frame of the
        // switch-off would show 59.
        Assert.Equal(60, ((ProbeMixer)later.GetMixer(0)!).Frames);
    }

    [Fact]
    public void A_disabled_player_holds_its_time_and_goes_on_when_enabled_again()
    {
        using var rig = new TimelineRig();
        rig.Player.Play(ProbeAsset("tests/disable", Probe(0, 5)));
        rig.ProcessAt(1);
        var clip = rig.Behaviour(0);

        rig.Player.Enabled = false;
        rig.Step(30);
        Assert.Equal(1, rig.Player.CurrentTime);
        // Disabling makes the clip inactive but does not stop the graph, so "stopped" is missing.
        // The same behaviour object receives "active" again below, which proves that nothing was
        // rebuilt.
        Assert.Equal(new[] { "started", "active", "inactive" }, clip.Events);

        rig.Player.Enabled = true;
        // Thirty steps add the full half second: the first frame after enabling already advances
        // the time, unlike the first frame after Play.
        rig.Step(30);
        Assert.Equal(1.5, rig.Player.CurrentTime, 5);
        Assert.Equal("active", clip.Events[^1]);
    }

    [Fact]
    public void Play_on_start_plays_the_held_asset_on_the_first_frame()
    {
        using var rig = new TimelineRig();
        var obj = new SceneObject("Auto");
        // The object stays inactive until the asset and the flag are set, so the component cannot
        // start half configured.
        obj.SetActive(false);
        var player = obj.AddComponent<TimelinePlayer>();
        player.Asset = TimelineRig.SmallAsset();
        player.PlayOnStart = true;

        obj.SetActive(true);
        // Activating the object is not enough by itself; playback begins with the next frame.
        Assert.Equal(TimelinePlayState.Stopped, player.State);
        rig.Step();
        Assert.Equal(TimelinePlayState.Playing, player.State);
        Assert.Equal(0, ((ProbeMixer)player.GetMixer(0)!).Last.Time);
    }

    [Fact]
    public void Processing_a_frame_allocates_nothing()
    {
        using var rig = new TimelineRig();
        rig.Player.Play(TimelineRig.SmallAsset());
        var second = new SceneObject("Second").AddComponent<TimelinePlayer>();
        second.Play(TimelineRig.SmallAsset());
        rig.ProcessAt(5.5); // past every signal call
        second.CurrentTime = 5.5;
        rig.Step(400);       // clips enter and leave, the sign turns on and off: warms every path up
        // Both players go back to the warm-up's starting point, so the measured 400 frames take
        // the same route, about 6.7 s from 5.5 s past the end at 11 s. The extra step handles the
        // jump outside the measurement.
        rig.Player.CurrentTime = 5.5;
        second.CurrentTime = 5.5;
        rig.Step();

        // The counter covers the current thread only. It is read again before the asserts, so
        // their own allocations are not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The mixer has seen 1 + 400 + 1 + 400 = 802 frames, so the zero was measured on frames
        // that really ran, in a graph that was not rebuilt on the way.
        Assert.True(rig.Mixer().Frames > 800);
    }
}
