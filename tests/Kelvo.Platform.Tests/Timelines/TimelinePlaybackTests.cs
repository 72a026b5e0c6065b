/*
 * Plays the rig's small asset frame by frame and checks what reaches the mixer and the clip
 * behaviours, and how the player's clock moves. The pattern is Play, then ProcessAt for one frame
 * at an exact time or Step for a number of frames, then a look at the probe mixer's last frame,
 * weights and local times. The first frame after Play or after setting the time processes that
 * time itself and is marked as jumped; later frames add game time. Pausing and holding keep the
 * graph and its objects, while stopping drops them, so tests that look at a stopped graph fetch
 * its mixer and behaviours beforehand.
 */
using Kelvo.Platform.Timelines;

namespace Kelvo.Platform.Tests.Timelines;

/// <summary>Playback of the small asset: what mixers receive, and how time runs, holds, pauses and jumps.</summary>
public class TimelinePlaybackTests
{
    /// <summary>
    /// Positions of the four clips on the probe track, used both as mixer inputs and as arguments
    /// to rig.Behaviour.
    /// </summary>
    const int A = 0, B = 1, C = 2, D = 3;

    /// <summary>
    /// A runs from 1 to 3 s, B from 4 to 6 at speed 2 with a hold, C from 7 to 9 with blends of 0.5
    /// s, D from 9 to 11 with clip-in 0.25 and loop length 0.75. Starts are inclusive and ends
    /// exclusive. B at 5 s has local time (5 - 4) * 2 = 2. C at 8.75 s has 0.25 s left of its 0.5 s
    /// blend, so weight 0.5. D at 9.6 s has 0.6 + 0.25 = 0.85, which wraps to 0.1. At its end 2.25
    /// is exactly three loops, and it gives 0.75 instead of wrapping to 0.
    /// </summary>
    public static TheoryData<string, double, int, float, double> Inputs => new()
    {
        // case, timeline time, input, weight, local time
        { "before A", 0.5, A, 0f, 0 },
        { "A at its start", 1.0, A, 1f, 0 },
        { "A inside", 2.25, A, 1f, 1.25 },
        { "A at its exact end", 3.0, A, 0f, 2 },
        { "A after its end keeps the end's local time", 3.5, A, 0f, 2 },
        { "B at its start", 4.0, B, 1f, 0 },
        { "B inside, at speed 2", 5.0, B, 1f, 2 },
        { "B at its exact end holds", 6.0, B, 1f, 4 },
        { "B held after its end", 6.9, B, 1f, 4 },
        { "B's hold ends where C starts", 7.0, B, 0f, 4 },
        { "C at its start, blending in", 7.0, C, 0f, 0 },
        { "C half blended in", 7.25, C, 0.5f, 0.25 },
        { "C fully in", 8.0, C, 1f, 1 },
        { "C half blended out", 8.75, C, 0.5f, 1.75 },
        { "D at its start begins at its clip-in", 9.0, D, 1f, 0.25 },
        { "D wraps at its loop length", 9.6, D, 1f, 0.1 },
        { "D at its exact end holds the loop's last frame", 11.0, D, 0f, 0.75 },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Mixer_receives_weight_and_local_time_of_every_clip(string _, double time, int input, float weight, double local)
    {
        using var rig = new TimelineRig();
        rig.Player.Play(TimelineRig.SmallAsset());

        rig.ProcessAt(time);

        var mixer = rig.Mixer();
        // The mixer has an input for each clip, including those with weight 0, so their local
        // times can be checked outside the clips as well.
        Assert.Equal(4, mixer.InputCount);
        Assert.Equal(weight, mixer.Weights[input], 5);
        Assert.Equal(local, mixer.Locals[input], 9);
        // An input's duration is in timeline seconds: B reports 2 although its speed takes it
        // through 4 s of local time.
        Assert.Equal(2, mixer.GetInput(input).Duration);
        Assert.Equal(time, mixer.LocalTime, 9);
        Assert.Equal(11, mixer.Duration);
    }

    [Fact]
    public void Time_advances_by_game_time_from_the_first_processed_frame_at_zero()
    {
        using var rig = new TimelineRig();
        rig.Player.Play(TimelineRig.SmallAsset());

        rig.Step();
        Assert.Equal(0, rig.Mixer().Last.Time);
        Assert.True(rig.Mixer().Last.Jumped);

        // Sixty steps after the frame at zero make exactly one second, and 61 processed frames in
        // total.
        rig.Step(60);
        Assert.Equal(1.0, rig.Player.CurrentTime, 5);
        Assert.False(rig.Mixer().Last.Jumped);
        Assert.Equal(TimelineRig.Frame, rig.Mixer().Last.DeltaTime, 5);
        Assert.Equal(61, rig.Mixer().Frames);
    }

    [Theory]
    [InlineData(1.0, 1.0)]
    [InlineData(0.1, 0.1)]
    [InlineData(0.0, 0.0)]
    public void Global_time_scale_slows_and_stops_the_timeline(float scale, double expected)
    {
        using var rig = new TimelineRig();
        rig.Player.Play(TimelineRig.SmallAsset());
        // The frame at time 0 is processed before the scale changes, so the 60 frames that follow
        // are all scaled.
        rig.Step();
        rig.Engine.Time.TimeScale = scale;

        rig.Step(60);

        Assert.Equal(expected, rig.Player.CurrentTime, 5);
        // Even at scale 0 the frames are still processed, with the time standing still. That
        // differs from Pause, which stops processing too.
        Assert.Equal(61, rig.Mixer().Frames);
    }

    [Fact]
    public void Hold_at_end_keeps_processing_the_last_frame()
    {
        using var rig = new TimelineRig();
        rig.Player.Play(TimelineRig.SmallAsset(), TimelineWrapMode.Hold);
        // Six frames cover the 0.1 s to the end at 11 s; the remaining 24 process 11 again with a
        // delta of 0. Together with this frame that makes 31.
        rig.ProcessAt(10.9);
        var held = rig.Behaviour(D);

        rig.Step(30);

        Assert.Equal(TimelinePlayState.Playing, rig.Player.State);
        Assert.Equal(11, rig.Player.CurrentTime);
        Assert.Equal(11, rig.Mixer().Last.Time);
        Assert.Equal(0, rig.Mixer().Last.DeltaTime);
        Assert.Equal(31, rig.Mixer().Frames);
        // The same behaviour object without a "stopped" event shows that holding neither rebuilds
        // nor ends the graph.
        Assert.Same(held, rig.Behaviour(D));
        Assert.DoesNotContain("stopped", held.Events);
    }

    [Fact]
    public void Wrap_none_processes_the_end_once_then_stops()
    {
        using var rig = new TimelineRig();
        rig.Player.Play(TimelineRig.SmallAsset(), TimelineWrapMode.None);
        rig.ProcessAt(10.9);
        // Fetched now because the player gives up its graph when it stops, and GetMixer returns
        // null from then on.
        var mixer = rig.Mixer();
        var last = rig.Behaviour(D);

        rig.Step(30);

        Assert.Equal(TimelinePlayState.Stopped, rig.Player.State);
        Assert.Equal(0, rig.Player.CurrentTime);
        Assert.Null(rig.Player.GetMixer(0));
        // The final frame is clamped to the duration: the clips see exactly 11 and no overshoot,
        // before the graph stops and the player's time returns to 0.
        Assert.Equal(11, mixer.Last.Time);
        Assert.True(mixer.Stopped);
        Assert.Equal(new[] { "started", "active", "inactive", "stopped" }, last.Events);
    }

    [Fact]
    public void Pause_holds_time_and_processing_and_resume_goes_on_from_there()
    {
        using var rig = new TimelineRig();
        rig.Player.Play(TimelineRig.SmallAsset());
        rig.ProcessAt(1.5);
        var a = rig.Behaviour(A);

        rig.Player.Pause();
        rig.Step(30);

        Assert.Equal(TimelinePlayState.Paused, rig.Player.State);
        Assert.Equal(1.5, rig.Player.CurrentTime);
        Assert.Equal(1, rig.Mixer().Frames);
        // A pause ends the clip's activity but not its graph, so "inactive" arrives without
        // "stopped". Resuming adds "active" to the same object.
        Assert.Equal(new[] { "started", "active", "inactive" }, a.Events);

        rig.Player.Resume();
        // The first frame after resuming already advances, so 30 steps give the full half second
        // from 1.5 to 2.0 s.
        rig.Step(30);

        Assert.Equal(2.0, rig.Player.CurrentTime, 5);
        Assert.Equal(31, rig.Mixer().Frames);
        Assert.Same(a, rig.Behaviour(A));
        Assert.Equal(new[] { "started", "active", "inactive", "active" }, a.Events);
    }

    [Fact]
    public void Play_while_paused_resumes_instead_of_restarting()
    {
        using var rig = new TimelineRig();
        rig.Player.Play(TimelineRig.SmallAsset());
        rig.ProcessAt(2);
        var mixer = rig.Mixer();
        rig.Player.Pause();

        rig.Player.Play();
        rig.Step();

        // A restart would have built a new mixer and gone back to time 0.
        Assert.Same(mixer, rig.Mixer());
        Assert.Equal(2 + TimelineRig.Frame, rig.Player.CurrentTime, 5);
    }

    [Fact]
    public void Stop_then_play_rebuilds_every_behaviour_and_mixer_from_its_template()
    {
        using var rig = new TimelineRig();
        var asset = TimelineRig.SmallAsset(authored: 42);
        rig.Player.Play(asset);
        rig.ProcessAt(1);
        rig.Step(30);
        var firstA = rig.Behaviour(A);
        var firstMixer = rig.Mixer();
        firstA.Authored = 1000; // run-time change to a copied field must not reach the next play
        // One frame from ProcessAt and 30 from Step, all inside clip A, which runs from 1 to 3 s.
        Assert.Equal(31, firstA.Hits);

        rig.Player.Stop();
        rig.Player.Play();
        rig.Step();

        var againA = rig.Behaviour(A);
        Assert.NotSame(firstA, againA);
        Assert.NotSame(firstA.Events, againA.Events);
        Assert.NotSame(firstMixer, rig.Mixer());
        Assert.Equal(42, againA.Authored);
        Assert.Equal(0, againA.Hits);
        // The new play is at time 0, before A starts at 1 s. The behaviour has therefore started
        // with its graph but has not been active or processed, while the mixer already has one
        // frame.
        Assert.Equal(new[] { "started" }, againA.Events);
        // A behaviour is started with the length of its clip, a mixer with the length of the
        // timeline.
        Assert.Equal(2, againA.StartedWith);
        Assert.Equal(11, rig.Mixer().StartedWith);
        Assert.Equal(1, rig.Mixer().Frames);
        Assert.Equal(new[] { "started", "active", "inactive", "stopped" }, firstA.Events);

        // The asset's template must come through both plays unchanged. Its list matters most: a
        // list shared with the behaviours would now contain their events.
        var template = ((ProbeClip)asset.Tracks[0].Clips[A].Asset).Template.Values;
        Assert.Equal(42, template.Authored);
        Assert.Equal(0, template.Hits);
        Assert.Empty(template.Events);
    }

    [Fact]
    public void Setting_the_time_processes_exactly_that_time_next_then_advances_from_it()
    {
        using var rig = new TimelineRig();
        rig.Player.Play(TimelineRig.SmallAsset());
        rig.Step(10);

        rig.Player.CurrentTime = 5;
        // Setting the time processes nothing by itself; the next step does, at exactly 5 s and
        // without adding a frame's time.
        Assert.Equal(10, rig.Mixer().Frames);
        rig.Step();
        Assert.Equal(5, rig.Mixer().Last.Time);
        Assert.True(rig.Mixer().Last.Jumped);
        Assert.Equal(1f, rig.Mixer().Weights[B]);

        rig.Step();
        Assert.Equal(5 + TimelineRig.Frame, rig.Mixer().Last.Time, 5);
        Assert.False(rig.Mixer().Last.Jumped);

        rig.Player.CurrentTime = 1.5; // backwards
        rig.Step();
        Assert.Equal(1.5, rig.Mixer().Last.Time);
        Assert.Equal(1f, rig.Mixer().Weights[A]);
        Assert.Equal(0f, rig.Mixer().Weights[B]);
    }

    [Fact]
    public void A_time_set_while_paused_is_processed_on_resume()
    {
        using var rig = new TimelineRig();
        rig.Player.Play(TimelineRig.SmallAsset());
        rig.Step();
        rig.Player.Pause();

        rig.Player.CurrentTime = 8;
        rig.Step(5);
        // Stepping while paused leaves the new time waiting. The first frame after Resume
        // processes exactly 8 s and counts as a jump.
        Assert.Equal(1, rig.Mixer().Frames);

        rig.Player.Resume();
        rig.Step();
        Assert.Equal(8, rig.Mixer().Last.Time);
        Assert.True(rig.Mixer().Last.Jumped);
    }

    [Fact]
    public void A_time_set_while_stopped_is_where_play_starts()
    {
        using var rig = new TimelineRig();
        rig.Player.Asset = TimelineRig.SmallAsset();
        // Play must keep a time set beforehand instead of starting from 0.
        rig.Player.CurrentTime = 4.5;

        rig.Player.Play();
        rig.Step();

        Assert.Equal(4.5, rig.Mixer().Last.Time);
        Assert.Empty(rig.Receiver.Calls); // a and b lie before the start: not passed
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-0.5)]
    public void An_invalid_time_is_refused(double time)
    {
        using var rig = new TimelineRig();
        rig.Player.Play(TimelineRig.SmallAsset());
        rig.Player.CurrentTime = 2;

        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Player.CurrentTime = time);
        // A refused value leaves the time as it was before the assignment.
        Assert.Equal(2, rig.Player.CurrentTime);
    }

    [Fact]
    public void Duration_is_the_held_assets()
    {
        using var rig = new TimelineRig();
        // Without an asset the duration is 0. The last check shows that a fixed duration counts
        // even when there are no tracks.
        Assert.Equal(0, rig.Player.Duration);
        rig.Player.Asset = TimelineRig.SmallAsset();
        Assert.Equal(11, rig.Player.Duration);
        Assert.Equal(20, new TimelineAsset("fixed", Array.Empty<TrackAsset>(), fixedDuration: 20).Duration);
    }

    [Fact]
    public void A_timeline_started_by_a_signal_is_processed_in_the_same_frame_so_an_object_both_show_stays_active()
    {
        using var rig = new TimelineRig();
        // Stopping a timeline puts the sign back to the state it had before. Inactive here means
        // that a gap between the two timelines would show in the asserts.
        rig.Sign.SetActive(false);
        var next = new TimelineAsset("tests/next", new[]
        {
            new TrackAsset("Sign", TrackKinds.Activation, new[] { new TimelineClip(new ActivationClip(), 0, 2) }, binding: "Sign"),
        });
        var handOver = new SceneObject("Hand over").AddComponent<HandOverProbe>();
        handOver.Player = rig.Player;
        handOver.Next = next;
        var first = new TimelineAsset("tests/first", new[]
        {
            new TrackAsset("Sign", TrackKinds.Activation, new[] { new TimelineClip(new ActivationClip(), 0, 2) }, binding: "Sign"),
            new TrackAsset("Cues", TrackKinds.Signal, markers: new[]
            {
                new SignalMarker(0.99, new[] { new SignalCall("Hand over", nameof(HandOverProbe), nameof(HandOverProbe.Go)) }),
            }),
        });
        // Sixty steps reach 59/60 s, about 0.983, just short of the marker at 0.99. The next step
        // reaches 1.0 and passes it.
        rig.Player.Play(first);
        rig.Step(60);
        Assert.True(rig.Sign.ActiveSelf);
        Assert.Same(first, rig.Player.Asset);

        rig.Step();                           // passes 0.99 s: the first stops (the sign goes back to inactive), the next starts

        Assert.Same(next, rig.Player.Asset);
        Assert.True(rig.Sign.ActiveSelf, "the sign dropped out for the frame between the two timelines");
        Assert.Equal(0, rig.Player.CurrentTime);
        // The new timeline had its frame at 0 in the step of the hand-over, so this step already
        // advances it by one frame. If that first frame had been put off, the time would still be
        // 0.
        rig.Step();
        Assert.Equal(TimelineRig.Frame, rig.Player.CurrentTime, 6);
    }
}
