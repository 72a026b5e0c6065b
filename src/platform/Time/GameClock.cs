namespace Kelvo.Platform;

/// <summary>
/// Frame times of one engine. Game time is real time times <see cref="TimeScale"/> (0 stops it); real time
/// ignores the scale. A frame's real time is capped so a stall does not become one giant game step.
/// </summary>
public sealed class GameClock
{
    float _timeScale = 1f;

    /// <summary>Global time scale; 0 stops game time, physics steps and game-time waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be a finite number of at least 0");
            _timeScale = value;
        }
    }

    /// <summary>Game seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (after the cap).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds of one physics step.</summary>
    public float PhysicsStep { get; set; } = 0.02f;

    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Longest real frame the clock accepts; longer frames count as this long.</summary>
    public float MaxFrameSeconds { get; set; } = 1f / 3f;

    /// <summary>Game time at the current physics step.</summary>
    public double PhysicsTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        UnscaledDeltaTime = MathF.Min(realSeconds, MaxFrameSeconds);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        RealTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;
    }

    /// <summary>How many physics steps fall into this frame; advances <see cref="PhysicsTime"/>.</summary>
    internal int TakePhysicsSteps()
    {
        int steps = 0;
        while (PhysicsTime + PhysicsStep <= Time + 1e-9 && steps < MaxPhysicsStepsPerFrame)
        {
            PhysicsTime += PhysicsStep;
            steps++;
        }
        if (PhysicsTime + PhysicsStep <= Time) PhysicsTime = Time; // drop a backlog we will never catch up
        return steps;
    }
}
