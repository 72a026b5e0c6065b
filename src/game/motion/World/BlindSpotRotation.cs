using Kelvo.Data.Scenario;
using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>
/// The driver's head turn of the free-look actions, on the camera pivot of the player's car: turn to the
/// side, hold, turn back. Runs on real time so it keeps its pace in slow motion. Off between turns.
/// </summary>
public sealed class BlindSpotRotation : Component, IAfterUpdate
{
    public enum Status { Go = 0, Hold = 1, Back = 2 }

    // Authored.
    float _rotationTime;
    float _rotationYLeftTarget;
    float _rotationYRightTarget;
    float _holdTime;

    // Run time.
    bool _locked;
    Status _status;
    float _currentTarget;
    float _currentProgress;
    Action<PlayerAction>? _listener;
    ScenarioInputManager? _inputManager;

    public bool Locked => _locked;

    public Status CurrentStatus => _status;

    protected override void OnCreated()
    {
        _listener = CallNewAction;
        _inputManager = ScenarioInputManager.Instance;
        _inputManager.EventInputSelected.AddListener(_listener);
        Enabled = false;
    }

    protected override void OnDestroyed()
    {
        // The manager registered with, not a fresh one: leaving a scenario drops the singleton.
        if (_listener is not null) _inputManager?.EventInputSelected.RemoveListener(_listener);
    }

    /// <summary>Listener of the input manager's action-chosen hook; ignored while a turn holds the lock.</summary>
    public void CallNewAction(PlayerAction action)
    {
        if (_locked) return;
        if (action is PlayerAction.FreelookLeft or PlayerAction.FreelookRight)
        {
            _currentTarget = action == PlayerAction.FreelookLeft ? _rotationYLeftTarget : _rotationYRightTarget;
            _currentProgress = 0f;
            Enabled = true;
            _locked = true;
        }
        _status = Status.Go;
    }

    public void AfterUpdate()
    {
        switch (_status)
        {
            case Status.Go:
                TurnStep();
                if (_currentProgress > 0.999f)
                {
                    _currentProgress = 0f;
                    _status = Status.Hold;
                }
                break;
            case Status.Hold:
                _currentProgress += Time.UnscaledDeltaTime;
                if (_currentProgress >= _holdTime)
                {
                    _currentTarget = 0f;
                    _currentProgress = 0f;
                    _status = Status.Back;
                }
                break;
            case Status.Back:
                TurnStep();
                // From the moment the head starts back, a new look may begin.
                _locked = false;
                if (_currentProgress > 0.999f)
                {
                    _currentProgress = 0f;
                    _status = Status.Go;
                    Enabled = false;
                }
                break;
        }
    }

    // Eases from wherever the head is now: the same fraction of a shrinking gap, landing once progress is 1.
    void TurnStep()
    {
        var euler = Transform.LocalEulerAngles;
        float y = euler.Y;
        float d = (_currentTarget - y) % 360f;
        if (d < 0f) d += 360f;
        if (d > 180f) d -= 360f;
        euler.Y = y + MathsExtra.Clamp01(_currentProgress) * d;
        Transform.LocalEulerAngles = euler;
        _currentProgress += _rotationTime > 0f ? Time.UnscaledDeltaTime / _rotationTime : 1f;
    }
}
