using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;

/// <summary>
/// One slot of the row of actions chosen in the toolbox: off, on, or a warning for an action beyond those
/// expected. In correction mode its further images show the expected action: cyan while still to do,
/// dark once done in the right place, hidden when done in the wrong one.
/// </summary>
public sealed class ProcedureMedals : Component
{
    static readonly Color ToDo = new(0.35f, 1f, 1f);
    static readonly Color Done = new(0f, 0f, 0f);

    bool _activated;
    Image? _image;
    Texture? _onSprite;
    Texture? _offSprite;
    Texture? _warningSprite;
    readonly List<Image> _further = new();

    public bool IsActivated() => _activated;

    /// <summary>The slot's own picture (on, off or warning), for tests and the screens that read it.</summary>
    public Texture? Sprite => _image?.Sprite;

    protected override void OnFirstFrame()
    {
        TakeImages();
        if (!ScenarioManager.Correction) return;
        for (int i = 0; i < _further.Count; i++) Tint(_further[i], ToDo, true);
    }

    void TakeImages()
    {
        _image ??= GetComponent<Image>();
        if (_further.Count > 0) return;
        var all = new List<Image>();
        Object.GetComponentsInChildren(all, includeInactive: true);
        for (int i = 0; i < all.Count; i++)
        {
            if (!ReferenceEquals(all[i], _image)) _further.Add(all[i]);
        }
    }

    public void Activate(bool correct)
    {
        _activated = true;
        TakeImages();
        if (_image is not null) _image.Sprite = _onSprite;
        if (!ScenarioManager.Correction) return;
        for (int i = 0; i < _further.Count; i++)
        {
            if (correct) Tint(_further[i], Done, true);
            else _further[i].Enabled = false;
        }
    }

    public void DeActivate()
    {
        _activated = false;
        TakeImages();
        if (_image is not null) _image.Sprite = _offSprite;
        if (!ScenarioManager.Correction) return;
        for (int i = 0; i < _further.Count; i++) Tint(_further[i], ToDo, true);
    }

    public void SetToWarning()
    {
        _activated = true;
        _image ??= GetComponent<Image>();
        if (_image is not null) _image.Sprite = _warningSprite;
    }

    static void Tint(Image image, Color colour, bool enabled)
    {
        image.Color = colour.WithAlpha(image.Color.A);
        image.Enabled = enabled;
    }
}
