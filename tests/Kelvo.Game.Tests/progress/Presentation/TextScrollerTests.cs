/*
 * Tests how a text label moves inside a narrower mask. Build makes the mask, the label as its
 * child and a scroller on the mask, and the tests then step the engine in 0.1 s frames and read
 * the scroller's Mode and TextX. Positions are offsets of the label's centre from the box's
 * centre, so 0 means centred.
 */
using System.Numerics;
using Kelvo.Game.Tests.motion.World;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Progress.Presentation;

public sealed class TextScrollerTests
{
    /// <summary>
    /// Mask and label get the same width, so whether a line overflows depends on its text and on
    /// maskWidth alone.
    /// </summary>
    static (Engine engine, TextLabel text, TextScroller scroller) Build(string line, bool wrap, TextAnchor alignment, float maskWidth)
    {
        var engine = new Engine();
        var mask = new SceneObject("Mask");
        RectTransform.Of(mask).SizeDelta = new Vector2(maskWidth, 30f);
        var textObj = new SceneObject("Text");
        textObj.Transform.SetParent(mask.Transform);
        RectTransform.Of(textObj).SizeDelta = new Vector2(maskWidth, 30f);
        var text = textObj.AddComponent<TextLabel>();
        text.Text = line;
        text.WordWrap = wrap;
        text.Alignment = alignment;
        var scroller = mask.AddComponent<TextScroller>();
        // The fields are filled before the first Step, so the scroller already has them in its
        // first frame.
        Authored.Set(scroller, "_text", text);
        Authored.Set(scroller, "_mask", RectTransform.Of(mask));
        Authored.Set(scroller, "_scrollSpeed", 5f);
        Authored.Set(scroller, "_waitTime", 0.5f);
        return (engine, text, scroller);
    }

    [Fact]
    public void A_line_wider_than_its_box_waits_scrolls_to_its_end_and_starts_over()
    {
        var (engine, text, scroller) = Build("A rather long situation title that cannot fit", false, TextAnchor.MiddleCenter, 80f);
        engine.Step(0.1f);
        Assert.Equal(TextScroller.Scrolling.Horizontally, scroller.Mode);
        float w = text.PreferredWidth;
        Assert.True(w > 80f, $"the fixture's line is wider than the box: {w}");
        // The box runs from -40 to 40, and a line of width w has its left edge at x - w/2. Setting
        // that edge to -40 gives x = w/2 - 40. A width of 200 would start at 60 and end at -60.
        float start = w / 2f - 40f;
        Assert.Equal(start, scroller.TextX, 3);

        // With the first step this makes 0.4 s, still short of the 0.5 s wait.
        for (int i = 0; i < 3; i++) engine.Step(0.1f);
        Assert.Equal(start, scroller.TextX, 3); // still waiting at the start

        var seen = new List<float>();
        // 400 frames are 40 s, long enough for the wait, a full pass and the return.
        for (int i = 0; i < 400; i++)
        {
            engine.Step(0.1f);
            seen.Add(scroller.TextX);
        }
        // It moves one speed step a frame toward the line's end (its right edge reaches the box's right edge) and comes back.
        Assert.Contains(seen, x => MathF.Abs(x - (40f - w / 2f)) <= 5f);
        // One speed step of 5 is allowed beyond the end, because the position moves in whole steps
        // and need not land on it exactly.
        Assert.True(seen.Min() >= 40f - w / 2f - 5f, $"never past the end: {seen.Min()}");
        // A negative offset means the line is past the middle. Finding a position near the start
        // after that proves a return, which the opening wait alone would not.
        int back = seen.FindIndex(x => x < 0f);
        Assert.True(back >= 0 && seen.Skip(back).Any(x => MathF.Abs(x - start) < 5.01f), "it starts over");
    }

    [Theory]
    [InlineData("A long title that would need scrolling badly", true, 80f)] // wraps: left alone
    [InlineData("Short", false, 400f)]                                      // fits: sits at 0
    public void Text_that_wraps_or_fits_does_not_move(string line, bool wrap, float maskWidth)
    {
        var (engine, _, scroller) = Build(line, wrap, TextAnchor.MiddleCenter, maskWidth);
        // 4 s is well past the 0.5 s wait, so a zero offset cannot be put down to the scroller
        // still waiting.
        for (int i = 0; i < 40; i++) engine.Step(0.1f);
        Assert.Equal(wrap ? TextScroller.Scrolling.Vertically : TextScroller.Scrolling.Horizontally, scroller.Mode);
        Assert.Equal(0f, scroller.TextX);
    }

    [Fact]
    public void Without_a_mask_it_stays_inert()
    {
        var (engine, _, scroller) = Build("A rather long situation title that cannot fit", false, TextAnchor.MiddleCenter, 80f);
        // The mask is removed before any frame has run, so the scroller never sees one and its
        // mode stays None, although the line would overflow.
        Authored.Set(scroller, "_mask", (RectTransform?)null);
        for (int i = 0; i < 20; i++) engine.Step(0.1f);
        Assert.Equal(TextScroller.Scrolling.None, scroller.Mode);
        Assert.Equal(0f, scroller.TextX);
    }
}
