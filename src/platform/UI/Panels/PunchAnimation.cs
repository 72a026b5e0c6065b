using System.Numerics;

namespace Kelvo.Platform.UI;

public enum MotionKind
{
    /// <summary>Scales the element about its pivot: 1 + amount.</summary>
    Scale,

    /// <summary>Moves the element by the amount, in canvas units.</summary>
    Position,
}

/// <summary>
/// A short springy kick given to an element (a button on hover or press): it swings by up to
/// <see cref="Amount"/> and settles within <see cref="Duration"/>, <see cref="Vibrato"/> half-swings in all;
/// lower <see cref="Elasticity"/> dies out faster.
/// </summary>
public sealed record PunchAnimation
{
    public static readonly PunchAnimation Hover = new() { Amount = new Vector2(0.06f, 0.06f), Duration = 0.25f, Vibrato = 3 };

    public static readonly PunchAnimation Press = new() { Amount = new Vector2(-0.08f, -0.08f), Duration = 0.22f, Vibrato = 2 };

    public MotionKind Kind { get; init; } = MotionKind.Scale;

    public Vector2 Amount { get; init; } = new(0.12f, 0.12f);

    public float Duration { get; init; } = 0.3f;

    public int Vibrato { get; init; } = 4;

    public float Elasticity { get; init; } = 0.6f;

    /// <summary>The swing at time fraction t (0..1): 0 at both ends.</summary>
    public float Swing(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float decay = MathF.Pow(1f - t, 1f + 2f * (1f - MathsExtra.Clamp01(Elasticity)));
        return MathF.Sin(MathF.PI * Math.Max(1, Vibrato) * t) * decay;
    }
}

/// <summary>A motion repeated for as long as an element rests in its normal state (a level button bobbing).</summary>
public sealed record LoopAnimation
{
    public MotionKind Kind { get; init; } = MotionKind.Position;

    public Vector2 Amount { get; init; } = new(0f, 4f);

    /// <summary>Seconds of one full back-and-forth.</summary>
    public float Period { get; init; } = 1.6f;
}
