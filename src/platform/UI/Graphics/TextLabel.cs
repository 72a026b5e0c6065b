namespace Kelvo.Platform.UI;

/// <summary>
/// A text in its rectangle: font, size in canvas units, colour, alignment, word wrapping and rich-text
/// colour and bold tags. Laid out with the engine's <see cref="ITextMeasurer"/> at the pixel size it is drawn
/// at, so preferred sizes and line breaks are the ones on screen. Does not catch the pointer unless asked.
/// </summary>
public sealed class TextLabel : Graphic, Localisation.ITextTarget
{
    readonly TextLayout _layout = new();
    string _text = "";
    int _fontSize = 24;
    float _lineSpacing = 1f;
    UiFont _font = UiFont.Default;
    UiFont? _boldFont;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Size in canvas units (the em height); at least 1.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    public UiFont Font
    {
        get => _font;
        set
        {
            _font = value ?? UiFont.Default;
            _boldFont = null;
        }
    }

    UiFont BoldFont => _boldFont ??= _font.WithBold(true);

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Lines break at spaces (or inside a word too long for a line) to stay within the width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Whether tags such as &lt;color=#00ffffff&gt; style the text or are shown as written.</summary>
    public bool RichText { get; set; } = true;

    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    public override bool RaycastTarget { get; set; }

    /// <summary>Shifts the text left by this many canvas units (an input field keeps its caret in view with it).</summary>
    internal float ScrollX { get; set; }

    /// <summary>Width of the widest line if only the text's own line breaks ended lines, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            // The natural width does not depend on wrapping, so the layout for the current width serves.
            float scale = CanvasScale();
            Layout(scale, WrapPixels(RectTransform.Rect.Width, scale));
            return _layout.NaturalWidth / scale;
        }
    }

    /// <summary>Height of all lines at the current width (wrapped when <see cref="WordWrap"/> is on), in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            float scale = CanvasScale();
            Layout(scale, WrapPixels(RectTransform.Rect.Width, scale));
            return _layout.Height / scale;
        }
    }

    /// <summary>Number of lines at the current width.</summary>
    public int LineCount
    {
        get
        {
            float scale = CanvasScale();
            Layout(scale, WrapPixels(RectTransform.Rect.Width, scale));
            return _layout.Lines.Count;
        }
    }

    /// <summary>The text as shown, without its tags.</summary>
    public string PlainText
    {
        get
        {
            float scale = CanvasScale();
            Layout(scale, WrapPixels(RectTransform.Rect.Width, scale));
            return _layout.Plain;
        }
    }

    float CanvasScale()
    {
        float s = RectTransform.RootCanvas?.ScaleFactor ?? 1f;
        return s > 0f ? s : 1f;
    }

    float WrapPixels(float width, float scale) => WordWrap ? MathF.Max(0f, width * scale) : float.PositiveInfinity;

    int PixelSize(float scale) => Math.Max(1, (int)MathF.Round(_fontSize * scale * UiSystem.Of(Engine).TextScale));

    void Layout(float scale, float wrapPixels) =>
        _layout.Update(_text, RichText, _font, PixelSize(scale), wrapPixels, _lineSpacing, UiSystem.Of(Engine).TextMeasurer);

    /// <summary>
    /// Where the pen is before plain-text character <paramref name="index"/> on a single-line text, in the
    /// label's space: x of the caret, and the bottom and top of the line (for an input field's caret).
    /// </summary>
    internal (float X, float Bottom, float Top) CaretPosition(int index, float canvasScale)
    {
        Layout(canvasScale, WrapPixels(RectTransform.Rect.Width, canvasScale));
        var rect = RectTransform.Rect;
        float unit = 1f / canvasScale;
        float lineHeight = (_layout.Lines.Count > 0 ? _layout.LineHeight : _layout.FontLineHeight * _lineSpacing) * unit;
        float top = rect.YMax - (rect.Height - lineHeight) * Alignment.Vertical();
        float width = _layout.Lines.Count > 0 ? _layout.Lines[0].Width * unit : 0f;
        float x = rect.X + (rect.Width - width) * Alignment.Horizontal() - ScrollX + _layout.PrefixWidth(index) * unit;
        return (x, top - lineHeight, top);
    }

    /// <summary>The plain-text index nearest to a point of a single-line text, in the label's space.</summary>
    internal int CaretIndexAt(float localX, float canvasScale)
    {
        var (start, _, _) = CaretPosition(0, canvasScale);
        float unit = 1f / canvasScale;
        int best = 0;
        float bestDistance = float.MaxValue;
        int length = _layout.Plain.Length;
        for (int i = 0; i <= length; i++)
        {
            if (i < length && char.IsLowSurrogate(_layout.Plain[i])) continue;
            float d = MathF.Abs(start + _layout.PrefixWidth(i) * unit - localX);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    protected internal override void Emit(UiDrawList list, in UiPlacement placement)
    {
        if (_text.Length == 0) return;
        var color = FinalColor(placement.Alpha);
        if (color.A <= 0f) return;
        float scale = placement.CanvasScale > 0f ? placement.CanvasScale : 1f;
        var rect = placement.Rect;
        Layout(scale, WrapPixels(rect.Width, scale));

        float unit = 1f / scale;
        float lineHeight = _layout.LineHeight * unit;
        float em = _layout.PixelSize * unit;
        float emInset = (_layout.FontLineHeight - _layout.PixelSize) * 0.5f * unit;
        float top = rect.YMax - (rect.Height - _layout.Height * unit) * Alignment.Vertical();
        float h = Alignment.Horizontal();
        float drawSize = _layout.PixelSize * MathF.Abs(placement.Space.Scale.Y) / scale;
        float tintAlpha = StateTint.A * ShownAlpha * placement.Alpha;

        var pieces = _layout.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var line = _layout.Lines[piece.Line];
            float lineX = rect.X + (rect.Width - line.Width * unit) * h - ScrollX;
            float lineTop = top - piece.Line * lineHeight;
            var local = new Rect(lineX + piece.X * unit, lineTop - emInset - em, piece.Width * unit, em);
            ref var c = ref list.Add(UiDrawKind.Text);
            c.Rect = placement.Space.ToScreen(local);
            c.Color = piece.HasColor ? (piece.Color * StateTint).WithAlpha(piece.Color.A * Color.A * tintAlpha) : color;
            c.Font = piece.Bold ? BoldFont : _font;
            c.PixelSize = _layout.PixelSize;
            c.DrawSize = drawSize;
            c.Text = _layout.Plain;
            c.Start = piece.Start;
            c.Length = piece.Length;
        }
    }
}
