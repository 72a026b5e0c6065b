using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.Runtime;

/// <summary>
/// The pause menu's background: a blurred still of the street (mirrors included) taken as the menu opens,
/// so nothing behind the menu stays sharp or bright. The picture shows once the copy has been made; until
/// then only the menu's dim covers the street.
/// </summary>
public sealed class PauseStill : Component, IFrameUpdate
{
    const int BlurPasses = 6;
    const int Reduction = 2;

    RawImage? _image;
    RenderTexture? _still;
    FrameCopy? _copy;

    /// <summary>The copy the pause takes (for tests: how many were made).</summary>
    public FrameCopy? Copy => _copy;

    protected override void OnEnabled()
    {
        _image ??= GetComponent<RawImage>();
        var screen = Engine.Screen;
        int width = Math.Max(1, screen.Width / 2), height = Math.Max(1, screen.Height / 2);
        if (_still is null || _still.Width != width || _still.Height != height)
        {
            _still = new RenderTexture(width, height);
            _copy = new FrameCopy(_still, BlurPasses, Reduction);
        }
        var copies = Engine.RenderWorld.FrameCopies;
        if (!copies.Contains(_copy!)) copies.Add(_copy!);
        _copy!.Request();
        _shownAfter = _copy.CopiesMade;
        if (_image is not null)
        {
            _image.Texture = _still;
            _image.Color = _image.Color.WithAlpha(0f);
        }
    }

    int _shownAfter;

    public void FrameUpdate()
    {
        if (_image is null || _copy is null || _copy.CopiesMade <= _shownAfter || _image.Color.A >= 1f) return;
        _image.Color = _image.Color.WithAlpha(1f);
        Engine.RenderWorld.FrameCopies.Remove(_copy);
    }

    protected override void OnDisabled()
    {
        if (_copy is not null) Engine.RenderWorld.FrameCopies.Remove(_copy);
    }
}
