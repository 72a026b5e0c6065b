using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>
/// Trails the angle on one axis that an animation or a parent gives the object, at a speed set by the gap
/// (a curve from gap in degrees to degrees per second), always the short way round.
/// </summary>
public sealed class RotateByDeltaRotation : Component, IAfterUpdate
{
    public enum Axis { X = 0, Y = 1, Z = 2 }

    // Authored.
    Axis _axis = Axis.Y;
    Curve? _curveDeltaRotationBySpeedRotation;

    // Run time: the angle shown last frame.
    float _initialRotation;

    public float InitialRotation => _initialRotation;

    protected override void OnEnabled() => _initialRotation = Get(Transform.EulerAngles, _axis);

    public void AfterUpdate()
    {
        var euler = Transform.EulerAngles;
        float gap = WrapSigned(Get(euler, _axis) - _initialRotation);
        if (MathF.Abs(gap) < 0.001f) return;
        float speed = _curveDeltaRotationBySpeedRotation?.Evaluate(MathF.Abs(gap)) ?? 0f;
        // Never past the angle it follows: a fast curve on a slow frame would overshoot and swing.
        float step = MathF.Min(speed * Time.DeltaTime, MathF.Abs(gap));
        float angle = _initialRotation + (gap >= 0f ? step : -step);
        Transform.EulerAngles = Set(euler, _axis, angle);
        _initialRotation = angle;
    }

    /// <summary>An angle difference in (−180, 180].</summary>
    static float WrapSigned(float degrees)
    {
        float d = degrees % 360f;
        if (d <= -180f) d += 360f;
        else if (d > 180f) d -= 360f;
        return d;
    }

    static float Get(System.Numerics.Vector3 v, Axis axis) => axis switch { Axis.X => v.X, Axis.Y => v.Y, _ => v.Z };

    static System.Numerics.Vector3 Set(System.Numerics.Vector3 v, Axis axis, float value)
    {
        switch (axis)
        {
            case Axis.X: v.X = value; break;
            case Axis.Y: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }
}
