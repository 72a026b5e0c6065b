using Kelvo.Data.Scenario;
using Kelvo.Platform.Timelines;
using Kelvo.Tool;

namespace Kelvo.UI;

/// <summary>Where the main timeline is within an area's clip (0..1), read while the area is replayed.</summary>
public static class AreaClock
{
    public static float AreaTime(ScenarioManager manager, SituationTiming timing)
    {
        var clips = manager.GetTimelineAsset(timing.AreaID)?.FindTrack(AreaTrackTrack.Kind)?.Clips;
        double start = clips is { Count: > 0 } ? clips[0].Start : 0;
        double duration = clips is { Count: > 0 } ? clips[0].Duration : timing.DurationSeconds;
        return duration > 0 ? (float)((manager.CurrentTime - start) / duration) : 0f;
    }
}
