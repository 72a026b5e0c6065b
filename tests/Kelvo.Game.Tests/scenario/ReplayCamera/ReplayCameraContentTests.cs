/*
 * Parses a replay camera track from text and checks both sides of the format: the values a valid
 * clip yields, and the timing fields that are refused. Track builds the same one-clip timeline for
 * both tests, with room for extra clip fields. The refusals are compared by message, since that is
 * what tells a content author where to look.
 */
using Kelvo.Platform.Content;
using Kelvo.Platform.Timelines;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.Scenario.ReplayCamera;

/// <summary>Replay camera tracks in timeline files: what they read, and the clip timings they refuse.</summary>
public class ReplayCameraContentTests
{
    const string File = "timelines/replay.timeline.json";

    /// <summary>
    /// The extra text follows the duration directly, so it must be empty or begin with a comma.
    /// </summary>
    static string Track(string clipExtra) => $$"""
        { "tracks": [ { "name": "Replay cameras", "kind": "replayCamera",
            "clips": [ { "name": "Kerb", "start": 1, "duration": 4{{clipExtra}},
                         "fields": { "TargetCamera": "Cam kerb", "LookAt": "Child" }, "template": { "Group": 2, "Order": 7 } } ] } ] }
        """;

    [Fact]
    public void A_clip_reads_its_camera_its_target_group_order_and_speed()
    {
        _ = ReplayCameraTrack.Kind;
        var track = TimelineFiles.Parse(Track(", \"speed\": 0.5"), File).FindTrack(ReplayCameraTrack.Kind)!;
        var clip = track.Clips[0];
        var asset = (ReplayCameraClip)clip.Asset;
        Assert.Equal(("Cam kerb", "Child"), (asset.TargetCamera.Name, asset.LookAt.Name));
        Assert.Equal((2, 7), (asset.Template.Values.Group, asset.Template.Values.Order));
        // The end is start plus duration, 1 + 4 = 5; a speed of 0.5 does not stretch the clip.
        Assert.Equal((1.0, 5.0, 0.5), (clip.Start, clip.End, clip.Speed));
    }

    [Theory]
    [InlineData(", \"loopLength\": 2", "loopLength", "this clip kind does not loop")]
    [InlineData(", \"extrapolation\": \"hold\"", "extrapolation", "this clip kind cannot hold after its end")]
    [InlineData(", \"clipIn\": 1", "clipIn", "this clip kind has no clip-in")]
    [InlineData(", \"blendIn\": 0.5", "blendIn", "this clip kind does not blend")]
    [InlineData(", \"blendOut\": 0.5", "blendOut", "this clip kind does not blend")]
    public void A_clip_that_asks_for_more_than_a_speed_is_refused_naming_file_track_clip_and_field(string extra, string field, string problem)
    {
        _ = ReplayCameraTrack.Kind;
        var error = Assert.Throws<ContentException>(() => TimelineFiles.Parse(Track(extra), File));
        // Tracks and clips are counted from 1 in messages, so index 0 is reported as track 1 and
        // clip 1.
        Assert.Contains($"{File}: track 1 'Replay cameras': clip 1 'Kerb': field '{field}': {problem}", error.Message);
    }
}
