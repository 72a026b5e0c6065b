/*
 * Drives the replay loop without an engine: Launch hands its coroutine to a fake stage, and Run
 * pulls it one frame at a time. The stage and the fade write to one shared list of calls, so the
 * tests can check the order of seeks and fades against each other. Time moves only in Run, by a
 * quarter second per frame while the stage plays, which makes the frame counts in the tests exact.
 */
using Kelvo.Platform;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.Scenario;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.Ingame.Replay;

/// <summary>The replay loop stepped by hand against a stage that records what it was told and plays time on.</summary>
public sealed class ReplayLoopTests : IDisposable
{
    sealed class Stage : IReplayStage
    {
        public readonly List<string> Calls = new();
        public bool Playing;
        public double CurrentTime { get; set; }
        public Dictionary<int, TimelineAsset> Timelines = new();
        public IEnumerator<Wait>? Loop;

        /// <summary>
        /// Moves the clock as well as recording the call, so that playing goes on from the start of
        /// the clip sought.
        /// </summary>
        public void SetTimelineReplay(int area, double startTime)
        {
            CurrentTime = startTime;
            Calls.Add($"seek {area}@{startTime}");
        }

        public void SetAutoPlayTimeline(double time) { }
        public void PlayMainTimeline() => Playing = true;
        public void PauseMainTimeline() => Playing = false;
        public void PlayAutoPlayTimeline() { }
        public void PauseAutoPlayTimeline() { }
        public void MuteSound() { }
        public TimelineAsset? GetTimelineAsset(int areaID) => Timelines.GetValueOrDefault(areaID);

        /// <summary>
        /// Keeps the enumerator instead of running it, which leaves every step to Run; no Routine
        /// exists to return.
        /// </summary>
        public Routine? StartReplayLoop(IEnumerable<Wait> loop)
        {
            Loop = loop.GetEnumerator();
            return null;
        }
    }

    /// <summary>
    /// Each fade lasts a single frame and logs its name when it begins, not when it is done.
    /// </summary>
    sealed class Fade : IReplayFade
    {
        public readonly List<string> Calls;
        public Fade(List<string> calls) => Calls = calls;
        public IEnumerable<Wait> FadeIn() { Calls.Add("cover"); yield return Wait.NextFrame; }
        public IEnumerable<Wait> FadeOut() { Calls.Add("show"); yield return Wait.NextFrame; }
    }

    readonly Stage _stage = new();
    readonly ReplayBehaviour _replay = new(new RenderTexture(8, 8));
    bool _ended;

    /// <summary>
    /// Launch comes last because it needs the finished timelines; it also sets the stage's Loop,
    /// which Run relies on. The callback sets _ended when the loop finishes.
    /// </summary>
    public ReplayLoopTests()
    {
        static TimelineClip Cam(int group, int order, double start, double duration) =>
            new(new ReplayCameraClip { TargetCamera = "Cam", Template = new ClipTemplate<ReplayCameraBehaviour>(b => { b.Group = group; b.Order = order; }) }, start, duration);
        // Area A: situation 0 has two clips (A0a 0-1 s, A0b 1-2 s), situation 1 one (A1 2-3 s); area B: situation 1 (B1 0-1 s).
        _stage.Timelines[1] = new TimelineAsset("A", [new TrackAsset("cams", ReplayCameraTrack.Kind, [Cam(0, 1, 0, 1), Cam(0, 2, 1, 1), Cam(1, 3, 2, 1)])]);
        _stage.Timelines[2] = new TimelineAsset("B", [new TrackAsset("cams", ReplayCameraTrack.Kind, [Cam(1, 1, 0, 1)])]);
        _replay.Launch(_stage, [new ReplayTimeline(1, 0), new ReplayTimeline(2, 3)], new Fade(_stage.Calls), () => _ended = true);
    }

    public void Dispose() => _replay.Release();

    /// <summary>Steps the loop frame by frame, time running on while the main timeline plays.</summary>
    void Run(int steps)
    {
        for (int i = 0; i < steps && !_ended; i++)
        {
            if (!_stage.Loop!.MoveNext()) return;
            // Time is added after the loop's own step, so a one-second clip needs four playing
            // frames before the loop can see its end.
            if (_stage.Playing) _stage.CurrentTime += 0.25;
        }
    }

    List<string> Seeks() => _stage.Calls.Where(c => c.StartsWith("seek", StringComparison.Ordinal)).Distinct().ToList();

    [Fact]
    public void A_situation_loops_over_its_clips_seeking_playing_and_fading_between_them()
    {
        var cameras = new List<int>();
        _replay.EventCameraIndexInSitatuationHasChanged.AddListener(cameras.Add);
        Run(40);
        // Each clip is sought twice (before playing, after covering); situation 0 wraps from A0b to A0a.
        Assert.Equal(new[] { "seek 1@0", "show", "cover", "seek 1@0", "seek 1@1", "show", "cover", "seek 1@1", "seek 1@0" }, _stage.Calls.Take(9));
        // The index steps past the last clip before it wraps: with two clips in the situation, 2
        // is announced and then 0.
        Assert.Equal(new[] { 1, 2, 0, 1, 2, 0 }, cameras.Take(6));
        Assert.False(_ended);
    }

    [Fact]
    public void Choosing_a_situation_ends_the_clip_at_once_and_starts_the_situation_at_its_first_camera()
    {
        Run(3); // playing A0a
        _replay.SetSituation(1);
        int before = _stage.Calls.Count;
        Run(6);
        var after = _stage.Calls.Skip(before).ToList();
        // The interrupted clip A0a is still covered and sought once more before A1, the first clip
        // of situation 1, is sought at 2 s.
        Assert.Equal(new[] { "cover", "seek 1@0", "seek 1@2" }, after.Take(3));
        Assert.Equal(0, _replay.IndexCameraInSituation);
        Run(40);
        Assert.DoesNotContain("seek 1@1", _stage.Calls.Skip(before + 3)); // A0b never again
        Assert.Contains("seek 2@0", _stage.Calls);                          // situation 1 goes on in area B
    }

    [Fact]
    public void A_situation_without_clips_is_refused_and_the_current_one_goes_on()
    {
        _replay.SetSituation(9999);
        _replay.SetSituation(-1);
        Assert.Equal(0, _replay.CurrentSituation);
        Run(40);
        // A1 starts at 2 s, so a seek there would mean the loop had left situation 0.
        Assert.DoesNotContain("seek 1@2", _stage.Calls);
    }

    [Fact]
    public void A_stop_asked_mid_fade_ends_the_loop_after_seeking_the_next_clip_and_before_playing_it()
    {
        // Six frames take the loop through the first fade and the four quarter-second frames of
        // A0a, up to the fade that covers it.
        Run(6);
        Assert.Equal("cover", _stage.Calls[^1]); // covering the end of A0a
        _replay.StopReplay();
        Run(40);
        Assert.True(_ended);
        Assert.False(_replay.IsRunning);
        // A0b is sought but no "show" follows, so the stop takes effect between the seek and the
        // next fade.
        Assert.Equal("seek 1@1", _stage.Calls[^1]);
        Assert.False(_stage.Playing);
    }
}
