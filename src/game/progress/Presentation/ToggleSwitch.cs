using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>Shows the on look or the off look of a toggle (bound to its change).</summary>
public sealed class ToggleSwitch : Component
{
    SceneObject? _buttonOn;
    SceneObject? _buttonOff;

    public void Toggle(bool isOn)
    {
        _buttonOn?.SetActive(isOn);
        _buttonOff?.SetActive(!isOn);
    }
}
