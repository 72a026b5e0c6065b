/*
 * Checks how ReplayBehaviour turns played areas and their timelines into a flat list of camera
 * clips, how it announces camera changes, and which object is its static Instance. The clips come
 * from hand-built timelines, so no scene or engine is needed. Every test gets a fresh _replay,
 * which Dispose releases so that Instance does not outlive the test.
 */
using Kelvo.Platform;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.Scenario;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.Ingame.Replay;

public sealed class ReplayBehaviourTests : IDisposable
{
    /// <summary>
    /// Constructing it already makes it ReplayBehaviour.Instance.
    /// </summary>
    readonly ReplayBehaviour _replay = new(new RenderTexture(64, 36));

    public void Dispose() => _replay.Release();

    /// <summary>
    /// The template callback stamps group and order on the behaviour; the group picks the situation
    /// a clip belongs to.
    /// </summary>
    static TimelineClip Cam(int group, int order, double start, double duration) =>
        new(new ReplayCameraClip { TargetCamera = "Cam", Template = new ClipTemplate<ReplayCameraBehaviour>(b => { b.Group = group; b.Order = order; }) }, start, duration);

    static TrackAsset Cameras(string name, params TimelineClip[] clips) => new(name, ReplayCameraTrack.Kind, clips);

    // Area 10: two camera tracks around an area track; group 3 lies beyond the missing group 2. Area 20: one track.
    static readonly Dictionary<int, TimelineAsset> Timelines = new()
    {
        [10] = new TimelineAsset("area 10", [
            Cameras("A", Cam(0, 1, 0, 2), Cam(1, 2, 2, 2)),
            new TrackAsset("area", AreaTrackTrack.Kind, [new TimelineClip(new AreaTrackClip(), 0, 5)]),
            Cameras("B", Cam(3, 4, 4, 1), Cam(0, 3, 1, 2))]),
        [20] = new TimelineAsset("area 20", [Cameras("C", Cam(1, 1, 0.5, 1), Cam(0, 2, 0, 1))]),
    };

    [Fact]
    public void Parse_gathers_the_clips_situation_by_situation_in_playing_track_and_clip_order_until_a_group_is_missing()
    {
        // Area 30 has no timeline: it adds nothing.
        ReplayTimeline[] played = [new(10, 0), new(30, 5), new(20, 6)];
        _replay.Parse(played, id => Timelines.GetValueOrDefault(id));
        _replay.Parse(played, id => Timelines.GetValueOrDefault(id)); // a second parse starts afresh

        // The last number is the area's start plus the clip's own: area 20 starts at 6, so its
        // clip at 0.5 gives 6.5. Order values do not sort the list, as 1, 3, 2 in situation 0
        // shows.
        Assert.Equal(new ReplayBehaviour.ReplayData[]
        {
            new(1, 10, 0, 2, 0), new(3, 10, 1, 3, 1), new(2, 20, 0, 1, 6),   // situation 0
            new(2, 10, 2, 4, 2), new(1, 20, 0.5, 1.5, 6.5),                  // situation 1
        }, _replay.Replays);
        // Running totals of clips: situation 0 fills places 0 to 2 and situation 1 places 3 and 4,
        // so each entry is the place just past its situation.
        Assert.Equal(new[] { 3, 5 }, _replay.IndexStartSituation);
        Assert.Equal(2, _replay.SituationCount);
        Assert.Equal("Area ID 20, Start 0.5, End 1.5", _replay.Replays[4].ToString());
    }

    [Fact]
    public void Setting_the_camera_index_announces_it_each_time()
    {
        var heard = new List<int>();
        _replay.EventCameraIndexInSitatuationHasChanged.AddListener(heard.Add);
        _replay.IndexCameraInSituation = 1;
        _replay.IndexCameraInSituation = 1;
        _replay.IndexCameraInSituation = 0;
        Assert.Equal(new[] { 1, 1, 0 }, heard);
        Assert.Equal(0, _replay.IndexCameraInSituation);
    }

    [Fact]
    public void The_newest_replay_is_the_instance_until_it_is_released()
    {
        Assert.Same(_replay, ReplayBehaviour.Instance);
        var newer = new ReplayBehaviour(new RenderTexture(8, 8));
        // Dispose releases this replay a second time, so Release has to bear being repeated.
        _replay.Release();   // an older replay leaving does not drop the newer one
        Assert.Same(newer, ReplayBehaviour.Instance);
        newer.Release();
        Assert.Null(ReplayBehaviour.Instance);
    }
}
