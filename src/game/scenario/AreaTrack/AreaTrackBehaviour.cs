using Kelvo.Data.Scenario;
using Kelvo.Platform.Timelines;

namespace Kelvo.Tool;

/// <summary>The run-time state of one area clip in a built timeline.</summary>
public sealed class AreaTrackBehaviour : ClipBehaviour
{
    /// <summary>The run-time copies of the clip's hazards.</summary>
    public AreaHazardData[] Hazards = Array.Empty<AreaHazardData>();

    /// <summary>Seconds at the clip's start during which a tap counts as immediate.</summary>
    public float Timeout;

    /// <summary>The clip's area has been started with the scenario manager.</summary>
    public bool IsRegisterToManager;

    /// <summary>The clip's duration in seconds.</summary>
    public double Duration;

    public float InverseDuration;

    public float InverseDurationWithTimeout;

    protected override void OnGraphStarted(double duration)
    {
        Duration = duration;
        float a = (float)duration;
        if (a == 0f) throw new InvalidOperationException("A MoveTweenBehaviour cannot have a duration of zero.");
        InverseDuration = 1f / a;
        // A grace period longer than the clip still leaves a sliver to measure against.
        if (duration < Timeout) Timeout = a - 0.0001f;
        InverseDurationWithTimeout = 1f / (a - Timeout);
    }
}
