using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>Shows or hides a decorative graphic; bound to a toggle's value change.</summary>
public sealed class SwitchEffect : Component
{
    Graphic? _target;

    public void ToggleEffect(bool value) => _target?.Object.SetActive(value);
}
