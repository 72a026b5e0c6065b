/*
 * Checks which element receives a pointer or key event when buttons, canvases, masks, groups and
 * 3D colliders compete for it. ButtonAt places buttons that write their name into _clicks, and
 * ColliderInFrontOfCamera supplies a world object that counts presses, so a test can tell where an
 * event ended up. Tests lay the scene out, step a frame, feed input through the bed and compare
 * the log. Positions are in screen units with y growing upwards.
 */
using System.Numerics;
using Kelvo.Platform.UI;

namespace Kelvo.Platform.Tests.UI;

public class PointerRoutingTests
{
    readonly UiTestBed _bed = new();
    readonly List<string> _clicks = new();

    /// <summary>
    /// The listener captures the name, so the order of entries in _clicks is the order in which
    /// buttons were clicked. Leaving out the parent leaves the placement to the bed.
    /// </summary>
    Button ButtonAt(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var button = _bed.Widget<Button>(name, x, y, w, h, parent);
        button.OnClick.AddListener(() => _clicks.Add(name));
        return button;
    }

    sealed class PressLog : Component, IPointerPressHandler
    {
        public int Presses;
        public void OnPointerPress() => Presses++;
    }

    /// <summary>
    /// The camera carries the main camera tag and the 8 by 8 box stands at z = 10, wide enough to
    /// be hit at the screen centre and also at x = 520. PressLog sits on the same object as the
    /// collider and counts the presses that get through.
    /// </summary>
    PressLog ColliderInFrontOfCamera()
    {
        new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(0, 0, 10);
        target.AddComponent<BoxCollider>().Size = new Vector3(8, 8, 1);
        return target.AddComponent<PressLog>();
    }

    [Fact]
    public void Of_two_overlapping_buttons_the_one_drawn_last_takes_the_click()
    {
        ButtonAt("below", 100, 100, 200, 100);
        ButtonAt("above", 150, 120, 200, 100);
        _bed.Frame();

        // The first point lies in both rectangles, so the later button wins. (120, 110) is left of
        // x = 150, where "above" begins, and (330, 210) is beyond "below", which ends at x = 300
        // and y = 200.
        _bed.Click(new Vector2(200, 150));
        _bed.Click(new Vector2(120, 110));
        _bed.Click(new Vector2(330, 210));

        Assert.Equal(new[] { "above", "below", "above" }, _clicks);
    }

    [Fact]
    public void A_higher_sorting_order_canvas_is_on_top_whatever_the_creation_order()
    {
        var front = UiNode.CreateRoot("front canvas");
        front.Add<Canvas>().SortingOrder = 5;
        // Both buttons fill the same rectangle, so the click can tell them apart only by what is
        // on top. This one stands on the canvas with sorting order 5.
        ButtonAt("front", 100, 100, 200, 100, front.Object.Transform);
        ButtonAt("back", 100, 100, 200, 100);
        _bed.Frame();

        _bed.Click(new Vector2(150, 150));

        Assert.Equal(new[] { "front" }, _clicks);
    }

    [Fact]
    public void A_label_inside_a_button_passes_the_click_to_the_button()
    {
        var button = ButtonAt("button", 100, 100, 200, 60);
        var label = UiBuild.Label(button.Object.Transform, "label", "Go", 20, Color.White);
        // As a raycast target stretched over the whole button, the label itself is under the
        // pointer, and the click has to travel up to its parent.
        label.RaycastTarget = true;
        label.RectTransform.Stretch();
        _bed.Frame();

        _bed.Click(new Vector2(200, 130));

        Assert.Equal(new[] { "button" }, _clicks);
    }

    [Fact]
    public void A_disabled_button_swallows_the_press_instead_of_passing_it_behind()
    {
        ButtonAt("behind", 100, 100, 200, 100);
        // Created last, the disabled button is on top. It must still count as UI under the
        // pointer, or the press would fall through to "behind".
        ButtonAt("disabled", 100, 100, 200, 100).Interactable = false;
        _bed.Frame();

        _bed.Click(new Vector2(150, 150));

        Assert.Empty(_clicks);
        Assert.True(_bed.Engine.Input.PointerOverUi);
    }

    [Fact]
    public void A_release_outside_the_pressed_button_is_not_a_click()
    {
        ButtonAt("a", 100, 100, 100, 100);
        ButtonAt("b", 300, 100, 100, 100);
        _bed.Frame();

        // The press lands in "a" and the release in "b". A click needs both on the same button, so
        // neither one logs.
        _bed.Drag(new Vector2(150, 150), new Vector2(350, 150));

        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_press_on_UI_never_reaches_the_3D_collider_behind_it()
    {
        var collider = ColliderInFrontOfCamera();
        // The button covers x from 540 to 740, so (640, 360) is inside it and (520, 360) is 20
        // units to its left.
        ButtonAt("over the car", 540, 260, 200, 200);
        _bed.Frame();

        _bed.Click(new Vector2(640, 360));
        Assert.Equal(new[] { "over the car" }, _clicks);
        Assert.Equal(0, collider.Presses);

        // Beside the button the same collider is hit.
        _bed.Click(new Vector2(520, 360));
        Assert.Equal(1, collider.Presses);
    }

    [Fact]
    public void A_plain_panel_blocks_the_world_but_one_that_lets_clicks_through_does_not()
    {
        var collider = ColliderInFrontOfCamera();
        var panel = _bed.Box("panel", 400, 200, 480, 320);
        _bed.Frame();

        _bed.Click(new Vector2(640, 360));
        Assert.Equal(0, collider.Presses);

        // The same point is clicked again, so the group's setting is the one thing that changed.
        // The panel stays visible but no longer counts as UI under the pointer.
        panel.Add<CanvasGroup>().BlocksRaycasts = false;
        _bed.Click(new Vector2(640, 360));
        Assert.Equal(1, collider.Presses);
        Assert.False(_bed.Engine.Input.PointerOverUi);
    }

    [Theory]
    [InlineData(150f, true)]
    [InlineData(260f, false)]
    public void A_mask_clips_what_the_pointer_can_reach(float x, bool reached)
    {
        var viewport = _bed.Node("viewport");
        // The mask shows x from 100 to 250 while the button inside runs on to 400. At 260 the
        // pointer is within the button but 10 units outside the mask.
        viewport.Rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(150, 100));
        viewport.Add<RectMask>();
        ButtonAt("wide", 0, 0, 300, 100, viewport.Object.Transform);
        _bed.Frame();

        _bed.Click(new Vector2(x, 150));

        Assert.Equal(reached, _clicks.Count == 1);
    }

    [Fact]
    public void Hover_goes_to_the_top_most_interactable_element_and_leaves_it()
    {
        var a = ButtonAt("a", 100, 100, 100, 100);
        _bed.Frame();

        _bed.MoveTo(new Vector2(150, 150));
        Assert.True(a.IsPointerOver);
        Assert.Equal(SelectionState.Highlighted, a.State);
        Assert.Same(a, _bed.Ui.Hovered);

        _bed.MoveTo(new Vector2(500, 500));
        Assert.False(a.IsPointerOver);
        Assert.Null(_bed.Ui.Hovered);
    }

    [Fact]
    public void A_non_interactable_group_disables_everything_below()
    {
        var panel = _bed.Node("panel");
        panel.Rect.Stretch();
        var group = panel.Add<CanvasGroup>();
        var button = ButtonAt("inside", 100, 100, 100, 100, panel.Object.Transform);
        // The button's own Interactable is left alone, so its Disabled state comes from the group
        // above. Setting the group back makes the same button clickable again.
        group.Interactable = false;
        _bed.Frame();

        _bed.Click(new Vector2(150, 150));
        Assert.Empty(_clicks);
        Assert.Equal(SelectionState.Disabled, button.State);

        group.Interactable = true;
        _bed.Click(new Vector2(150, 150));
        Assert.Equal(new[] { "inside" }, _clicks);
    }

    [Fact]
    public void The_keyboard_moves_focus_in_draw_order_and_activates_the_focused_button()
    {
        ButtonAt("first", 100, 100, 100, 50);
        ButtonAt("second", 100, 200, 100, 50).Interactable = false;
        ButtonAt("third", 100, 300, 100, 50);
        _bed.Frame();

        // Tab focuses "first", the next Tab skips the disabled "second" for "third", and Up goes
        // back to "first". With y growing upwards "first" is lowest on the screen, so Up follows
        // draw order and not position.
        _bed.Tap(Key.Tab);
        _bed.Tap(Key.Enter);
        _bed.Tap(Key.Tab);
        _bed.Tap(Key.Space);
        _bed.Tap(Key.Up);
        _bed.Tap(Key.Enter);

        Assert.Equal(new[] { "first", "third", "first" }, _clicks);
        Assert.True(_bed.Ui.FocusVisible);
    }

    [Fact]
    public void An_element_switched_off_while_hovered_and_pressed_is_forgotten()
    {
        var button = ButtonAt("a", 100, 100, 100, 100);
        _bed.Frame();
        // The pointer is fed by hand because the button must stay held down across frames, which a
        // complete click would not allow.
        _bed.Engine.Input.FeedPointer(new Vector2(150, 150), down: true);
        _bed.Frame();
        Assert.True(button.IsPressed);

        button.Object.SetActive(false);
        _bed.Engine.Input.FeedPointer(new Vector2(150, 150), down: false);
        // The release is processed while the button is off. Switching it on again afterwards must
        // not bring back the press, complete a click or restore the selection.
        _bed.Frame();
        button.Object.SetActive(true);
        _bed.Frame();

        Assert.Empty(_clicks);
        Assert.False(button.IsPressed);
        Assert.Null(_bed.Ui.Selected);
    }
}
