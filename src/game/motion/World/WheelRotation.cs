using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>Rolls a car's wheels by the distance it travelled each frame.</summary>
public sealed class WheelRotation : Component, IFrameUpdate
{
    public const float WheelRadius = 1f;

    // Authored.
    Transform?[] _frontWheels = Array.Empty<Transform?>();
    Transform?[] _otherWheels = Array.Empty<Transform?>();

    // Run time.
    Vector3 _previousPos;
    bool _firstFrame = true;

    public void FrameUpdate()
    {
        if (_firstFrame)
        {
            Remember();
            _firstFrame = false;
            return;
        }
        float degrees = Vector3.Distance(Transform.Position, _previousPos) / WheelRadius * 57.29578f;
        Roll(_otherWheels, degrees);
        Roll(_frontWheels, degrees);
        Remember();
    }

    void Remember() => _previousPos = Transform.Position;

    // Forward whichever way the car moves: the distance has no sign.
    static void Roll(Transform?[] wheels, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathsExtra.Deg2Rad);
        for (int i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is { Object.IsDestroyed: false } wheel) wheel.LocalRotation = wheel.LocalRotation * turn;
        }
    }
}
