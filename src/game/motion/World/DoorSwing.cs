using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>
/// Swings a hinged piece (a car door) open about its upright axis when it is switched on, quickly at first and
/// slowing to a stop, as a door pushed open does; an activation clip decides when.
/// </summary>
public sealed class DoorSwing : Component, IFrameUpdate
{
    // Authored: positive opens a left-hand door outwards (its back edge towards −X).
    float _openDegrees = 70f;
    float _seconds = 0.8f;

    float _elapsed;
    Quaternion _closed;
    bool _known;

    /// <summary>How far open, 0 (closed) to 1.</summary>
    public float Opened => _seconds <= 0f ? 1f : Ease(_elapsed / _seconds);

    protected override void OnEnabled()
    {
        if (!_known)
        {
            _closed = Transform.LocalRotation;
            _known = true;
        }
        _elapsed = 0f;
        Apply();
    }

    public void FrameUpdate()
    {
        if (_elapsed >= _seconds) return;
        _elapsed += Time.DeltaTime;
        Apply();
    }

    void Apply() => Transform.LocalRotation = _closed * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _openDegrees * Opened * MathsExtra.Deg2Rad);

    static float Ease(float t)
    {
        t = MathsExtra.Clamp01(t);
        return 1f - (1f - t) * (1f - t);
    }
}
