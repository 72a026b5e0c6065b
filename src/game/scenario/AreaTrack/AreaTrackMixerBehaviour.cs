using Kelvo.Data.Scenario;
using Kelvo.Platform.Timelines;

namespace Kelvo.Tool;

/// <summary>
/// Starts the area when playback enters the track's single clip and ends it when playback leaves. The
/// statics describe the running area of the current run, for the tap recorder and the slow-motion timer.
/// </summary>
public sealed class AreaTrackMixerBehaviour : TrackMixer
{
    /// <summary>Progress of the running area clip, 0..1; 1 after it ended.</summary>
    public static float CurrentNormlisedAreaTime => ScenarioManager.Instance?.Run.AreaTime ?? 0f;

    /// <summary>Progress after the grace period, clamped to 0..1.</summary>
    public static float CurrentNormlisedAreaTimeWithTime => ScenarioManager.Instance?.Run.AreaTimeAfterGrace ?? 0f;

    const double ClipEndTolerance = 1e-6;

    bool _currentTrack;

    protected override void ProcessFrame(in TimelineFrame frame)
    {
        var manager = ScenarioManager.Instance;
        if (manager is null || InputCount != 1 || manager.IsReplay) return;
        var input = GetInput(0);
        if (input.Failed) return;
        var behaviour = input.GetBehaviour<AreaTrackBehaviour>();
        // A clip that ends with its timeline is never left: playback holds at the end, inside it. Its end is
        // the area's end all the same (within a rounding of the authored seconds).
        bool atItsEnd = input.LocalTime >= behaviour.Duration - ClipEndTolerance;
        if (input.Weight >= 0.999f && !atItsEnd)
        {
            _currentTrack = true;
            double t = input.LocalTime;
            var run = manager.Run;
            run.AreaTime = (float)(t * behaviour.InverseDuration);
            run.AreaTimeAfterGrace = (float)Math.Clamp((t - behaviour.Timeout) * behaviour.InverseDurationWithTimeout, 0.0, 1.0);
            if (!behaviour.IsRegisterToManager)
            {
                manager.StartNewArea(behaviour.Hazards);
                // A blinker left on from the drive up would mislead the scoring of the new situation's actions.
                if (behaviour.Hazards.Length > 0) manager.StopBlinking();
                behaviour.IsRegisterToManager = true;
            }
        }
        else if (_currentTrack)
        {
            _currentTrack = false;
            manager.Run.AreaTime = 1f;
            behaviour.IsRegisterToManager = false;
            manager.EndArea((float)Duration, false);
        }
    }
}
