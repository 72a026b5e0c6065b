/*
 * Keeps a chosen index into a list of options, mirrors that option in a caption, and opens a
 * DropdownList to pick another. Value, SetValueWithoutNotify and the list's picks all end in Set,
 * which clamps the index, refreshes the caption and then decides whether to raise the event. The
 * open list is held in one field that doubles as the expanded flag; Show fills it and Hide empties
 * it. While it is open, HandleKeys steers it, and a pick comes back through Choose.
 */
namespace Kelvo.Platform.UI;

/// <summary>One entry of a drop-down list.</summary>
public sealed record DropdownOption
{
    public DropdownOption() { }

    public DropdownOption(string text, Texture? image = null)
    {
        Text = text;
        Image = image;
    }

    public string Text { get; init; } = "";

    public Texture? Image { get; init; }
}

/// <summary>How the opened list of a drop-down looks.</summary>
public sealed record DropdownStyle
{
    public Color Background { get; init; } = Color.FromHex("#101d36");
    public Color Outline { get; init; } = Color.FromHex("#4a78c0");
    public Color ItemHighlight { get; init; } = Color.FromHex("#2b5ca8");
    public Color ItemText { get; init; } = Color.FromHex("#e8eefc");
    public Color Marker { get; init; } = Color.FromHex("#ffb547");
    public UiFont Font { get; init; } = UiFont.Default;
    public int FontSize { get; init; } = 18;
    public float ItemHeight { get; init; } = 34f;
    public float CornerRadius { get; init; } = 8f;
    public float Padding { get; init; } = 4f;
    public int MaxVisibleItems { get; init; } = 6;
}

/// <summary>
/// A choice among <see cref="Options"/>. Clicking it (or Enter, Space) opens the list over everything else;
/// an item click, or Up/Down and Enter, picks a value and raises <see cref="OnValueChanged"/>; Escape or a
/// click outside closes it. The caption shows the chosen option (call <see cref="RefreshShownValue"/> after
/// changing the options).
/// </summary>
public class Dropdown : Selectable
{
    /// <summary>
    /// Never negative, but it can lie past the end after options are removed directly from Options;
    /// the caption is then blank until a value is set again.
    /// </summary>
    int _value;
    DropdownList? _list;

    public List<DropdownOption> Options { get; set; } = new();

    public TextLabel? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    public DropdownStyle ListStyle { get; set; } = new();

    public EventHook<int> OnValueChanged { get; } = new();

    /// <summary>Index of the chosen option, kept within the options (0 when there are none).</summary>
    public int Value
    {
        get => _value;
        // Raises the event only once Created is true, so values assigned during setup stay silent.
        set => Set(value, Created);
    }

    public bool IsExpanded => _list is not null;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>
    /// Compares after clamping: with 3 options, setting 7 means 2, and if 2 is already chosen
    /// nothing is raised. The caption is updated before listeners run.
    /// </summary>
    void Set(int value, bool notify)
    {
        value = Math.Clamp(value, 0, Math.Max(0, Options.Count - 1));
        if (value == _value)
        {
            // The index is the same, but the option behind it may have been replaced.
            RefreshShownValue();
            return;
        }
        _value = value;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the choice to 0 without raising OnValueChanged.
    /// </summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var option = _value < Options.Count ? Options[_value] : null;
        if (CaptionText is not null) CaptionText.Text = option?.Text ?? "";
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        RefreshShownValue();
    }

    protected internal override void OnDisabled()
    {
        Hide();
        base.OnDisabled();
    }

    protected override void OnPointerClick()
    {
        if (IsExpanded) Hide();
        else Show();
    }

    public override void Submit()
    {
        if (IsExpanded) Choose(_list!.Highlighted);
        else Show();
    }

    public void Show()
    {
        // An empty list must not get through: DropdownList.Open clamps its row count between 1 and
        // the option count, which throws when that count is 0.
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable() || Options.Count == 0) return;
        var root = RectTransform.RootCanvas;
        if (root is null) return;
        _list = DropdownList.Open(this, root);
    }

    public void Hide()
    {
        if (_list is null) return;
        var list = _list;
        // Cleared before closing, so IsExpanded is already false and a nested Hide does nothing.
        _list = null;
        list.Close();
    }

    /// <summary>
    /// Closes first, so OnValueChanged listeners find the drop-down collapsed.
    /// </summary>
    internal void Choose(int index)
    {
        Hide();
        Value = index;
        Select();
    }

    /// <summary>
    /// Returns true when the key was used. A closed drop-down uses none here, and at most one key
    /// acts per call, with Escape tested first.
    /// </summary>
    public override bool HandleKeys(InputState input)
    {
        if (_list is null) return false;
        if (input.KeyPressed(Key.Escape)) Hide();
        else if (input.KeyPressed(Key.Down)) _list.MoveHighlight(+1);
        else if (input.KeyPressed(Key.Up)) _list.MoveHighlight(-1);
        else if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Space)) Choose(_list.Highlighted);
        else if (input.KeyPressed(Key.Tab)) Hide();
        else return false;
        return true;
    }
}
