/*
 * Checks how UI rectangles are computed from anchors, pivots, offsets and scale, and how canvas
 * scaling, camera viewports, aspect fitting and the safe area change the result. Each test builds
 * its own bed, since window sizes differ between cases. Layout values are read straight after
 * properties are set, without running a frame, so they must be up to date on reading. Screen
 * coordinates start at the bottom-left, with y growing upwards.
 */
using System.Numerics;
using Kelvo.Platform.UI;

namespace Kelvo.Platform.Tests.UI;

public class LayoutTests
{
    // Parent: a 400x200 box whose bottom-left is at (100, 50) on a 1280x720 screen at scale 1.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected screen rect
        { "centred, fixed size", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 40), new(250, 130, 100, 40) },
        { "bottom-left anchor and pivot", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(50, 30), new(110, 70, 50, 30) },
        { "top-right anchor, top-right pivot", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 30), new(440, 210, 50, 30) },
        { "pivot at the bottom of a top anchor", new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 0f), Vector2.Zero, new(60, 20), new(270, 250, 60, 20) },
        { "stretched over the parent", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(100, 50, 400, 200) },
        { "stretched with 10 inset", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new(110, 60, 380, 180) },
        { "stretched across, fixed height at the top", new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, -5f), new(-40, 30), new(120, 215, 360, 30) },
        { "left half", Vector2.Zero, new(0.5f, 1f), Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 50, 200, 200) },
    };

    /// <summary>
    /// Size is the anchor span times the parent's size plus the size delta; the pivot is then
    /// placed at the anchor point plus the position. For the fixed height row, width is 400 - 40 =
    /// 360 and the pivot lies at (300, 245), so the left edge is 300 - 180 = 120 and the bottom is
    /// 245 - 30 = 215.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_delta_give_the_rectangle(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var bed = new UiTestBed();
        var parent = bed.Node("parent");
        parent.Rect.Place(Vector2.Zero, new Vector2(100, 50), new Vector2(400, 200));
        var child = bed.Node(name, parent.Object.Transform).Rect;
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = position;
        child.SizeDelta = sizeDelta;

        AssertRect(expected, child.ScreenRect);
        // Nothing is scaled here, so the local size must equal the size on screen.
        Assert.Equal(expected.Size, child.Rect.Size);
    }

    [Fact]
    public void Nested_elements_follow_their_parents_position_and_scale()
    {
        var bed = new UiTestBed();
        var outer = bed.Node("outer");
        outer.Rect.Place(Vector2.Zero, new Vector2(200, 100), new Vector2(400, 300));
        var middle = bed.Node("middle", outer.Object.Transform);
        middle.Rect.Stretch(50, 50, 50, 50);
        middle.Rect.Scale = new Vector2(2f, 2f);
        var inner = bed.Node("inner", middle.Object.Transform);
        inner.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 10));

        // Middle: 300x200 centred at (400, 250), doubled about its centre to 600x400 from (100, 50).
        AssertRect(new Rect(100, 50, 600, 400), middle.Rect.ScreenRect);
        // The inner box is 10 by 10 in its parent's units; the parent's scale of 2 makes it 20 by
        // 20 on screen, starting at the parent's scaled corner.
        AssertRect(new Rect(100, 50, 20, 20), inner.Rect.ScreenRect);

        // Moving the outermost element by 100 must shift the grandchild by the same amount, so no
        // rectangle from before the move may be reused.
        outer.Rect.AnchoredPosition = new Vector2(300, 100);
        AssertRect(new Rect(200, 50, 20, 20), inner.Rect.ScreenRect);
    }

    /// <summary>
    /// The scale blends the width and height ratios to the reference. At 1280 by 1440 these are 1
    /// and 2, so match 0 gives 1 and match 1 gives 2. At 2560 by 720 they are 2 and 1, and an even
    /// match gives the square root of 2, a geometric blend rather than the average of 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 360, 0f, 0.5f)]
    [InlineData(1280, 1440, 0f, 1f)]
    [InlineData(1280, 1440, 1f, 2f)]
    [InlineData(2560, 720, 0.5f, 1.41421356f)]
    public void A_canvas_scales_its_reference_resolution_to_the_window(int width, int height, float match, float expectedScale)
    {
        var bed = new UiTestBed(width, height);
        var scaler = bed.Root.Object.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(expectedScale, bed.Canvas.ScaleFactor, 4);
        // The root is measured in canvas units, so its width is the window's width divided by the
        // scale.
        Assert.Equal(width / expectedScale, bed.Root.Rect.Width, 2);
        var corner = bed.Node("corner");
        corner.Rect.Place(Vector2.One, new Vector2(-10, -10), new Vector2(100, 50));
        // The corner box ends 10 units from the right and top, so it starts 110 and 60 units from
        // them, times the scale. At scale 2 in a 2560 by 1440 window that is (2340, 1320). The
        // wider tolerance leaves room for rounding.
        AssertRect(new Rect(width - 110 * expectedScale, height - 60 * expectedScale, 100 * expectedScale, 50 * expectedScale), corner.Rect.ScreenRect, 0.05f);
    }

    /// <summary>
    /// The ratios are again 1 for width and 2 for height: Expand takes the smaller, Shrink the
    /// larger.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.Expand, 1280, 1440, 1f)]
    [InlineData(ScreenMatchMode.Shrink, 1280, 1440, 2f)]
    public void Expand_keeps_the_reference_visible_and_shrink_fills(ScreenMatchMode mode, int width, int height, float expectedScale)
    {
        var bed = new UiTestBed(width, height);
        var scaler = bed.Root.Object.AddComponent<CanvasScaler>();
        scaler.MatchMode = mode;
        Assert.Equal(expectedScale, bed.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void A_camera_canvas_covers_its_cameras_viewport()
    {
        var bed = new UiTestBed();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Viewport = new Rect(0.5f, 0f, 0.5f, 0.5f);
        bed.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        bed.Canvas.WorldCamera = camera;
        var full = bed.Node("full");
        full.Rect.Stretch();
        // The viewport is given in fractions of the window: the right half and lower half of 1280
        // by 720 give 640 by 360 starting at x 640.
        AssertRect(new Rect(640, 0, 640, 360), full.Rect.ScreenRect);
    }

    /// <summary>
    /// The child starts at 200 by 80 in a 400 by 300 parent, and the ratio is width over height.
    /// Width control gives 200 / 2 = 100 high, height control 80 * 2 = 160 wide. Fitting 16:9
    /// inside gives 400 by 225; enveloping at ratio 1 needs 400 by 400 to cover the larger side.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 2f, 200f, 100f)]
    [InlineData(AspectMode.HeightControlsWidth, 2f, 160f, 80f)]
    [InlineData(AspectMode.FitInParent, 16f / 9f, 400f, 225f)]
    [InlineData(AspectMode.EnvelopeParent, 1f, 400f, 400f)]
    public void The_aspect_fitter_keeps_the_ratio(AspectMode mode, float ratio, float expectedWidth, float expectedHeight)
    {
        var bed = new UiTestBed();
        var parent = bed.Node("parent");
        parent.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 300));
        var child = bed.Node("child", parent.Object.Transform);
        child.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        var fitter = child.Add<AspectRatioFitter>();
        fitter.AspectMode = mode;
        fitter.AspectRatio = ratio;

        var size = child.Rect.Rect.Size;
        Assert.Equal(expectedWidth, size.X, 3);
        Assert.Equal(expectedHeight, size.Y, 3);
        // The child is anchored at the parent's centre, and resizing must leave it centred there
        // in each mode.
        Assert.Equal(new Vector2(200, 150), child.Rect.ScreenRect.Center);
    }

    [Fact]
    public void An_aspect_ratio_that_is_not_positive_is_refused()
    {
        var fitter = new UiTestBed().Node("x").Add<AspectRatioFitter>();
        Assert.Throws<ArgumentOutOfRangeException>(() => fitter.AspectRatio = 0f);
        // NaN needs its own check because a comparison such as "not greater than zero" and one
        // such as "at most zero" treat it differently.
        Assert.Throws<ArgumentOutOfRangeException>(() => fitter.AspectRatio = float.NaN);
    }

    [Fact]
    public void The_safe_area_is_the_window_unless_the_platform_reports_a_notch()
    {
        var bed = new UiTestBed(2400, 1080);
        Assert.Equal(new Rect(0, 0, 2400, 1080), bed.Engine.Screen.SafeArea);
        // The override replaces the window rectangle as a whole; here it leaves 80 pixels free on
        // both the left and the right.
        bed.Engine.Screen.SafeAreaOverride = new Rect(80, 0, 2240, 1080);
        Assert.Equal(new Rect(80, 0, 2240, 1080), bed.Engine.Screen.SafeArea);
    }

    /// <summary>
    /// Compares each component within an inclusive tolerance, because scaled float values rarely
    /// match exactly. A NaN component fails the check, as comparisons with NaN are false.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual, float tolerance = 0.001f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
