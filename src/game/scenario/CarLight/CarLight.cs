using Kelvo.Platform;
using Kelvo.Platform.Audio;

namespace Kelvo.Runtime.CarLight;

/// <summary>
/// A traffic car's brake lights and blinkers, driven by the move-tween mixer from the light setting of the
/// segment being driven. Blinking runs in game time, so slow motion slows it.
/// </summary>
public sealed class CarLight : Component
{
    SceneObject[] _stopLightGameObjects = Array.Empty<SceneObject>();
    float _blinkingTime = 0.35f;
    AudioSource? _blinkerSound;
    SceneObject[] _blinkerLeftGameObjects = Array.Empty<SceneObject>();
    SceneObject[] _blinkerRightGameObjects = Array.Empty<SceneObject>();

    bool _stopActivate;
    float _lastSpeed;
    Routine? _currentCoroutine;
    BlinkerType _currentBlinklerType;
    WaypointCarLightSetting? _currentSettings;

    /// <summary>The settings of the segment being driven; null when it has none.</summary>
    public WaypointCarLightSetting? CurrentSettings => _currentSettings;

    /// <summary>The blinker state being shown.</summary>
    public BlinkerType CurrentBlinkerType => _currentBlinklerType;

    public bool StopActivate => _stopActivate;

    protected override void OnCreated()
    {
        _stopActivate = false;
        SetStopLights(false);
    }

    protected override void OnDestroyed() => StopBlinking();

    /// <summary>A new segment: blinkers off unless the same blinking simply carries on; brake lights off unless they still apply.</summary>
    public void SetSettings(WaypointCarLightSetting? settings)
    {
        if (settings is null || settings.Timeout > 0.001f || settings.BlinkerType != _currentBlinklerType)
        {
            StopBlinking();
            _currentBlinklerType = BlinkerType.None;
            ApplyBlinker(BlinkerType.None, false);
        }
        if (settings is null || (!settings.UseStopLight && _stopActivate))
        {
            _stopActivate = false;
            _lastSpeed = 0f;
            SetStopLights(false);
        }
        _currentSettings = settings;
    }

    /// <summary>Every frame on a segment with settings: the car's speed (km/h) and its progress 0..1 along the segment.</summary>
    public void UpdateMoveTween(float speed, float progress)
    {
        var settings = _currentSettings;
        if (settings is null) return;
        if (progress >= settings.Timeout && settings.BlinkerType != _currentBlinklerType)
        {
            _currentBlinklerType = settings.BlinkerType;
            StopBlinking();
            _currentCoroutine = StartRoutine(Blink());
        }
        float previous = _lastSpeed;
        _lastSpeed = speed;
        if (settings.UseStopLight)
        {
            bool braking = speed < previous || MathF.Abs(speed) < 0.001f;
            if (braking != _stopActivate)
            {
                _stopActivate = braking;
                SetStopLights(braking);
            }
        }
    }

    IEnumerable<Wait> Blink()
    {
        bool lit = true;
        _blinkerSound?.Play();
        while (true)
        {
            yield return Wait.Seconds(_blinkingTime);
            ApplyBlinker(_currentBlinklerType, lit);
            lit = !lit;
        }
    }

    void StopBlinking()
    {
        if (_currentCoroutine is null) return;
        StopRoutine(_currentCoroutine);
        _currentCoroutine = null;
        // The ticking belongs to the blinking: it ends with it.
        _blinkerSound?.Stop();
    }

    void ApplyBlinker(BlinkerType type, bool value)
    {
        switch (type)
        {
            case BlinkerType.None:
                SetAll(_blinkerLeftGameObjects, false);
                SetAll(_blinkerRightGameObjects, false);
                break;
            case BlinkerType.Left:
                SetAll(_blinkerLeftGameObjects, value);
                SetAll(_blinkerRightGameObjects, false);
                break;
            case BlinkerType.Right:
                SetAll(_blinkerLeftGameObjects, false);
                SetAll(_blinkerRightGameObjects, value);
                break;
            case BlinkerType.Both:
                SetAll(_blinkerLeftGameObjects, value);
                SetAll(_blinkerRightGameObjects, value);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, $"{this}: not a blinker type");
        }
    }

    void SetStopLights(bool lit) => SetAll(_stopLightGameObjects, lit);

    static void SetAll(SceneObject[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++) objects[i]?.SetActive(active);
    }
}
