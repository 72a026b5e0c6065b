using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>The look every button of one toolbox panel shares: icon colours and the correction-mode sprites.</summary>
public sealed class ToolboxUiManager : Component
{
    Color _iconMainColorOff = Color.White;
    Color _iconSecondaryColorOff = Color.White;
    Color _iconMainColorOn = Color.White;
    Color _iconSecondaryColorOn = Color.White;

    // Correction help: "on" and "off" sprites of expected actions, by family.
    Texture? _secondaryOn;
    Texture? _secondaryOff;
    Texture? _mainTurnOn;
    Texture? _mainTurnOff;
    Texture? _mainAccelerateOn;
    Texture? _mainAccelerateOff;

    public Color GetIconMainColorOff() => _iconMainColorOff;

    public Color GetIconSecondaryColorOff() => _iconSecondaryColorOff;

    public Color GetIconMainColorOn() => _iconMainColorOn;

    public Color GetIconSecondaryColorOn() => _iconSecondaryColorOn;

    public Texture? SecondaryOn => _secondaryOn;
    public Texture? SecondaryOff => _secondaryOff;
    public Texture? MainTurnOn => _mainTurnOn;
    public Texture? MainTurnOff => _mainTurnOff;
    public Texture? MainAccelerateOn => _mainAccelerateOn;
    public Texture? MainAccelerateOff => _mainAccelerateOff;
}
