using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// Shows the slow-motion state: the button (toggle on = normal speed), the timer bar and the world sound.
/// The scenario manager sets the time scale and calls in here.
/// </summary>
public sealed class SlowMotionManager : Component
{
    SceneObject? _timer;
    SlowmoTimerManager? _slider;
    Toggle? _toggle;
    SlowmoUi? _slowmoUI;

    public void StartSlowMotion()
    {
        _timer?.SetActive(true);
        _slider?.StartTimer();
        _toggle?.SetIsOnWithoutNotify(false);
        _slowmoUI?.UpdateUi();
        ScenarioManager.Instance?.MuteSound();
    }

    /// <summary>The bar keeps running: it hides itself when the area ends.</summary>
    public void StopSlowMotion()
    {
        _toggle?.SetIsOnWithoutNotify(true);
        _slowmoUI?.UpdateUi();
        ScenarioManager.Instance?.UnmuteSound();
    }

    /// <summary>The button's toggle: on goes back to normal speed, off slows the world down.</summary>
    public void SlowMotionActivation(bool b) => ScenarioManager.Instance?.SetSlowMotion(b);
}
