using Kelvo.Data.Scenario;
using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>The option that makes every press of the OK button start slow motion.</summary>
public sealed class SlowMoSwitcher : Component
{
    const int AutoSlowMotion = 0;

    int _slowMo = 1;
    SceneObject? _auto;

    public bool AutoStarts => _slowMo == AutoSlowMotion;

    public void SwitchSlowMotionOption()
    {
        _slowMo = AutoSlowMotion;
        _auto?.SetActive(true);
    }

    public void OkButtonClicked()
    {
        if (_slowMo == AutoSlowMotion) ScenarioManager.Instance?.SetSlowMotion(false);
    }
}
