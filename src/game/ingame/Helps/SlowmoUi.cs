using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>The slow-motion button's pictures: the "on" set shows while slow motion runs (toggle off), the "off" set otherwise.</summary>
public sealed class SlowmoUi : Component
{
    List<Image> _imageOn = new();
    List<Image> _imageOff = new();
    Toggle? _myToggle;

    public void UpdateUi()
    {
        bool normalSpeed = _myToggle?.IsOn ?? true;
        for (int i = 0; i < _imageOn.Count; i++) _imageOn[i].Enabled = !normalSpeed;
        for (int i = 0; i < _imageOff.Count; i++) _imageOff[i].Enabled = normalSpeed;
    }

    public void SetOnOff(bool on) => _myToggle?.SetIsOnWithoutNotify(on);
}
