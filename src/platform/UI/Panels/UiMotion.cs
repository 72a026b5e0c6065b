/*
 * Combines a one-off punch and a repeating loop into one offset and scale. Punch only arms the
 * state; Tick advances it and overwrites the rectangle's animation values, starting from rest each
 * time so nothing accumulates. Reset returns the rectangle to rest.
 */
using System.Numerics;

namespace Kelvo.Platform.UI;

/// <summary>
/// The punch and loop motion of one animated button or toggle, written into its rectangle's animation
/// offset and scale every frame (real time). A new punch replaces one under way.
/// </summary>
internal sealed class UiMotion
{
    const float LoopBlendSeconds = 0.2f;

    PunchAnimation? _punch;
    float _punchTime;
    float _loopTime;
    float _loopWeight;

    public bool IsPunching => _punch is not null;

    public void Punch(PunchAnimation punch)
    {
        _punch = punch;
        _punchTime = 0f;
    }

    public void Tick(RectTransform rect, float dt, LoopAnimation? loop, bool loopActive)
    {
        Vector2 offset = Vector2.Zero, scale = Vector2.One;
        if (_punch is { } p)
        {
            _punchTime += dt;
            float t = p.Duration <= 0f ? 1f : _punchTime / p.Duration;
            // Swing is 0 at t = 1, so dropping the punch here causes no jump.
            if (t >= 1f) _punch = null;
            else Add(p.Kind, p.Amount * p.Swing(t), ref offset, ref scale);
        }
        float goal = loop is not null && loopActive ? 1f : 0f;
        // Moves linearly towards the goal without passing it: a dt of 0.05 changes the weight by
        // 0.25, so a full blend takes four such ticks.
        _loopWeight = goal > _loopWeight ? MathF.Min(goal, _loopWeight + dt / LoopBlendSeconds) : MathF.Max(goal, _loopWeight - dt / LoopBlendSeconds);
        if (loop is not null && _loopWeight > 0f)
        {
            // The phase freezes while the loop is inactive, so the element eases back to rest
            // instead of swinging on.
            if (loopActive) _loopTime += dt;
            float period = loop.Period > 0f ? loop.Period : 1f;
            float wave = MathF.Sin(_loopTime / period * MathF.Tau) * _loopWeight;
            Add(loop.Kind, loop.Amount * wave, ref offset, ref scale);
        }
        rect.AnimationOffset = offset;
        rect.AnimationScale = scale;
    }

    static void Add(MotionKind kind, Vector2 amount, ref Vector2 offset, ref Vector2 scale)
    {
        // Scales multiply: a punch of 0.06 with a loop of 0.1 gives 1.06 * 1.1 = 1.166.
        if (kind == MotionKind.Scale) scale *= Vector2.One + amount;
        else offset += amount;
    }

    public void Reset(RectTransform rect)
    {
        _punch = null;
        _loopWeight = 0f;
        rect.AnimationOffset = Vector2.Zero;
        rect.AnimationScale = Vector2.One;
    }
}
