namespace Kelvo.Platform.UI;

/// <summary>
/// Keeps a one-line label on the same object within <see cref="MaxWidth"/> canvas units: a text that would be
/// wider (a long translation, a large text size) is drawn at a smaller font size, down to
/// <see cref="MinFontSize"/>, so labels side by side never run into each other. Looked at again only when
/// the text or the player's text size changes.
/// </summary>
public sealed class FitWidth : Component, IAfterUpdate
{
    public float MaxWidth = 100f;

    public int MinFontSize = 8;

    TextLabel? _label;
    // Taken on the first frame, once the content's fields are set.
    int _authoredSize;
    string? _fittedText;
    float _fittedScale;

    protected internal override void OnFirstFrame()
    {
        _label = GetComponent<TextLabel>();
        if (_label is not null) _authoredSize = _label.FontSize;
    }

    public void AfterUpdate()
    {
        if (_label is null) return;
        float scale = UiSystem.Of(Engine).TextScale;
        if (ReferenceEquals(_label.Text, _fittedText) && scale == _fittedScale) return;
        _fittedText = _label.Text;
        _fittedScale = scale;
        Fit(_label);
    }

    void Fit(TextLabel label)
    {
        label.FontSize = _authoredSize;
        while (label.FontSize > MinFontSize && label.PreferredWidth > MaxWidth) label.FontSize -= 1;
    }
}
