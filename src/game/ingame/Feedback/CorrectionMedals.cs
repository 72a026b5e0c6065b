using Kelvo.Platform;
using Kelvo.Platform.UI;

/// <summary>One action taken in the area that ended, shown in correction mode; marked when it was expected.</summary>
public sealed class CorrectionMedals : Component
{
    bool _activated;
    Image? _image;
    Texture? _wrongSprite;

    public bool IsActivated() => _activated;

    public Texture? Sprite => _image?.Sprite;

    protected override void OnCreated() => _image ??= GetComponent<Image>();

    public void Activate()
    {
        _activated = true;
        _image ??= GetComponent<Image>();
        if (_image is not null) _image.Sprite = _wrongSprite;
    }
}
