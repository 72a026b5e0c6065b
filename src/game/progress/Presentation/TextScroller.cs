/*
 * Moves a label inside its mask by rewriting its anchored X each frame. The label is taken once;
 * the first frame then picks the mode and, only for text without word wrap, starts one routine
 * that steps the text and another that watches its width. Both share the measured widths and the
 * scroll position, and Place restarts them from the current text. At the end the text jumps to its
 * start rather than travelling back.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// Scrolls a one-line text that is wider than its clipping box back and forth, pausing at the start and at
/// the end, so a long title in any language stays readable. Wrapping text keeps its place.
/// </summary>
public sealed class TextScroller : Component
{
    public enum Scrolling { None = 0, Horizontally = 1, Vertically = 2 }

    TextLabel? _text;
    RectTransform? _mask;
    /// <summary>
    /// Distance added per frame, not per second, so the pace follows the frame rate.
    /// </summary>
    float _scrollSpeed = 1f;
    float _waitTime = 1.5f;
    Scrolling _forceScrolling;
    float _width;
    float _height;
    float _maskWidth;
    float _scrollPosition;
    Vector2 _startPosition;
    bool _rightToLeft;
    RectTransform? _textRectTransform;
    Action? _onLanguage;

    public Scrolling Mode => _forceScrolling;

    /// <summary>Where the text stands now, along the line.</summary>
    public float TextX => _textRectTransform?.AnchoredPosition.X ?? 0f;

    protected override void OnCreated() => TakeText();

    /// <summary>
    /// Runs again on the first frame for a label still null at creation; once taken, the authored
    /// position is not read again, so scrolling cannot alter it.
    /// </summary>
    void TakeText()
    {
        if (_textRectTransform is not null || _text is null) return;
        _textRectTransform = RectTransform.Of(_text.Object);
        _startPosition = _textRectTransform.AnchoredPosition;
    }

    protected override void OnFirstFrame()
    {
        TakeText();
        if (_mask is null || _text is null || _textRectTransform is null) return;
        _forceScrolling = _text.WordWrap ? Scrolling.Vertically : Scrolling.Horizontally;
        var localisation = LocalisationManager.Instance;
        _rightToLeft = localisation.IsRightToLeft;
        // Kept in a field because OnDestroyed must remove this same delegate.
        _onLanguage = () => _rightToLeft = localisation.IsRightToLeft;
        localisation.LanguageChanged.AddListener(_onLanguage);
        if (_forceScrolling != Scrolling.Horizontally) return;
        StartRoutine(Scroll());
        StartRoutine(ResetOnChange());
    }

    protected override void OnDestroyed()
    {
        if (_onLanguage is not null) LocalisationManager.Instance.LanguageChanged.RemoveListener(_onLanguage);
    }

    bool AlignedLeft => _text!.Alignment is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft;

    /// <summary>
    /// With width 300 and mask 200, centred left-to-right text starts at 50 and its end hold begins
    /// when the scroll position has gone from -50 to 50; left-aligned text starts at 0 and holds
    /// from 100.
    /// </summary>
    float StartX => _rightToLeft ? _maskWidth / 2f : AlignedLeft ? 0f : _width / 2f - _maskWidth / 2f;

    void Place()
    {
        _width = _text!.PreferredWidth;
        _height = _text.PreferredHeight;
        SetX(StartX);
        _scrollPosition = -StartX;
    }

    void SetX(float x) => _textRectTransform!.AnchoredPosition = new Vector2(x, _startPosition.Y);

    IEnumerable<Wait> Scroll()
    {
        // Measured once, so a later resize of the mask goes unnoticed.
        _maskWidth = _mask!.Size.X;
        Place();
        while (true)
        {
            if (_text!.PreferredWidth != _width) Place();
            if (_maskWidth >= _width)
            {
                SetX(0f);
                yield return Wait.NextFrame;
                continue;
            }
            float x0 = StartX;
            // True while the position is within one step of -x0, where Place and the restart put
            // it.
            if (_scrollSpeed - _scrollPosition >= x0)
            {
                yield return Wait.Seconds(_waitTime);
            }
            else if (_width / 2f - _scrollPosition <= _maskWidth / 2f && (!AlignedLeft || _width - _scrollPosition <= _maskWidth))
            {
                // The end is inside the box: hold it, then start over.
                yield return Wait.Seconds(_waitTime);
                _scrollPosition = -x0;
            }
            SetX(_rightToLeft ? _scrollPosition : -_scrollPosition);
            _scrollPosition += _scrollSpeed;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Catches a width change while Scroll sits in a timed pause, so new text is placed by the next
    /// frame.
    /// </summary>
    IEnumerable<Wait> ResetOnChange()
    {
        while (Object.ActiveInHierarchy)
        {
            if (_text!.PreferredWidth != _width)
            {
                Place();
                if (_maskWidth >= _width) SetX(0f);
            }
            yield return Wait.NextFrame;
        }
    }
}
