using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>Turns the steering wheel with the car's change of heading, so the driver seems to steer.</summary>
public sealed class SteeringWheelRotation : Component, IAfterUpdate
{
    // Authored.
    float _speedFactor = 3f;
    SceneObject? _steeringWheel;

    // Run time: the car's angles last frame, and the wheel's turn as last written (none yet).
    System.Numerics.Vector3 _previousRotation;
    float _turn = float.NaN;

    protected override void OnFirstFrame() => _previousRotation = Transform.EulerAngles;

    public void AfterUpdate()
    {
        // Paused: the wheel holds its turn (no heading change is no steering), and is left untouched, since
        // writing its angles back each frame drifts them.
        if (Time.DeltaTime <= 0f) return;
        var car = Transform.EulerAngles;
        // The short way round: a heading crossing 0° is a small turn, not one of nearly 360°.
        float delta = MathsExtra.DeltaAngle(_previousRotation.Y, car.Y);
        float turn = -delta * _speedFactor;
        // Only a new turn is written: the angles' round trip drifts a little each time, which would keep a
        // standing car's wheel (behind the end card) changing the picture every frame.
        if (turn != _turn && _steeringWheel is { IsDestroyed: false } wheel)
        {
            var angles = wheel.Transform.EulerAngles;
            angles.Z = turn;
            wheel.Transform.EulerAngles = angles;
            _turn = turn;
        }
        _previousRotation = car;
    }
}
