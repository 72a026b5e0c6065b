/*
 * Runs whole scenarios on a ScenarioRig to check how they begin, pass from area to area and end,
 * and how the manager deals with a duplicate of itself, low memory and repeated pauses. The timing
 * tests replace the rig's areas before Start and step the engine far enough to see the result. The
 * manager, log and preferences are process-wide state, so the class shares a collection whose
 * tests run in turn, and tests that change the log or preferences undo it in a finally block.
 */
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.Scenario;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.Scenario;

[Collection(ProcessWide.Name)]
public class ScenarioLifecycleTests
{
    /// <summary>An area timeline of <paramref name="length"/> seconds whose area clip spans start..start+duration.</summary>
    static TimelineAsset Timeline(double length, double start, double duration, float timeout = 0f, params AreaHazardData[] hazards)
    {
        var data = new AreaTrackClip { Hazards = hazards, Template = new ClipTemplate<AreaTrackBehaviour>(b => b.Timeout = timeout) };
        // The fixed duration sets the timeline's length apart from its clip's end, so an area can
        // finish well before its timeline does.
        return new TimelineAsset($"{length} s", [new TrackAsset("area", AreaTrackTrack.Kind, [new TimelineClip(data, start, duration)])], fixedDuration: length);
    }

    [Fact]
    public void Played_areas_start_where_the_previous_timeline_ends_in_full()
    {
        using var rig = new ScenarioRig();
        // Each area ends long before its timeline does; the axis still counts the whole timelines.
        rig.Data.Areas =
        [
            new AreaData { ID = 0, TimelineIDNext = 3, TimelineAsset = Timeline(20, 0.5, 2) },
            new AreaData { ID = 3, TimelineIDNext = 5, TimelineAsset = Timeline(15, 0.5, 2) },
            new AreaData { ID = 5, TimelineIDNext = -2, TimelineAsset = Timeline(4, 0.5, 2) },
        ];
        rig.Start();

        // The three timelines last 20 + 15 + 4 = 39 s, so 45 s is enough to reach the end. The
        // expected starts are the running sums 0, 20 and 35.
        rig.RunFor(45);

        Assert.Equal([new ReplayTimeline(0, 0), new ReplayTimeline(3, 20), new ReplayTimeline(5, 35)], rig.Manager.AreasPlayed);
        Assert.Equal("end gameplay 0 True", rig.Events[^1]);
    }

    [Theory]
    [InlineData(3.7, 2.6, 6.3)]   // written as the sum it is, which in binary ends a hair after the timeline
    [InlineData(0.5, 2.0, 2.5)]
    public void An_area_clip_that_ends_with_its_timeline_ends_the_area(double start, double duration, double timeline)
    {
        using var rig = new ScenarioRig();
        var clip = new TimelineClip(new AreaTrackClip(), start, duration);
        var asset = new TimelineAsset("area 0", [new TrackAsset("area", AreaTrackTrack.Kind, [clip])], fixedDuration: timeline);
        rig.Data.Areas = [new AreaData { ID = 0, TimelineIDNext = -2, TimelineAsset = asset }];
        rig.Start();

        // The two extra seconds leave room for the start-up frame and the end of the gameplay.
        rig.RunFor(timeline + 2);

        Assert.Contains("end area 0 (scores 0)", rig.Events);
        Assert.Equal("end gameplay 0 True", rig.Events[^1]);
    }

    [Fact]
    public void A_grace_period_longer_than_the_clip_covers_all_but_its_last_tenth_of_a_millisecond()
    {
        using var rig = new ScenarioRig();
        rig.Data.Areas = [new AreaData { ID = 0, TimelineIDNext = -2, TimelineAsset = Timeline(12, 0, 10, timeout: 12) }];
        rig.Start();
        rig.Engine.Step(0.1f);                // the level starts a frame after loading, at time 0

        for (int i = 0; i < 99; i++) rig.Engine.Step(0.1f);
        Assert.InRange(rig.Manager.CurrentTime, 9.89, 9.91);
        // At about 9.9 s the clip is still inside its grace period, so the time measured after it
        // stays at 0.
        Assert.Equal(0f, AreaTrackMixerBehaviour.CurrentNormlisedAreaTimeWithTime);

        // Half-way through the 0.0001 s left after a grace period of 9.9999 s.
        rig.Engine.Step((float)(9.99995 - rig.Manager.CurrentTime));
        // The value is (9.99995 - 9.9999) / 0.0001 = 0.5. The range is wide because tiny rounding
        // errors in the step weigh heavily over such a short span. The plain area time is 9.99995
        // / 10, almost 1.
        Assert.InRange(AreaTrackMixerBehaviour.CurrentNormlisedAreaTimeWithTime, 0.3f, 0.7f);
        Assert.InRange(AreaTrackMixerBehaviour.CurrentNormlisedAreaTime, 0.9999f, 1f);
    }

    [Fact]
    public void A_second_manager_reports_itself_and_asks_the_application_to_quit()
    {
        using var rig = new ScenarioRig();
        rig.Start();
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            Assert.False(rig.Engine.QuitRequested);
            // Additive loading keeps the first manager's scene, so the new one finds another
            // already there. Quit was checked as false just before, which ties the request to this
            // load.
            rig.Engine.Scenes.LoadScene(ScenarioManager.SceneName, SceneLoadMode.Additive);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }

        Assert.Equal(["Multiple Scenario Manager detected ! Autodestuction activate !"], errors);
        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void A_manager_left_by_an_earlier_engine_is_not_a_second_manager()
    {
        // The block disposes of the first engine before the second is made, so only a leftover
        // static reference could make the new manager look like a duplicate.
        using (var first = new ScenarioRig()) first.Start();
        using var rig = new ScenarioRig();

        rig.Start();

        Assert.False(rig.Engine.QuitRequested);
        Assert.Same(rig.Engine, rig.Manager.Engine);
    }

    [Fact]
    public void Low_memory_switches_to_low_memory_mode_once()
    {
        using var rig = new ScenarioRig();
        rig.Start();
        // The preference is static and may have been left on by another test, so it starts from a
        // known value.
        Kelvo.UI.SavePlayerPref.LowRam = false;
        try
        {
            rig.Engine.NotifyLowMemory();
            Assert.True(Kelvo.UI.SavePlayerPref.LowRam);

            // Clearing the flag by hand makes a second run of the handler visible, because it
            // would set the flag again.
            Kelvo.UI.SavePlayerPref.LowRam = false;
            rig.Engine.NotifyLowMemory();     // the handler has run: a second report changes nothing
            Assert.False(Kelvo.UI.SavePlayerPref.LowRam);
        }
        finally
        {
            Kelvo.UI.SavePlayerPref.LowRam = false;
        }
    }

    [Fact]
    public void Pausing_twice_keeps_the_scale_of_the_first_pause_and_resuming_restores_it()
    {
        using var rig = new ScenarioRig();
        rig.Start();
        rig.Manager.SetSlowMotion(false);     // slow motion: 0.1
        var clock = rig.Engine.Time;

        rig.Manager.PauseGame(true);
        // The scale is already 0 at this second call. Storing it again would overwrite the saved
        // 0.1, and resuming would leave the game frozen.
        rig.Manager.PauseGame(true);
        Assert.Equal(0f, clock.TimeScale);

        rig.Manager.PauseGame(false);
        Assert.Equal(0.1f, clock.TimeScale);
    }
}
