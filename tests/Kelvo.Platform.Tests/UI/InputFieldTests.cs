/*
 * Drives a single-line input field with simulated clicks, typing and key taps, then checks its
 * text, its caret, what it displays and the events it raises. The constructor builds the field and
 * records events as prefixed strings in one list, so a test can check their order and number.
 * xUnit constructs the class anew for each test case, so the list starts empty. Input reaches the
 * field only after a click has selected it.
 */
using Kelvo.Platform.UI;

namespace Kelvo.Platform.Tests.UI;

public class InputFieldTests
{
    readonly UiTestBed _bed = new();
    readonly List<string> _events = new();
    readonly InputField _field;

    public InputFieldTests()
    {
        _field = UiBuild.InputField(_bed.Root.Object.Transform, "name", "Your name");
        _field.RectTransform.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 100), new System.Numerics.Vector2(300, 44));
        _field.OnValueChanged.AddListener(v => _events.Add("changed:" + v));
        _field.OnSubmit.AddListener(v => _events.Add("submit:" + v));
        _field.OnEndEdit.AddListener(v => _events.Add("end:" + v));
        _bed.Frame();
    }

    /// <summary>
    /// The displayed text is kept apart from the field's real value because the two differ for
    /// passwords.
    /// </summary>
    string Shown => _field.TextComponent!.Text;

    [Fact]
    public void Typing_goes_in_only_while_the_field_is_selected()
    {
        _bed.Type("ignored");
        Assert.Equal("", _field.Text);

        _bed.Click(_field);
        _bed.Type("Ελένη");
        _bed.Type(" K");

        Assert.Equal("Ελένη K", _field.Text);
        Assert.Equal("Ελένη K", Shown);
        Assert.Equal(7, _field.CaretPosition);
        // One change event is raised per typing call, not per character, and the text typed before
        // selection raised none.
        Assert.Equal(new[] { "changed:Ελένη", "changed:Ελένη K" }, _events);
    }

    [Fact]
    public void The_caret_moves_and_edits_happen_at_it()
    {
        _bed.Click(_field);
        _bed.Type("abcd");
        _bed.Tap(Key.Left);
        _bed.Tap(Key.Left);
        _bed.Tap(Key.Backspace);
        _bed.Type("X");
        _bed.Tap(Key.Delete);
        _bed.Tap(Key.Home);
        _bed.Type(">");
        _bed.Tap(Key.End);
        _bed.Type("<");

        // Trace: "abcd" with the caret at 2 after two lefts; Backspace leaves "acd", X gives
        // "aXcd", Delete removes the c ahead of the caret, then Home and End place the outer
        // signs.
        Assert.Equal(">aXd<", _field.Text);
        Assert.Equal(5, _field.CaretPosition);
    }

    [Fact]
    public void Paste_inserts_the_clipboard_on_one_line()
    {
        _bed.Ui.Clipboard.SetText("line one\nline two");
        _bed.Click(_field);
        _bed.Tap(Key.Paste);

        // The line break becomes a space, so the words on either side stay apart.
        Assert.Equal("line one line two", _field.Text);
    }

    [Fact]
    public void A_password_field_shows_one_mask_per_character_and_keeps_the_real_text()
    {
        _field.ContentType = InputContentType.Password;
        _bed.Click(_field);
        _bed.Type("s3cr€t");

        Assert.Equal("s3cr€t", _field.Text);
        Assert.Equal(new string('\u2022', 6), Shown);
        Assert.DoesNotContain("s3cr", Shown);
    }

    /// <summary>
    /// Filtering depends on position and earlier text as well as the character: the integer case
    /// keeps only the leading minus, and the decimal case drops the second point. Alphanumeric
    /// keeps the Greek letter but not the space, hyphen or underscore.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, "a-1.5 b", "a-1.5 b")]
    [InlineData(InputContentType.IntegerNumber, "-12a-3.4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, "-1.2.3x", "-1.23")]
    [InlineData(InputContentType.Alphanumeric, "ab c-1_Ω", "abc1Ω")]
    public void Each_content_type_keeps_only_its_characters(InputContentType type, string typed, string kept)
    {
        _field.ContentType = type;
        _bed.Click(_field);
        foreach (char c in typed) _bed.Type(c.ToString());
        Assert.Equal(kept, _field.Text);
    }

    [Fact]
    public void The_character_limit_cuts_typing_and_pasting()
    {
        _field.CharacterLimit = 5;
        _bed.Ui.Clipboard.SetText("123456789");
        _bed.Click(_field);
        _bed.Type("ab");
        _bed.Tap(Key.Paste);

        // Two typed characters leave room for three, so the paste is cut to "123" rather than
        // refused whole.
        Assert.Equal("ab123", _field.Text);
    }

    [Fact]
    public void Typed_tags_stay_literal()
    {
        _bed.Click(_field);
        _bed.Type("<color=red>x</color>");
        // Checks the label rather than the field, since labels can read colour tags as markup.
        Assert.Equal("<color=red>x</color>", _field.TextComponent!.PlainText);
    }

    [Fact]
    public void Enter_submits_and_leaving_the_field_ends_the_edit()
    {
        _bed.Click(_field);
        _bed.Type("ok");
        _bed.Tap(Key.Enter);
        // The field spans x 100 to 400 and y 100 to 144, so this click lands outside it and takes
        // the focus away.
        _bed.Click(new System.Numerics.Vector2(900, 600));

        Assert.Equal(new[] { "changed:ok", "submit:ok", "end:ok" }, _events);
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_field_is_empty()
    {
        var placeholder = _field.Placeholder!;
        Assert.Equal(1f, placeholder.ShownAlpha);
        _field.Text = "x";
        // No frame runs between setting the text and this check, so the placeholder must react at
        // once, also to text set from code.
        Assert.Equal(0f, placeholder.ShownAlpha);
        _field.Text = "";
        Assert.Equal(1f, placeholder.ShownAlpha);
    }

    [Fact]
    public void A_long_text_scrolls_to_keep_the_caret_inside_the_field()
    {
        _bed.Click(_field);
        _bed.Type(new string('w', 60));
        var text = _field.TextComponent!;
        var area = text.RectTransform.Rect;
        float caretX = text.CaretPosition(_field.CaretPosition, 1f).X;

        // The caret is measured where it is drawn, in the same space as the visible area; the
        // small margin allows for rounding at the right edge.
        Assert.InRange(caretX, area.X, area.XMax + 0.01f);
        _bed.Tap(Key.Home);
        // Home must scroll the text back, so that the caret before the first character sits on the
        // left edge.
        Assert.Equal(area.X, text.CaretPosition(0, 1f).X, 3);
    }
}
