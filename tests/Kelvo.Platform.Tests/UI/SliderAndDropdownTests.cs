/*
 * Checks that sliders and drop-downs turn pointer, wheel and keyboard input into values, keep
 * those values in range and notify listeners of changes. SliderAt and DropdownAt build a widget at
 * a known place and write each notified value into _heard, so tests can compare both the final
 * value and the notifications leading to it. ItemCentre finds a row of an open drop-down list so
 * that it can be clicked or measured. A frame has to run before positions are used.
 */
using System.Numerics;
using Kelvo.Platform.UI;

namespace Kelvo.Platform.Tests.UI;

public class SliderAndDropdownTests
{
    readonly UiTestBed _bed = new();
    readonly List<string> _heard = new();

    /// <summary>
    /// The listener is attached after the starting value is given, so _heard begins empty. The
    /// invariant culture keeps the logged text the same on machines with other number formats.
    /// </summary>
    Slider SliderAt(float min, float max, float value)
    {
        var slider = UiBuild.Slider(_bed.Root.Object.Transform, "volume", min, max, value);
        slider.RectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(322, 30));
        slider.OnValueChanged.AddListener(v => _heard.Add(v.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return slider;
    }

    /// <summary>
    /// Values beyond an end stop at that end, and NaN falls back to the minimum. In the last case
    /// the ends are given in reverse, and 15 must survive between 20 and 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 5f, 1f)]
    [InlineData(0f, 1f, -1f, 0f)]
    [InlineData(10f, 20f, float.NaN, 10f)]
    [InlineData(20f, 10f, 15f, 15f)]
    public void The_value_stays_within_the_range(float min, float max, float set, float expected)
    {
        var slider = SliderAt(min, max, min);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_track_sets_the_value_and_moves_fill_and_handle()
    {
        // The handle slides over 300 units between x = 111 and x = 411.
        var slider = SliderAt(0f, 100f, 0f);
        _bed.Frame();

        // 75 of 300 units is a quarter, so the press gives 25, and the drag to 150 gives 50. The
        // drag ends at y = 140, above the slider's top edge at 130, and must still count.
        _bed.Drag(new Vector2(111 + 75, 115), new Vector2(111 + 150, 140));

        Assert.Equal(50f, slider.Value, 3);
        Assert.Equal(new[] { "25", "50" }, _heard);
        Assert.Equal(111 + 150f, slider.HandleRect!.ScreenRect.Center.X, 2);
        Assert.Equal(111 + 150f, slider.FillRect!.ScreenRect.XMax, 2);

        // x = 0 is left of the track's start at 111, so the value stops at the minimum.
        _bed.Drag(new Vector2(300, 115), new Vector2(0, 115));
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void Whole_numbers_round_and_arrow_keys_step()
    {
        var slider = SliderAt(0f, 10f, 3f);
        slider.WholeNumbers = true;
        slider.Value = 4.6f;
        Assert.Equal(5f, slider.Value);

        slider.Select();
        // From 5 the keys give 6, 7 and 6. The quiet set to 2 afterwards must leave no entry in
        // _heard.
        _bed.Tap(Key.Right);
        _bed.Tap(Key.Right);
        _bed.Tap(Key.Left);
        Assert.Equal(6f, slider.Value);

        slider.SetValueWithoutNotify(2f);
        Assert.Equal(new[] { "5", "6", "7", "6" }, _heard);
    }

    Dropdown DropdownAt()
    {
        var dropdown = UiBuild.Dropdown(_bed.Root.Object.Transform, "language", new[] { "English", "Ελληνικά", "Deutsch", "Français" });
        dropdown.RectTransform.Place(Vector2.Zero, new Vector2(100, 500), new Vector2(260, 44));
        dropdown.OnValueChanged.AddListener(v => _heard.Add("value " + v));
        _bed.Frame();
        return dropdown;
    }

    /// <summary>
    /// Rows are found by object name and exist while the list is open. The exception makes a test
    /// fail with a clear reason when it is closed.
    /// </summary>
    Vector2 ItemCentre(int index)
    {
        var item = _bed.Engine.Find("Item " + index) ?? throw new InvalidOperationException("the list is not open");
        return RectTransform.Of(item).ScreenRect.Center;
    }

    [Fact]
    public void Clicking_opens_the_list_over_everything_and_an_item_picks_the_value()
    {
        var dropdown = DropdownAt();
        var later = UiNode.CreateRoot("later canvas");
        later.Add<Canvas>().SortingOrder = 100;

        _bed.Click(dropdown);
        Assert.True(dropdown.IsExpanded);
        var item = ItemCentre(1);
        // y grows upwards, so a row below the drop-down has a smaller y than its lower edge at
        // 500.
        Assert.True(item.Y < 500, "the list opens below the drop-down");
        _bed.Click(item);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Ελληνικά", dropdown.CaptionText!.Text);
        Assert.Equal(new[] { "value 1" }, _heard);
        // The list counts as closed straight after the click, but its object is looked for after
        // one more frame.
        _bed.Frame();
        Assert.Null(_bed.Engine.Find("Dropdown List"));
    }

    [Fact]
    public void A_click_outside_closes_the_list_without_choosing_and_never_reaches_what_is_behind()
    {
        var dropdown = DropdownAt();
        int behind = 0;
        var button = _bed.Widget<Button>("behind", 700, 100, 200, 100);
        button.OnClick.AddListener(() => behind++);
        _bed.Click(dropdown);

        // This is the centre of the other button. With the list open, the click must be used up by
        // closing it.
        _bed.Click(new Vector2(800, 150));

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, behind);
        Assert.Empty(_heard);
    }

    [Fact]
    public void The_keyboard_opens_moves_picks_and_escapes()
    {
        var dropdown = DropdownAt();
        dropdown.Select();

        _bed.Tap(Key.Enter);
        Assert.True(dropdown.IsExpanded);
        // Two steps down from index 0 reach index 2. Moving the highlight notifies nobody; Enter
        // does.
        _bed.Tap(Key.Down);
        _bed.Tap(Key.Down);
        _bed.Tap(Key.Enter);
        Assert.Equal(2, dropdown.Value);
        Assert.True(dropdown.IsSelected);

        // Opened again, the highlight moves up from 2, and Escape drops that move: the value stays
        // 2 and nothing is heard.
        _bed.Tap(Key.Space);
        _bed.Tap(Key.Up);
        _bed.Tap(Key.Escape);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal(new[] { "value 2" }, _heard);
    }

    [Fact]
    public void Near_the_bottom_of_the_screen_the_list_opens_above_and_scrolls_with_the_wheel()
    {
        var dropdown = DropdownAt();
        dropdown.Options.AddRange(new[] { new DropdownOption("5"), new DropdownOption("6"), new DropdownOption("7"), new DropdownOption("8") });
        // At y = 20 there is little room underneath for eight rows. The drop-down is 44 high, so
        // its top edge is at 64 and the rows must lie above that.
        dropdown.RectTransform.AnchoredPosition = new Vector2(100, 20);
        _bed.Click(dropdown);

        Assert.True(ItemCentre(0).Y > 64, "the list opens above the drop-down");
        float firstRow = ItemCentre(0).Y;
        // The pointer is put over a row first so that the wheel acts on the list. One notch down
        // moves the rows up by 34 units.
        _bed.Engine.Input.FeedPointer(ItemCentre(2), down: false);
        _bed.Engine.Input.FeedScroll(-1f);
        _bed.Frame();
        Assert.Equal(firstRow + 34f, ItemCentre(0).Y, 2);
    }

    /// <summary>
    /// With four options the valid indices are 0 to 3, so -3 becomes 0 and 9 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(9, 3)]
    public void A_value_outside_the_options_is_kept_inside(int set, int expected)
    {
        var dropdown = DropdownAt();
        dropdown.Value = set;
        Assert.Equal(expected, dropdown.Value);
    }

    [Fact]
    public void Options_replaced_by_code_show_after_a_refresh()
    {
        var dropdown = DropdownAt();
        // The options are changed directly in the list, so the caption is brought up to date by
        // RefreshShownValue.
        dropdown.ClearOptions();
        dropdown.Options.Add(new DropdownOption("Level 1"));
        dropdown.RefreshShownValue();
        Assert.Equal("Level 1", dropdown.CaptionText!.Text);
    }
}
