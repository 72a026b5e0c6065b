namespace Kelvo.Platform;

public enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, Until, While, Routine }

/// <summary>
/// What a timed routine waits for before it goes on. Yield <c>default</c> (or <see cref="NextFrame"/>) for
/// the next frame. A value type, so yielding allocates nothing.
/// </summary>
public readonly struct Wait
{
    public WaitKind Kind { get; }
    public double Duration { get; }
    public Func<bool>? Condition { get; }
    public Routine? Inner { get; }

    Wait(WaitKind kind, double seconds = 0, Func<bool>? condition = null, Routine? inner = null)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Inner = inner;
    }

    public static Wait NextFrame => default;

    /// <summary>Seconds of game time (stretched by the time scale, frozen at 0).</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>After the frame has been drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Until the condition holds (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>As long as the condition holds (checked once per frame).</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition);

    /// <summary>Until another routine has finished.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, inner: routine);
}
