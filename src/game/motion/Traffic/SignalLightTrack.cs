using Kelvo.Platform.Timelines;

namespace Kelvo.Runtime.Traffic;

/// <summary>The signal-light track: bound to a <see cref="TrafficSignal"/>; each clip is a state it shows while the clip covers the time.</summary>
public static class SignalLightTrack
{
    public const string KindName = "signalLight";

    /// <summary>The registered kind (registering again returns the same kind).</summary>
    public static TrackKind Kind { get; } = TrackKinds.Register<SignalLightClip, SignalLightMixer>(KindName, TrackBinding.Required);
}

/// <summary>One state of the light, in the template: <c>{ "State": "Amber" }</c>.</summary>
public sealed class SignalLightClip : ClipAsset<SignalLightBehaviour>
{
    // A light changes at once; "hold" keeps the last state until the next clip.
    public override ClipCaps Caps => ClipCaps.Extrapolation;
}

public sealed class SignalLightBehaviour : ClipBehaviour
{
    public SignalState State = SignalState.Red;
}

/// <summary>Sets the bound light to the state of the clip that covers the time; between clips the light keeps what it shows.</summary>
public sealed class SignalLightMixer : TrackMixer
{
    TrafficSignal? _signal;

    protected override void OnGraphBuilt(TimelineBuildContext context)
    {
        _signal = BoundObject?.GetComponent<TrafficSignal>();
        if (BoundObject is not null && _signal is null) context.ReportError($"'{BoundObject.Name}' has no TrafficSignal", "binding");
    }

    protected override void ProcessFrame(in TimelineFrame frame)
    {
        if (_signal is null) return;
        for (int i = 0; i < InputCount; i++)
        {
            var input = GetInput(i);
            if (input.Weight < 0.99f) continue;
            var state = input.GetBehaviour<SignalLightBehaviour>().State;
            if (state != _signal.State) _signal.State = state;
        }
    }
}
