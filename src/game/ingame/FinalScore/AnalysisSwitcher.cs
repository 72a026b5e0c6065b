using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>Switches between the analysis and what it covers: one set of objects shows while the other hides.</summary>
public sealed class AnalysisSwitcher : Component
{
    Toggle? _analysisButton;
    SceneObject[] _itemsToHideWhenOn = Array.Empty<SceneObject>();
    SceneObject[] _itemsToShowWhenOn = Array.Empty<SceneObject>();

    public void Switch(bool val)
    {
        for (int i = 0; i < _itemsToShowWhenOn.Length; i++) _itemsToShowWhenOn[i]?.SetActive(val);
        for (int i = 0; i < _itemsToHideWhenOn.Length; i++) _itemsToHideWhenOn[i]?.SetActive(!val);
    }

    public void SwitchOn()
    {
        Switch(true);
        _analysisButton?.SetIsOnWithoutNotify(true);
    }

    public void SwitchOff()
    {
        Switch(false);
        _analysisButton?.SetIsOnWithoutNotify(false);
    }
}
