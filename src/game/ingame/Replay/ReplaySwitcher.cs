using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>One camera indicator of the replay: lit while its camera shows the situation.</summary>
public sealed class ReplaySwitcher : Component
{
    Image? _imageToggle;
    Texture? _imageOn;
    Texture? _imageOff;
    Toggle? _myToggle;
    Color _colorOn = Color.FromHex("#ffc94d");
    Color _colorOff = Color.FromHex("#ffffff55");

    public bool IsOn => _myToggle?.IsOn ?? false;

    public void SetOnOff(bool on) => _myToggle?.SetIsOnWithoutNotify(on);

    public void UpdateUi()
    {
        if (_imageToggle is null) return;
        bool on = IsOn;
        if ((on ? _imageOn : _imageOff) is { } sprite) _imageToggle.Sprite = sprite;
        // Without pictures the indicator tells on from off by its colour.
        _imageToggle.Color = on ? _colorOn : _colorOff;
    }
}
