using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>Colours the validate button's label: bright once an action is chosen, dim while none is.</summary>
public sealed class SwitchValidateTextColor : Component
{
    Graphic? _target;
    Color _colorEnable = Color.White;
    Color _colorDisable = new(1f, 1f, 1f, 0.4f);

    public void SetTextColorToEnable() => ToggleTextColor(true);

    public void SetTextColorDisable() => ToggleTextColor(false);

    public void ToggleTextColor(bool value)
    {
        if (_target is not null) _target.Color = value ? _colorEnable : _colorDisable;
    }
}
