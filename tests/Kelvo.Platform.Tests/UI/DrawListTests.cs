/*
 * Builds small UI trees in a test bed and checks the flat list of draw commands they produce:
 * order, colour, rectangle, fill, texture and clipping. Tests arrange nodes, ask the bed for a
 * list and usually filter it by kind through one helper. The bed is an instance field, and xUnit
 * creates a new class instance for each test case, so trees don't carry over. Two tests bypass the
 * bed's draw call and rebuild one list of their own to measure memory allocation.
 */
using System.Numerics;
using Kelvo.Platform.UI;

namespace Kelvo.Platform.Tests.UI;

public class DrawListTests
{
    readonly UiTestBed _bed = new();

    /// <summary>
    /// Copies the matching commands out in list order, so a test can check drawing order as well as
    /// content. It walks by index up to Count.
    /// </summary>
    static List<UiDrawCommand> Commands(UiDrawList list, UiDrawKind kind) =>
        Enumerable.Range(0, list.Count).Select(i => list[i]).Where(c => c.Kind == kind).ToList();

    [Fact]
    public void Canvases_draw_by_sorting_order_and_children_after_their_parents()
    {
        var top = UiNode.CreateRoot("top");
        top.Add<Canvas>().SortingOrder = 2;
        _bed.Box("top box", 0, 0, 10, 10, top.Object.Transform).Object.GetComponent<Image>()!.Color = Color.FromHex("#ff0000");
        var parent = _bed.Box("parent", 0, 0, 50, 50);
        parent.Object.GetComponent<Image>()!.Color = Color.FromHex("#00ff00");
        _bed.Box("child", 0, 0, 10, 10, parent.Object.Transform).Object.GetComponent<Image>()!.Color = Color.FromHex("#0000ff");

        // The box on the order 2 canvas was created first yet must come last, which shows that
        // sorting order decides between canvases, not creation order. Each box has its own colour,
        // so the colours identify the boxes.
        var order = Commands(_bed.Draw(), UiDrawKind.Rect).Select(c => c.Color.ToHex()).ToArray();

        Assert.Equal(new[] { "#00ff00ff", "#0000ffff", "#ff0000ff" }, order);
    }

    [Fact]
    public void Group_fades_multiply_down_the_tree_and_a_fully_faded_subtree_is_skipped()
    {
        var outer = _bed.Node("outer");
        outer.Rect.Stretch();
        var outerGroup = outer.Add<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        var inner = _bed.Box("inner", 0, 0, 10, 10, outer.Object.Transform);
        inner.Object.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.8f);
        // The group sits on the same node as the image it fades, so a group must affect its own
        // node as well as its descendants.
        inner.Add<CanvasGroup>().Alpha = 0.5f;

        // Image alpha 0.8 times the inner group's 0.5 times the outer group's 0.5 gives 0.2,
        // compared to four decimals.
        Assert.Equal(0.2f, Commands(_bed.Draw(), UiDrawKind.Rect).Single().Color.A, 4);

        outerGroup.Alpha = 0f;
        // At zero alpha the box must leave no command at all, rather than one with a transparent
        // colour.
        Assert.Empty(Commands(_bed.Draw(), UiDrawKind.Rect));
    }

    /// <summary>
    /// The bar covers x 100 to 300 and y 100 to 200. A quarter of its width is 50, so origin 0
    /// starts at x 100 and origin 1 at 300 - 50 = 250. Half its height is 50, so vertical origin 1
    /// starts at y 200 - 50 = 150.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100f, 100f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 250f, 100f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 100f, 100f, 200f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 100f, 150f, 200f, 50f)]
    public void A_filled_bar_draws_only_its_share_from_its_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var image = _bed.Box("bar", 100, 100, 200, 100).Object.GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var rect = Commands(_bed.Draw(), UiDrawKind.Rect).Single().Rect;

        Assert.Equal(new Rect(x, y, w, h), rect);
    }

    [Fact]
    public void A_radial_fill_and_an_empty_fill()
    {
        var image = _bed.Box("timer", 100, 100, 80, 80).Object.GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0.3f;
        // A radial fill is a command kind of its own that carries the fraction and a start angle;
        // for origin 2 that angle is 90 degrees.
        var slice = Commands(_bed.Draw(), UiDrawKind.RadialFill).Single();
        Assert.Equal(0.3f, slice.Fill);
        Assert.Equal(90f, slice.FillStartDegrees);

        image.FillAmount = 0f;
        Assert.Empty(Commands(_bed.Draw(), UiDrawKind.RadialFill));
    }

    [Fact]
    public void A_raw_image_shows_a_render_texture_with_its_uv_rectangle()
    {
        var target = new RenderTexture(320, 180);
        var raw = _bed.Widget<RawImage>("replay", 0, 0, 320, 180);
        raw.Texture = target;
        raw.UvRect = new Rect(0f, 0f, 0.5f, 1f);
        var image = Commands(_bed.Draw(), UiDrawKind.Texture).Single();
        // Compares by reference: the command must carry the very texture that was assigned, along
        // with the UV rectangle selecting its left half.
        Assert.Same(target, image.Texture);
        Assert.Equal(new Rect(0f, 0f, 0.5f, 1f), image.Uv);
    }

    [Fact]
    public void A_mask_clips_its_children_and_only_them()
    {
        var mask = _bed.Box("mask", 10, 10, 100, 50);
        mask.Add<RectMask>();
        _bed.Box("inside", 0, 0, 500, 500, mask.Object.Transform);
        _bed.Box("after", 0, 0, 5, 5);

        var list = _bed.Draw();
        // The entry at index 0 is left out, so the comparison starts at the clip push. The mask's
        // own image is drawn inside the clip together with its child, and the pop comes before the
        // sibling "after".
        var kinds = Enumerable.Range(1, list.Count - 1).Select(i => list[i].Kind).ToArray();

        Assert.Equal(new[] { UiDrawKind.PushClip, UiDrawKind.Rect, UiDrawKind.Rect, UiDrawKind.PopClip, UiDrawKind.Rect }, kinds);
        // The clip is the mask's 100 by 50 rectangle, although the child is 500 by 500.
        Assert.Equal(new Rect(10, 10, 100, 50), list[1].Rect);
    }

    [Fact]
    public void Building_the_draw_list_again_allocates_nothing()
    {
        UiBuild.Panel(_bed.Root.Object.Transform, "panel", null).RectTransform.Stretch(20, 20, 20, 20);
        UiBuild.Label(_bed.Root.Object.Transform, "label", "Ήχος <color=#ffb02eff>on</color>", 20, Color.White);
        UiBuild.Button(_bed.Root.Object.Transform, "button", "OK", ButtonKind.Primary);
        var list = new UiDrawList();
        // One frame and one build run before measuring, so first-time work such as growing the
        // list's storage is not counted.
        _bed.Frame();
        _bed.Ui.BuildDrawList(list);

        // The counter covers only the current thread, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) _bed.Ui.BuildDrawList(list);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }

    [Fact]
    public void A_steady_frame_of_hover_loops_and_changing_numbers_allocates_nothing()
    {
        // The digit strings are made up front because calling ToString inside the measured loop
        // could allocate and spoil the count.
        string[] numbers = Enumerable.Range(0, 10).Select(i => i.ToString()).ToArray();
        var button = UiBuild.Button(_bed.Root.Object.Transform, "button", "OK", ButtonKind.Primary);
        button.RectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 50));
        button.Loop = new LoopAnimation();
        var counter = UiBuild.Label(_bed.Root.Object.Transform, "counter", "0", 20, Color.White);
        UiBuild.Slider(_bed.Root.Object.Transform, "slider", 0, 1, 0.5f);
        var list = new UiDrawList();
        // The button spans x 100 to 300 and y 100 to 150, so this point lies over it and the hover
        // loop has a reason to run.
        _bed.Engine.Input.FeedPointer(new Vector2(150, 120), down: false);
        // Twenty warm-up frames show each digit twice, so the measured loop meets no text for the
        // first time.
        for (int i = 0; i < 20; i++)
        {
            counter.Text = numbers[i % 10];
            _bed.Frame();
            _bed.Ui.BuildDrawList(list);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            counter.Text = numbers[i % 10];
            _bed.Frame();
            _bed.Ui.BuildDrawList(list);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();

        // Guards the measurement: without a hovered button, a zero count would say nothing about
        // the hover loop.
        Assert.True(button.IsPointerOver);
        Assert.Equal(0, after - before);
    }
}
