using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime.CarLight;

namespace Kelvo.Runtime.Player;

// Only one set of blink routines runs at a time: each start stops the others first.
public sealed partial class PlayerCar
{
    public void StopBlinker()
    {
        if (_coroutineLeft is not null) StopRoutine(_coroutineLeft);
        if (_coroutineRight is not null) StopRoutine(_coroutineRight);
        _coroutineLeft = null;
        _coroutineRight = null;
        _blinkerLeft?.SetActive(false);
        _blinkerRight?.SetActive(false);
        // The ticking belongs to the blinking: it ends with it.
        _blinkerSound?.Stop();
    }

    /// <summary>Starts the left blinker when asked, or when the player still has it among the chosen actions.</summary>
    public void ActivateBlinkerLeft(bool active)
    {
        StopBlinker();
        if (active || Chosen(PlayerAction.BlinkerLeft)) _coroutineLeft = StartRoutine(Blink(BlinkerType.Left));
    }

    public void ActivateBlinkerRight(bool active)
    {
        StopBlinker();
        if (active || Chosen(PlayerAction.BlinkerRight)) _coroutineRight = StartRoutine(Blink(BlinkerType.Right));
    }

    public void ActivateDistressFlare(bool active)
    {
        StopBlinker();
        if (!active && !Chosen(PlayerAction.DistressFlares)) return;
        _coroutineLeft = StartRoutine(Blink(BlinkerType.Left));
        _coroutineRight = StartRoutine(Blink(BlinkerType.Right));
    }

    static bool Chosen(PlayerAction action) => ScenarioInputManager.Instance.Actions.Contains(action);

    IEnumerable<Wait> Blink(BlinkerType type)
    {
        bool lit = true;
        _blinkerSound?.Play();
        while (true)
        {
            yield return Wait.RealSeconds(_blinkingTime);
            if (type is BlinkerType.Left or BlinkerType.Both) _blinkerLeft?.SetActive(lit);
            if (type is BlinkerType.Right or BlinkerType.Both) _blinkerRight?.SetActive(lit);
            lit = !lit;
        }
    }
}
