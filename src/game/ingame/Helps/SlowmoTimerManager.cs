using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.Tool;

namespace Kelvo.UI;

/// <summary>
/// The slow-motion timer bar: from full down to empty over what was left of the area when slow motion
/// started. It ends by itself with the area, then hides its own object.
/// </summary>
public sealed class SlowmoTimerManager : Component, IFrameUpdate
{
    public sealed class TimerEndedEvent : EventHook;

    // Below this remaining share the whole area counts as remaining: no division by a near-zero start.
    const float NearlyOver = 0.001f;

    bool _timerStarted = true;
    float _startValue = 1f;
    Slider? _target;
    Graphic? _fillSlider;
    Gradient? _gradient;
    TimerEndedEvent _eventTimerEnded = new();

    public TimerEndedEvent EventTimerEnded => _eventTimerEnded;

    public bool IsRunning => _timerStarted;

    public void Reset()
    {
        if (_target is not null) _target.SetValueWithoutNotify(_target.MaxValue);
        if (_fillSlider is not null && _gradient is not null) _fillSlider.Color = _gradient.Evaluate(1f);
        _timerStarted = false;
    }

    public void StartTimer()
    {
        Reset();
        _startValue = 1f - AreaTrackMixerBehaviour.CurrentNormlisedAreaTime;
        if (MathF.Abs(_startValue) < NearlyOver) _startValue = 1f;
        _timerStarted = true;
    }

    public void CancelTimer()
    {
        _timerStarted = false;
        Reset();
    }

    public void SetSliderValue(float value)
    {
        if (_target is not null) _target.SetValueWithoutNotify(value);
        if (_fillSlider is not null && _gradient is not null) _fillSlider.Color = _gradient.Evaluate(value);
    }

    public void FrameUpdate()
    {
        if (!_timerStarted) return;
        float t = (1f - AreaTrackMixerBehaviour.CurrentNormlisedAreaTime) / _startValue;
        if (t <= 0f)
        {
            _eventTimerEnded.Invoke();
            Reset();
            Object.SetActive(false);
        }
        SetSliderValue(t);
    }
}
