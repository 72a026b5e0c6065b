using System.Text;

namespace Kelvo.Platform.UI;

public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Any printable character, shown as <see cref="InputField.MaskCharacter"/>.</summary>
    Password,

    /// <summary>Digits, with a minus sign in front.</summary>
    IntegerNumber,

    /// <summary>Digits, one decimal point, a minus sign in front.</summary>
    DecimalNumber,

    /// <summary>Letters and digits.</summary>
    Alphanumeric,
}

/// <summary>
/// A one-line text field. While selected (clicked or tabbed to) it takes typed text, the paste key,
/// Backspace, Delete, Left, Right, Home and End, and shows a blinking caret; Enter raises
/// <see cref="OnSubmit"/>; leaving it raises <see cref="OnEndEdit"/>. Password fields show a mask character
/// per character. <see cref="TextComponent"/> shows the text (rich text is switched off on it, so typed tags
/// stay literal); <see cref="Placeholder"/> shows while the field is empty. Put a <see cref="RectMask"/> on
/// the text's parent to clip long text; the field scrolls to keep the caret in view.
/// </summary>
public class InputField : Selectable
{
    readonly StringBuilder _edit = new();
    string _text = "";
    int _caret;
    int _characterLimit;
    TextLabel? _textComponent;
    Graphic? _placeholder;
    double _blinkStart;

    public EventHook<string> OnValueChanged { get; } = new();

    public EventHook<string> OnSubmit { get; } = new();

    public EventHook<string> OnEndEdit { get; } = new();

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public char MaskCharacter { get; set; } = '\u2022';

    public bool ReadOnly { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) SetText(_text[.._characterLimit], Created);
        }
    }

    public TextLabel? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value is not null)
            {
                value.RichText = false;
                value.WordWrap = false;
            }
            Refresh();
        }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Refresh();
        }
    }

    public Color CaretColor { get; set; } = Color.White;

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    /// <summary>Seconds of one on-and-off blink of the caret.</summary>
    public float CaretBlinkPeriod { get; set; } = 1.0f;

    /// <summary>The text; setting it notifies on change (cut to the limit, caret kept within it).</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, Created);
    }

    /// <summary>Whether the field is being edited (it has the keyboard).</summary>
    public bool IsFocused => IsSelected;

    /// <summary>Caret position: the number of characters before it.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _blinkStart = Ui.RealTime;
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        if (value == _text) return;
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>What the text component shows: the text, or one mask character per character.</summary>
    string Shown => ContentType == InputContentType.Password ? new string(MaskCharacter, _text.Length) : _text;

    void Refresh()
    {
        if (_textComponent is not null) _textComponent.Text = Shown;
        if (_placeholder is not null) _placeholder.ShownAlpha = _text.Length == 0 ? 1f : 0f;
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        Refresh();
    }

    protected override void OnSelected()
    {
        _caret = _text.Length;
        _blinkStart = Ui.RealTime;
    }

    protected override void OnPointerDown(System.Numerics.Vector2 screen)
    {
        if (_textComponent is not { IsActiveAndEnabled: true } label) return;
        float scale = label.RectTransform.RootCanvas?.ScaleFactor ?? 1f;
        CaretPosition = label.CaretIndexAt(label.RectTransform.ScreenToLocal(screen).X, scale);
    }

    protected override void OnDeselected()
    {
        if (_textComponent is not null) _textComponent.ScrollX = 0f;
        OnEndEdit.Invoke(_text);
    }

    public override bool HandleKeys(InputState input)
    {
        bool edited = false;
        if (!ReadOnly)
        {
            if (input.TypedText.Length > 0) edited |= Insert(input.TypedText);
            if (input.KeyPressed(Key.Paste)) edited |= Insert(Ui.Clipboard.GetText());
            if (input.KeyPressed(Key.Backspace) && _caret > 0)
            {
                int from = _caret - CharLength(_caret - 1, backwards: true);
                Replace(from, _caret - from, "");
                _caret = from;
                edited = true;
            }
            if (input.KeyPressed(Key.Delete) && _caret < _text.Length)
            {
                Replace(_caret, CharLength(_caret, backwards: false), "");
                edited = true;
            }
        }
        if (input.KeyPressed(Key.Left) && _caret > 0) CaretPosition = _caret - CharLength(_caret - 1, backwards: true);
        if (input.KeyPressed(Key.Right) && _caret < _text.Length) CaretPosition = _caret + CharLength(_caret, backwards: false);
        if (input.KeyPressed(Key.Home)) CaretPosition = 0;
        if (input.KeyPressed(Key.End)) CaretPosition = _text.Length;
        if (edited)
        {
            _blinkStart = Ui.RealTime;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
        if (input.KeyPressed(Key.Enter)) OnSubmit.Invoke(_text);
        // Tab and the up and down arrows still move the focus; everything else was typing.
        return !(input.KeyPressed(Key.Tab) || input.KeyPressed(Key.Up) || input.KeyPressed(Key.Down));
    }

    /// <summary>Clicking or pressing Enter on a field that is not being edited starts editing.</summary>
    public override void Submit() => Select();

    /// <summary>A surrogate pair is one character for the caret.</summary>
    int CharLength(int index, bool backwards)
    {
        if (backwards) return index > 0 && char.IsLowSurrogate(_text[index]) && char.IsHighSurrogate(_text[index - 1]) ? 2 : 1;
        return index + 1 < _text.Length && char.IsHighSurrogate(_text[index]) && char.IsLowSurrogate(_text[index + 1]) ? 2 : 1;
    }

    bool Insert(string typed)
    {
        _edit.Clear();
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c is '\n' or '\r' or '\t') c = ' ';
            if (char.IsControl(c) || !Accepts(c, _edit)) continue;
            _edit.Append(c);
        }
        if (_characterLimit > 0)
        {
            int room = _characterLimit - _text.Length;
            if (room <= 0) return false;
            if (_edit.Length > room) _edit.Length = room;
            // Never keep half of a surrogate pair.
            if (_edit.Length > 0 && char.IsHighSurrogate(_edit[^1])) _edit.Length--;
        }
        if (_edit.Length == 0) return false;
        string piece = _edit.ToString();
        Replace(_caret, 0, piece);
        _caret += piece.Length;
        return true;
    }

    bool Accepts(char c, StringBuilder pending)
    {
        int position = _caret + pending.Length;
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && position == 0 && !_text.Contains('-'));
            case InputContentType.DecimalNumber:
                if (c == '.') return !_text.Contains('.') && pending.ToString().IndexOf('.') < 0;
                return char.IsAsciiDigit(c) || (c == '-' && position == 0 && !_text.Contains('-'));
            case InputContentType.Alphanumeric:
                return char.IsLetterOrDigit(c);
            default:
                return true;
        }
    }

    void Replace(int start, int length, string with) => _text = string.Concat(_text.AsSpan(0, start), with, _text.AsSpan(start + length));

    public override void FrameUpdate()
    {
        base.FrameUpdate();
        if (_textComponent is null) return;
        if (!IsSelected)
        {
            _textComponent.ScrollX = 0f;
            return;
        }
        KeepCaretInView(_textComponent);
    }

    void KeepCaretInView(TextLabel label)
    {
        float scale = label.RectTransform.RootCanvas?.ScaleFactor ?? 1f;
        float width = label.RectTransform.Rect.Width;
        float scroll = label.ScrollX;
        label.ScrollX = 0f;
        var rect = label.RectTransform.Rect;
        float caretX = label.CaretPosition(_caret, scale).X - rect.X;
        float textWidth = label.PreferredWidth;
        if (textWidth <= width) scroll = 0f;
        else
        {
            if (caretX - scroll > width) scroll = caretX - width;
            if (caretX - scroll < 0f) scroll = caretX;
            scroll = Math.Clamp(scroll, 0f, textWidth - width + CaretWidth);
        }
        label.ScrollX = scroll;
    }

    public override void EmitDecoration(UiDrawList list, in UiPlacement placement)
    {
        base.EmitDecoration(list, placement);
        if (!IsSelected || ReadOnly || _textComponent is not { IsActiveAndEnabled: true } label) return;
        double period = CaretBlinkPeriod > 0f ? CaretBlinkPeriod : 1.0;
        if ((Ui.RealTime - _blinkStart) % period >= period * 0.5) return;
        float scale = placement.CanvasScale > 0f ? placement.CanvasScale : 1f;
        var (x, bottom, top) = label.CaretPosition(_caret, scale);
        float inset = (top - bottom) * 0.12f;
        var local = new Rect(x, bottom + inset, CaretWidth, top - bottom - inset * 2f);
        ref var caret = ref list.Add(UiDrawKind.Rect);
        caret.Rect = label.RectTransform.Space.ToScreen(local);
        caret.Color = CaretColor.WithAlpha(CaretColor.A * placement.Alpha);
    }
}
