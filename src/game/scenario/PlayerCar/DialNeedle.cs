using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Audio;

namespace Kelvo.Runtime.Player;

/// <summary>
/// A needle of the cockpit's dials, turning about its own Z axis: the car's speed (km/h), or with an engine
/// sound set the engine's revs as its pitch (the pitch follows the speed through the gears).
/// </summary>
public sealed class DialNeedle : Component, IFrameUpdate
{
    // Authored: the dial's range and the needle's angles at its ends (degrees, clockwise is negative).
    AudioSource? _engine;
    float _minValue;
    float _maxValue = 160f;
    float _minAngle = 135f;
    float _maxAngle = -135f;

    float _shown = float.NaN;

    public float Value => _engine is not null ? _engine.Pitch : ScenarioManager.Exist ? ScenarioManager.Instance!.CurrentSpeed : 0f;

    public void FrameUpdate()
    {
        float value = Value;
        if (value == _shown) return;
        _shown = value;
        float t = _maxValue > _minValue ? Math.Clamp((value - _minValue) / (_maxValue - _minValue), 0f, 1f) : 0f;
        float angle = _minAngle + (_maxAngle - _minAngle) * t;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathsExtra.Deg2Rad);
    }
}
