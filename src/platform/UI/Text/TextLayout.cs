using System.Text;

namespace Kelvo.Platform.UI;

internal readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Part of one line in one style; X is from the start of the line, in pixels.</summary>
internal readonly record struct TextPiece(int Line, int Start, int Length, float X, float Width, bool HasColor, Color Color, bool Bold);

/// <summary>
/// Lines and styled pieces of a text at one pixel size, in pixels. Kept by its label and redone only when
/// the text, the font, the size or the wrapping width change, reusing its buffers.
/// </summary>
internal sealed class TextLayout
{
    readonly StringBuilder _builder = new();
    readonly List<StyleRun> _runs = new();
    readonly List<Color> _colorStack = new();
    float[] _prefix = new float[1];
    string? _text;
    bool _rich;
    UiFont? _font;
    int _size;
    float _wrap = float.NaN;
    float _spacing = float.NaN;
    ITextMeasurer? _measurer;

    public readonly List<TextLine> Lines = new();
    public readonly List<TextPiece> Pieces = new();

    /// <summary>The text without its tags.</summary>
    public string Plain { get; private set; } = "";

    /// <summary>Line distance including the line spacing.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Line distance of the font at spacing 1 (the em box is centred in it).</summary>
    public float FontLineHeight { get; private set; }

    /// <summary>Width of the widest line when only line breaks in the text end lines.</summary>
    public float NaturalWidth { get; private set; }

    public float Height => Lines.Count * LineHeight;

    public int PixelSize => _size;

    /// <summary>Pen position before character <paramref name="index"/> of the plain text, from the start of the text.</summary>
    public float PrefixWidth(int index) => _prefix[Math.Clamp(index, 0, Plain.Length)];

    /// <param name="wrapWidth">Pixels a line may take; infinity for no wrapping.</param>
    public void Update(string text, bool rich, UiFont font, int pixelSize, float wrapWidth, float lineSpacing, ITextMeasurer measurer)
    {
        bool textChanged = !ReferenceEquals(text, _text) && text != _text || rich != _rich;
        bool metricsChanged = textChanged || font != _font || pixelSize != _size || !ReferenceEquals(measurer, _measurer);
        if (!metricsChanged && wrapWidth.Equals(_wrap) && lineSpacing.Equals(_spacing)) return;

        if (textChanged)
        {
            RichText.Parse(text, rich, _builder, _runs, _colorStack);
            // Text without tags is its own plain text: no copy for labels that change every frame.
            Plain = _builder.Length == text.Length ? text : _builder.ToString();
            _text = text;
            _rich = rich;
        }
        if (metricsChanged)
        {
            _font = font;
            _size = pixelSize;
            _measurer = measurer;
            Measure(font, pixelSize, measurer);
        }
        _wrap = wrapWidth;
        _spacing = lineSpacing;
        LineHeight = FontLineHeight * lineSpacing;
        BreakLines(wrapWidth);
        BuildPieces();
    }

    void Measure(UiFont font, int pixelSize, ITextMeasurer measurer)
    {
        string s = Plain;
        if (_prefix.Length < s.Length + 1) _prefix = new float[s.Length + 1];
        UiFont bold = BoldOf(font);
        int run = 0;
        float pen = 0f;
        _prefix[0] = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            while (run < _runs.Count - 1 && i >= _runs[run].End) run++;
            bool isBold = _runs.Count > 0 && _runs[run].Bold;
            char c = s[i];
            float advance = 0f;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                advance = measurer.Advance(isBold ? bold : font, pixelSize, char.ConvertToUtf32(c, s[i + 1]));
            else if (!char.IsLowSurrogate(c) && c != '\n')
                advance = measurer.Advance(isBold ? bold : font, pixelSize, c == '\t' ? ' ' : c);
            pen += advance;
            _prefix[i + 1] = pen;
        }
        FontLineHeight = measurer.LineHeight(font, pixelSize);
    }

    UiFont? _boldOf;
    UiFont? _bold;

    /// <summary>The bold variant of a font, made once per font (measuring must not allocate when numbers change every frame).</summary>
    UiFont BoldOf(UiFont font)
    {
        if (!ReferenceEquals(font, _boldOf))
        {
            _boldOf = font;
            _bold = font.WithBold(true);
        }
        return _bold!;
    }

    float Width(int start, int end) => _prefix[end] - _prefix[start];

    void BreakLines(float wrapWidth)
    {
        Lines.Clear();
        string s = Plain;
        bool wrap = float.IsFinite(wrapWidth);
        int lineStart = 0, lastSpace = -1, rawLineStart = 0;
        float natural = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                AddLine(lineStart, i);
                natural = MathF.Max(natural, TrimmedWidth(rawLineStart, i));
                rawLineStart = i + 1;
                lineStart = i + 1;
                lastSpace = -1;
                continue;
            }
            if (c == ' ')
            {
                lastSpace = i;
                continue;
            }
            if (char.IsLowSurrogate(c)) continue;
            int next = i + (char.IsHighSurrogate(c) && i + 1 < s.Length ? 2 : 1);
            if (wrap && i > lineStart && Width(lineStart, next) > wrapWidth + 0.001f)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    AddLine(lineStart, i);
                    lineStart = i;
                }
                lastSpace = -1;
            }
        }
        if (s.Length > 0) AddLine(lineStart, s.Length);
        NaturalWidth = MathF.Max(natural, TrimmedWidth(rawLineStart, s.Length));
    }

    float TrimmedWidth(int start, int end)
    {
        while (end > start && Plain[end - 1] == ' ') end--;
        return Width(start, end);
    }

    void AddLine(int start, int end)
    {
        while (end > start && Plain[end - 1] == ' ') end--;
        Lines.Add(new TextLine(start, end - start, Width(start, end)));
    }

    void BuildPieces()
    {
        Pieces.Clear();
        for (int l = 0; l < Lines.Count; l++)
        {
            var line = Lines[l];
            int lineEnd = line.Start + line.Length;
            for (int r = 0; r < _runs.Count; r++)
            {
                var run = _runs[r];
                int start = Math.Max(run.Start, line.Start), end = Math.Min(run.End, lineEnd);
                if (end <= start) continue;
                Pieces.Add(new TextPiece(l, start, end - start, Width(line.Start, start), Width(start, end), run.HasColor, run.Color, run.Bold));
            }
        }
    }
}
