/*
 * Plays the first street without a mistake, then checks its replay cameras from two sides. One
 * test hands the areas played to ReplayBehaviour and compares its situations with the scored
 * areas; the other walks every area of the level data and resolves each clip's camera and look-at
 * names through the main director's bindings. Both use the engine and manager held by the one
 * scenario run.
 */
using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.Scenario;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.content;

/// <summary>The first street's replay cameras: every situation has some, and they are cameras of the level.</summary>
public sealed class FirstStreetReplayCameraTests : IDisposable
{
    const string Path = "scenarios/first_street.asset.json";
    readonly ContentScenarioRun _run = new(Path);
    readonly ReplayBehaviour _replay = new(new RenderTexture(320, 180));

    /// <summary>
    /// xUnit builds the class anew for each test, so each one starts from its own finished run.
    /// </summary>
    public FirstStreetReplayCameraTests() => _run.PlayFirstStreetPerfectly();

    public void Dispose()
    {
        // The replay goes first, while the run it was parsed from still stands.
        _replay.Release();
        _run.Dispose();
    }

    /// <summary>
    /// The list pattern asks for exactly one clip on the area track, with at least one hazard. A
    /// missing track gives null, which does not match, so the area counts as unscored.
    /// </summary>
    static bool Scored(TimelineAsset timeline) =>
        timeline.FindTrack(AreaTrackTrack.Kind)?.Clips is [{ Asset: AreaTrackClip { Hazards.Length: > 0 } }];

    static List<TimelineClip> ReplayClips(TimelineAsset timeline) =>
        timeline.FindTracks(ReplayCameraTrack.Kind).SelectMany(t => t.Clips).ToList();

    [Fact]
    public void The_perfect_run_replays_one_situation_per_scored_area()
    {
        var played = _run.Manager.AreasPlayed;
        _replay.Parse(played, _run.Manager.GetTimelineAsset);

        // The fixed 3 keeps the comparison below from passing on two zeros.
        int scored = played.Count(a => Scored(_run.Manager.GetTimelineAsset(a.AreaID)!));
        Assert.Equal(3, scored);
        Assert.Equal(scored, _replay.SituationCount);
    }

    [Fact]
    public void Every_area_has_replay_cameras_with_unique_orders_that_name_inactive_replay_cameras_of_the_level()
    {
        var director = _run.Engine.FindWithTag(ScenarioManager.MainDirectorTag)!.GetComponent<TimelinePlayer>()!;
        foreach (var area in _run.Manager.ScenarioData!.Areas)
        {
            var timeline = area.TimelineAsset!;
            var clips = ReplayClips(timeline);
            // Only a scored area must have replay cameras; one without hazards may have none, and
            // the checks below then pass over an empty list.
            Assert.True(clips.Count > 0 || !Scored(timeline), $"{timeline.Name}: a scored area without replay cameras");
            var orders = clips.Select(c => ((ReplayCameraClip)c.Asset).Template.Values.Order).ToList();
            // Orders 0, 1, 1 would give two distinct values for three clips and fail.
            Assert.True(orders.Distinct().Count() == orders.Count, $"{timeline.Name}: replay camera Orders repeat ({string.Join(", ", orders)})");
            foreach (var clip in clips)
            {
                var asset = (ReplayCameraClip)clip.Asset;
                string where = $"{timeline.Name}, {clip}";
                // The clip holds only a name, so the check goes through the bindings to the scene
                // object. A name that finds nothing gives null and fails the pattern.
                var camera = director.Bindings.Resolve(asset.TargetCamera.Name, _run.Engine);
                Assert.True(camera is { Tag: ScenarioManager.CameraReplayTag, ActiveSelf: false } && camera.GetComponent<Camera>() is not null,
                    $"{where}: '{asset.TargetCamera.Name}' is not an inactive camera tagged {ScenarioManager.CameraReplayTag}");
                Assert.True(director.Bindings.Resolve(asset.LookAt.Name, _run.Engine) is not null, $"{where}: LookAt '{asset.LookAt.Name}' finds nothing");
            }
        }
    }
}
