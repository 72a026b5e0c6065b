using Kelvo.Platform;
using Kelvo.Platform.UI;

/// <summary>One slot of the row of hazards to find; lit when one of its kind is found.</summary>
public sealed class IdentificationSphere : Component
{
    bool _activated;
    Image? _image;
    Texture? _onSprite;

    public bool IsActivated() => _activated;

    protected override void OnCreated() => _image ??= GetComponent<Image>();

    public void Activate()
    {
        _activated = true;
        _image ??= GetComponent<Image>();
        if (_image is not null) _image.Sprite = _onSprite;
    }
}
