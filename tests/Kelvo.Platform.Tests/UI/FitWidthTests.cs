/*
 * Checks that a width-fitting component lowers a label's font size when its text would exceed a
 * limit, and restores it when there is room again. Labels come from one helper with the same
 * limits; each test then changes the text or the global text scale. A frame runs after each such
 * change, before the font size is read.
 */
using System.Numerics;
using Kelvo.Platform.UI;

namespace Kelvo.Platform.Tests.UI;

/// <summary>A label that must stay within a width shrinks for long texts and large text sizes, and grows back.</summary>
public class FitWidthTests
{
    readonly UiTestBed _bed = new();

    TextLabel Label(string text)
    {
        var node = _bed.Node("Label " + text);
        node.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(104f, 22f));
        var label = node.Add<TextLabel>();
        label.FontSize = 14;
        label.WordWrap = false;
        label.Text = text;
        var fit = node.Add<FitWidth>();
        // The limit is 90, narrower than the 104 wide node, so the limit and not the node's own
        // width is what the tests measure against.
        fit.MaxWidth = 90f;
        fit.MinFontSize = 9;
        return label;
    }

    [Fact]
    public void Only_what_would_be_too_wide_shrinks_and_it_grows_back_when_the_text_size_does()
    {
        var shortName = Label("Turn left");
        var longName = Label("Right mirror");
        _bed.Frame();
        Assert.Equal(14, shortName.FontSize);
        int atNormalSize = longName.FontSize;
        Assert.True(longName.PreferredWidth <= 90f, $"{longName.PreferredWidth} at {atNormalSize}");

        // The long label already had to fit at scale 1, so at 1.3 its font size must drop below
        // that earlier value to stay within 90.
        _bed.Ui.TextScale = 1.3f;
        _bed.Frame();
        Assert.True(longName.PreferredWidth <= 90f && longName.FontSize < atNormalSize, $"{longName.PreferredWidth} at {longName.FontSize}");
        Assert.True(shortName.PreferredWidth <= 90f, $"{shortName.PreferredWidth} at {shortName.FontSize}");

        _bed.Ui.TextScale = 1f;
        _bed.Frame();
        Assert.Equal((14, atNormalSize), (shortName.FontSize, longName.FontSize));
    }

    [Fact]
    public void A_new_text_is_fitted_again_but_never_below_the_smallest_size()
    {
        var label = Label("Left");
        _bed.Frame();
        label.Text = "A name far too long for any button of the toolbox";
        _bed.Frame();
        // The size stops at the minimum of 9, and no width is asserted here because the floor
        // takes precedence over fitting.
        Assert.Equal(9, label.FontSize);
        label.Text = "Left";
        _bed.Frame();
        Assert.Equal(14, label.FontSize);
    }
}
