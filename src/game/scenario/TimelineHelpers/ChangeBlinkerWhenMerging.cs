/*
 * Applies the blinker state in _blink through the live scenario manager on enable and stops all
 * blinking on disable, so whatever the player had blinking before the merge is not restored.
 */
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime.CarLight;

namespace Kelvo.Runtime;

/// <summary>Sets the player car's blinkers while its object is active (a timeline activation track: an automatic merge).</summary>
public sealed class ChangeBlinkerWhenMerging : Component
{
    BlinkerType _blink;
    bool _deactivate;

    protected override void OnEnabled()
    {
        var manager = ScenarioManager.Instance;
        if (manager is null) return;
        switch (_blink)
        {
            case BlinkerType.None: manager.StopBlinking(); break;
            case BlinkerType.Left: manager.ActivateBlinkerLeft(true); break;
            case BlinkerType.Right: manager.ActivateBlinkerRight(true); break;
            case BlinkerType.Both: manager.ActivateDistressFlare(true); break;
        }
        // Set for None as well; until one enable has found a manager, disabling leaves the
        // blinkers alone.
        _deactivate = true;
    }

    protected override void OnDisabled()
    {
        if (_deactivate) ScenarioManager.Instance?.StopBlinking();
    }
}
