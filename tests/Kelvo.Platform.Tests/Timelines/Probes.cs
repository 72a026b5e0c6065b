using Kelvo.Platform.Timelines;

// This assembly sees the engine's internals, so its overrides say "protected internal"; game code writes "protected".

namespace Kelvo.Platform.Tests.Timelines;

/// <summary>Clip data of the probe track: every capability, one exposed reference.</summary>
sealed class ProbeClip : ClipAsset<ProbeBehaviour>
{
    public ExposedReference Target;

    public override ClipCaps Caps => ClipCaps.All;

    protected override void OnBehaviourCreated(ProbeBehaviour behaviour, TimelineBuildContext context) =>
        behaviour.Target = context.Resolve(Target);
}

/// <summary>Records what the engine tells a clip; its run-time state would show any leak between plays.</summary>
sealed class ProbeBehaviour : ClipBehaviour
{
    public const int FailOnStart = -1;

    public int Authored;                 // authored
    public int Hits;                     // run time
    // Run time, and a reference: shared state would leak through it. Sized so recording does not allocate.
    public readonly List<string> Events = new(64);
    public double StartedWith = double.NaN;
    public SceneObject? Target;

    protected internal override void OnGraphStarted(double duration)
    {
        if (Authored == FailOnStart) throw new InvalidOperationException("probe refuses to start");
        StartedWith = duration;
        Events.Add("started");
    }

    protected internal override void OnBecameActive(TrackInput input) => Events.Add("active");

    protected internal override void ProcessFrame(TrackInput input, in TimelineFrame frame) => Hits++;

    protected internal override void OnBecameInactive(TrackInput input) => Events.Add("inactive");

    protected internal override void OnGraphStopped() => Events.Add("stopped");
}

/// <summary>Keeps what it saw on its last processed frame, without allocating.</summary>
sealed class ProbeMixer : TrackMixer
{
    public int Frames;
    public double StartedWith = double.NaN;
    public bool Stopped;
    public TimelineFrame Last;
    public float[] Weights = Array.Empty<float>();
    public double[] Locals = Array.Empty<double>();
    /// <summary>Runs inside processing, to test what calls made from a mixer may do.</summary>
    public Action<ProbeMixer>? OnFrame;

    protected internal override void OnGraphStarted(double duration)
    {
        StartedWith = duration;
        Weights = new float[InputCount];
        Locals = new double[InputCount];
    }

    protected internal override void ProcessFrame(in TimelineFrame frame)
    {
        Frames++;
        Last = frame;
        for (int i = 0; i < InputCount; i++)
        {
            Weights[i] = GetInputWeight(i);
            Locals[i] = GetInput(i).LocalTime;
        }
        OnFrame?.Invoke(this);
    }

    protected internal override void OnGraphStopped() => Stopped = true;
}

/// <summary>A component the signal tests call.</summary>
sealed class SignalProbe : Component
{
    public readonly List<string> Calls = new();

    public void Mark(string name) => Calls.Add(name);

    public void Count(int n) => Calls.Add($"count {n}");

    public void Ping() => Calls.Add("ping");
}

static class ProbeKinds
{
    public static readonly TrackKind Probe = TrackKinds.Register<ProbeClip, ProbeMixer>("test.probe", TrackBinding.Optional);
}

/// <summary>Starts another timeline on a player when a signal calls it, as an area's end starts the next area.</summary>
sealed class HandOverProbe : Component
{
    public TimelinePlayer? Player;
    public TimelineAsset? Next;

    public void Go() => Player!.Play(Next!);
}
