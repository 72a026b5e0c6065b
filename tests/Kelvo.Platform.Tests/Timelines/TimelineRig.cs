using Kelvo.Platform.Services;
using Kelvo.Platform.Timelines;

namespace Kelvo.Platform.Tests.Timelines;

/// <summary>An engine with one timeline player and the objects the small test asset binds.</summary>
sealed class TimelineRig : IDisposable
{
    public const float Frame = 1f / 60f;
    readonly List<string> _errors = new();
    readonly Action<LogLevel, string> _listener;

    public TimelineRig()
    {
        Log.ToConsole = false;
        Engine = new Engine();
        Sign = new SceneObject("Sign");
        Receiver = new SceneObject("Receiver").AddComponent<SignalProbe>();
        Player = new SceneObject("Director") { Tag = "MainDirector" }.AddComponent<TimelinePlayer>();
        _listener = (level, message) => { if (level == LogLevel.Error) _errors.Add(message); };
        Log.AddListener(_listener);
    }

    public Engine Engine { get; }
    public TimelinePlayer Player { get; }
    public SceneObject Sign { get; }
    public SignalProbe Receiver { get; }

    /// <summary>Error lines logged since the rig was made.</summary>
    public IReadOnlyList<string> LoggedErrors => _errors;

    public ProbeMixer Mixer(int track = 0) => (ProbeMixer)Player.GetMixer(track)!;

    public ProbeBehaviour Behaviour(int clip, int track = 0) => Mixer(track).GetInput(clip).GetBehaviour<ProbeBehaviour>();

    public void Step(int frames = 1, float seconds = Frame) => Engine.StepFrames(frames, seconds);

    /// <summary>Jumps to a time and processes it.</summary>
    public void ProcessAt(double time)
    {
        Player.CurrentTime = time;
        Step();
    }

    public void Dispose() => Log.RemoveListener(_listener);

    /// <summary>
    /// The small asset most tests play (11 s):
    /// track 1 "Probe": A [1, 3); B [4, 6) at speed 2, held until C; C [7, 9) blending 0.5 s in and out;
    ///   D [9, 11) looping every 0.75 s from a clip-in of 0.25 s.
    /// track 2 "Sign": activation of "Sign" over [1, 3).
    /// track 3 "Cues": markers a (0.5 s), b and c (2 s, in that order), d (5 s) calling Receiver.Mark.
    /// </summary>
    public static TimelineAsset SmallAsset(int authored = 7)
    {
        var template = new ClipTemplate<ProbeBehaviour>(b => b.Authored = authored);
        var probe = new TrackAsset("Probe", ProbeKinds.Probe, new[]
        {
            new TimelineClip(new ProbeClip { Template = template }, 1, 2) { Name = "A" },
            new TimelineClip(new ProbeClip { Template = template }, 4, 2) { Name = "B", Speed = 2, PostExtrapolation = ClipExtrapolation.Hold },
            new TimelineClip(new ProbeClip { Template = template }, 7, 2) { Name = "C", BlendIn = 0.5, BlendOut = 0.5 },
            new TimelineClip(new ProbeClip { Template = template }, 9, 2) { Name = "D", LoopLength = 0.75, ClipIn = 0.25 },
        });
        var sign = new TrackAsset("Sign", TrackKinds.Activation, new[] { new TimelineClip(new ActivationClip(), 1, 2) }, binding: "Sign");
        var cues = new TrackAsset("Cues", TrackKinds.Signal, markers: new[]
        {
            Marker(0.5, "a"), Marker(2, "b"), Marker(2, "c"), Marker(5, "d"),
        });
        return new TimelineAsset("tests/small", new[] { probe, sign, cues });
    }

    static SignalMarker Marker(double time, string name) =>
        new(time, new[] { SignalCall.WithArgument("Receiver", nameof(SignalProbe), nameof(SignalProbe.Mark), name) }) { Name = name };
}
