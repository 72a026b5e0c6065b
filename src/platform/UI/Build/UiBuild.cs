/*
 * Composes widgets as small trees of scene objects: a root holding the interactive component, with
 * boxes and labels as its children. The larger builders go through Label, Box and Row, and a null
 * style falls back to UiStyle.Default. Style values are copied into the components during the
 * call, so choosing another style later does not restyle what is already built. Children are added
 * back to front, because UiNode.Create appends each one last and the last is drawn on top. Pointer
 * hits on a child reach the widget because UiInputRouter climbs from the hit graphic to the
 * nearest active Selectable.
 */
using System.Numerics;

namespace Kelvo.Platform.UI;

/// <summary>
/// Read only by Button, which picks the fill, the label colour and the edge treatment (glow or
/// outline) from it.
/// </summary>
public enum ButtonKind
{
    /// <summary>The main action of a screen: accent colour.</summary>
    Primary,

    /// <summary>
    /// Any other action, and Button's default: the quieter secondary fill with a thin outline.
    /// </summary>
    Secondary,
}

/// <summary>
/// Builds common widgets from the engine's UI parts in the look of a <see cref="UiStyle"/>. Each method makes
/// one object under <c>parent</c> with a default size; place it with <see cref="RectTransform.Place"/> or
/// <see cref="RectTransform.Stretch"/>. Content files build the same objects by their components and fields.
/// </summary>
public static class UiBuild
{
    /// <summary>A root canvas laid out for <paramref name="referenceResolution"/> and scaled to the window.</summary>
    public static UiNode Canvas(string name, Vector2 referenceResolution, int sortingOrder = 0, Scene? scene = null)
    {
        // A null scene is handed on as it is to the SceneObject constructor; ErrorNotice passes
        // the persistent scene so that its canvas outlives a scene change.
        var node = UiNode.CreateRoot(name, scene);
        var canvas = node.Add<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = node.Add<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        return node;
    }

    /// <summary>An empty element (a container for layout).</summary>
    public static UiNode Node(Transform parent, string name) => UiNode.Create(name, parent);

    /// <summary>A rounded, translucent panel with a soft shadow.</summary>
    public static Image Panel(Transform parent, string name, UiStyle? style = null)
    {
        style ??= UiStyle.Default;
        var node = UiNode.Create(name, parent);
        var image = node.Add<Image>();
        image.Color = style.Panel;
        image.CornerRadius = style.PanelRadius;
        image.OutlineWidth = 1f;
        image.OutlineColor = style.PanelOutline;
        image.ShadowColor = style.PanelShadow;
        return image;
    }

    /// <summary>A rounded box of one colour.</summary>
    public static Image Box(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var image = UiNode.Create(name, parent).Add<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>
    /// Makes a text element 300 wide and one and a half font sizes high, so size 18 gives a height
    /// of 27. The widgets here replace that rectangle with Stretch or Place; a direct caller keeps
    /// it until placing the label. A null font means UiFont.Default, whatever font a style names.
    /// </summary>
    public static TextLabel Label(Transform parent, string name, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft, UiFont? font = null)
    {
        var label = UiNode.Create(name, parent).Add<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Font = font ?? UiFont.Default;
        label.RectTransform.SizeDelta = new Vector2(300f, size * 1.5f);
        return label;
    }

    /// <summary>
    /// Makes a 200-wide button at the style's control height. The background image and the button
    /// component share one object, and the label is a child stretched over it, so a press on the
    /// text climbs to the button.
    /// </summary>
    public static AnimatedButton Button(Transform parent, string name, string text, ButtonKind kind = ButtonKind.Secondary, Action? onClick = null, UiStyle? style = null)
    {
        style ??= UiStyle.Default;
        var node = UiNode.Create(name, parent);
        node.Rect.SizeDelta = new Vector2(200f, style.ControlHeight);
        var background = node.Add<Image>();
        background.Color = kind == ButtonKind.Primary ? style.Accent : style.Secondary;
        background.CornerRadius = style.ControlRadius;
        // The two kinds differ in edge as well as fill: primary gets a glow, its own accent at
        // quarter opacity, while the other branch gets an outline and leaves the shadow at the
        // image's default.
        if (kind == ButtonKind.Primary) background.ShadowColor = style.Accent.WithAlpha(0.25f);
        else
        {
            background.OutlineWidth = 1f;
            background.OutlineColor = style.ControlOutline;
        }
        var label = Label(node.Object.Transform, "Label", text, style.BodySize, kind == ButtonKind.Primary ? style.AccentText : style.Text, TextAnchor.MiddleCenter, style.BoldFont);
        label.RectTransform.Stretch(8f, 0f, 8f, 0f);
        // One line only: the label is stretched to the button's size less 8 at each side, so
        // wrapped text would need height the button does not grow to give.
        label.WordWrap = false;
        var button = node.Add<AnimatedButton>();
        button.TargetGraphic = background;
        button.Colors = style.ButtonColors;
        button.FocusRingColor = style.ControlFocus;
        button.FocusRingRadius = style.ControlRadius;
        button.DisabledAlpha = 0.45f;
        // With no handler the button is still complete; callers can add listeners to OnClick on
        // the returned component.
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A check box with its label to the right; the whole row is clickable.</summary>
    public static AnimatedToggle Checkbox(Transform parent, string name, string text, bool isOn, UiStyle? style = null)
    {
        style ??= UiStyle.Default;
        // The row's clear image fills the gaps between box and text, which is what makes the whole
        // row clickable.
        var node = Row(parent, name, 36f);
        var box = Box(node.Object.Transform, "Box", style.Control, 7f);
        box.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(28f, 28f));
        box.OutlineWidth = 1.5f;
        box.OutlineColor = style.ControlOutline;
        var check = Box(box.Object.Transform, "Check", style.Accent, 4f);
        check.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16f, 16f));
        // Lets the pointer through to the box behind, which is also the toggle's target graphic.
        check.RaycastTarget = false;
        var label = Label(node.Object.Transform, "Label", text, style.BodySize, style.Text);
        // The left inset of 40 is the 28-wide box plus a gap of 12; change it together with the
        // box size.
        label.RectTransform.Stretch(40f, 0f, 0f, 0f);
        label.WordWrap = false;
        var toggle = node.Add<AnimatedToggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        // Sets the starting state without raising the change event, so building a screen does not
        // look like a choice by the player.
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.FocusRingColor = style.ControlFocus;
        return toggle;
    }

    /// <summary>A sliding on/off switch with its label to the left.</summary>
    public static AnimatedToggle Switch(Transform parent, string name, string text, bool isOn, UiStyle? style = null)
    {
        style ??= UiStyle.Default;
        var node = Row(parent, name, 36f);
        var label = Label(node.Object.Transform, "Label", text, style.BodySize, style.Text);
        // The right inset of 64 keeps the text clear of the 54-wide track, with a gap of 10.
        label.RectTransform.Stretch(0f, 0f, 64f, 0f);
        label.WordWrap = false;
        var track = Box(node.Object.Transform, "Track", style.Control, 14f);
        track.RectTransform.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(54f, 28f));
        var knob = Box(track.Object.Transform, "Knob", Color.FromHex("#f4f7ff"), 11f);
        // A 22 knob in a 28-high track leaves 3 above and below, and the x offset of 3 repeats
        // that margin at the left. Corner radii of 11 and 14 are half the heights, giving a round
        // knob and round track ends.
        knob.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(3f, 0f), new Vector2(22f, 22f));
        knob.ShadowColor = Color.FromHex("#00000055");
        knob.ShadowSize = 3f;
        knob.ShadowOffset = new Vector2(0f, -1f);
        knob.RaycastTarget = false;
        var toggle = node.Add<AnimatedToggle>();
        toggle.TargetGraphic = track;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.FocusRingColor = style.ControlFocus;
        toggle.FocusRingRadius = 14f;
        // No Graphic is assigned to this toggle, unlike Checkbox and Choice; this component shows
        // the state instead. It reads IsOn each frame, and its first update snaps to the state
        // rather than sliding, so a switch built as on does not animate in.
        var look = node.Add<ToggleSwitchLook>();
        look.Toggle = toggle;
        look.Knob = knob.RectTransform;
        look.Track = track;
        look.TrackOff = style.Control;
        look.TrackOn = style.Positive;
        look.KnobOffX = 3f;
        // Track width less knob width less margin: 54 - 22 - 3 = 29, so the knob's right edge
        // stops at 51, 3 short of the end. These numbers repeat the sizes placed above and must
        // change with them.
        look.KnobOnX = 54f - 22f - 3f;
        return toggle;
    }

    /// <summary>One segment of a segmented choice: a toggle in <paramref name="group"/>, filled while chosen.</summary>
    public static AnimatedToggle Choice(Transform parent, string name, string text, ToggleGroup group, UiStyle? style = null)
    {
        style ??= UiStyle.Default;
        var node = UiNode.Create(name, parent);
        node.Rect.SizeDelta = new Vector2(110f, 38f);
        var background = node.Add<Image>();
        background.Color = style.Control;
        background.CornerRadius = style.ControlRadius;
        background.OutlineWidth = 1f;
        background.OutlineColor = style.ControlOutline;
        // Added before the label so that it is drawn beneath the text; as the toggle's Graphic it
        // marks the chosen segment.
        var fill = Box(node.Object.Transform, "Chosen", Color.FromHex("#3b7ddd"), style.ControlRadius);
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        var label = Label(node.Object.Transform, "Label", text, style.BodySize, style.Text, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch();
        label.WordWrap = false;
        var toggle = node.Add<AnimatedToggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = fill;
        // The group ties the segments together. No starting state is set here, so the caller picks
        // the initially chosen segment.
        toggle.Group = group;
        toggle.FocusRingColor = style.ControlFocus;
        toggle.FocusRingRadius = style.ControlRadius;
        return toggle;
    }

    /// <summary>
    /// Makes a slider 300 by 30 whose handle stays inside the track at both ends. To allow that,
    /// the fill and the handle move in areas narrower than the track by one handle width, half at
    /// each side.
    /// </summary>
    public static Slider Slider(Transform parent, string name, float min, float max, float value, UiStyle? style = null)
    {
        style ??= UiStyle.Default;
        const float Handle = 22f;
        var node = Row(parent, name, 30f);
        node.Rect.SizeDelta = new Vector2(300f, 30f);
        var track = Box(node.Object.Transform, "Track", style.Track, 4f);
        track.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        track.RectTransform.SizeDelta = new Vector2(0f, 8f);
        track.OutlineWidth = 1f;
        track.OutlineColor = style.ControlOutline;
        // The thin track, fill and handle all ignore the pointer; the row's clear image catches it
        // over the full 30 height, so a press need not hit the 8-high bar exactly.
        track.RaycastTarget = false;

        var fillArea = UiNode.Create("Fill Area", node.Object.Transform);
        fillArea.Rect.AnchorMin = new Vector2(0f, 0.5f);
        fillArea.Rect.AnchorMax = new Vector2(1f, 0.5f);
        fillArea.Rect.SizeDelta = new Vector2(-Handle, 8f);
        var fill = Box(fillArea.Object.Transform, "Fill", style.Accent, 4f);
        // Half a handle of extra width and the equal shift left below make the fill start at the
        // track's end and stop under the handle's centre. At width 300 the area runs from 11 to
        // 289; at half value the fill covers 0 to 139 + 11 = 150, the middle.
        fill.RectTransform.SizeDelta = new Vector2(Handle * 0.5f, 0f);
        fill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        fill.RectTransform.AnchoredPosition = new Vector2(-Handle * 0.5f, 0f);
        fill.RaycastTarget = false;

        var slideArea = UiNode.Create("Handle Slide Area", node.Object.Transform);
        slideArea.Rect.Stretch(Handle * 0.5f, 0f, Handle * 0.5f, 0f);
        var handle = Box(slideArea.Object.Transform, "Handle", Color.FromHex("#f4f7ff"), Handle * 0.5f);
        // The height is relative to the stretched slide area: 30 - 8 = 22, equal to the width, so
        // with a corner radius of 11 the handle is a circle.
        handle.RectTransform.SizeDelta = new Vector2(Handle, -(30f - Handle));
        handle.OutlineWidth = 2f;
        handle.OutlineColor = style.Accent;
        handle.ShadowColor = Color.FromHex("#00000066");
        handle.ShadowSize = 4f;
        handle.ShadowOffset = new Vector2(0f, -2f);
        handle.RaycastTarget = false;

        var slider = node.Add<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        // Comes after both limits, so the value is applied to the caller's range and not the
        // slider's initial one; no change event is raised.
        slider.SetValueWithoutNotify(value);
        slider.FocusRingColor = style.ControlFocus;
        slider.FocusRingRadius = 15f;
        return slider;
    }

    /// <summary>
    /// Makes a closed dropdown: a background, a caption and an arrow. The caption starts empty and
    /// is handed to the component, as is the look of the list it opens.
    /// </summary>
    public static Dropdown Dropdown(Transform parent, string name, IEnumerable<string> options, UiStyle? style = null)
    {
        style ??= UiStyle.Default;
        var node = UiNode.Create(name, parent);
        node.Rect.SizeDelta = new Vector2(260f, style.ControlHeight);
        var background = node.Add<Image>();
        background.Color = style.Control;
        background.CornerRadius = style.ControlRadius;
        background.OutlineWidth = 1f;
        background.OutlineColor = style.ControlOutline;
        var caption = Label(node.Object.Transform, "Caption", "", style.BodySize, style.Text);
        caption.RectTransform.Stretch(14f, 0f, 40f, 0f);
        caption.WordWrap = false;
        var arrow = Label(node.Object.Transform, "Arrow", "\u25BE", style.BodySize, style.MutedText, TextAnchor.MiddleCenter);
        // Centred 20 in from the right edge and 24 wide, the arrow covers 8 to 32 from that edge,
        // inside the 40 the caption leaves free.
        arrow.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(24f, 24f), new Vector2(0.5f, 0.5f));
        var dropdown = node.Add<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.CaptionText = caption;
        dropdown.ListStyle = new DropdownStyle { Font = style.Font, FontSize = style.BodySize, Marker = style.Accent, ItemText = style.Text };
        dropdown.FocusRingColor = style.ControlFocus;
        dropdown.FocusRingRadius = style.ControlRadius;
        // The options go in last, when the caption and list style are already in place.
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>
    /// Makes a text box whose placeholder and typed text share one masked area, so both line up and
    /// long text is cut at the padding instead of running over the border.
    /// </summary>
    public static InputField InputField(Transform parent, string name, string placeholder, InputContentType contentType = InputContentType.Standard, UiStyle? style = null)
    {
        style ??= UiStyle.Default;
        var node = UiNode.Create(name, parent);
        node.Rect.SizeDelta = new Vector2(260f, style.ControlHeight);
        var background = node.Add<Image>();
        background.Color = style.Track;
        background.CornerRadius = style.ControlRadius;
        background.OutlineWidth = 1f;
        background.OutlineColor = style.ControlOutline;
        var area = UiNode.Create("Text Area", node.Object.Transform);
        area.Rect.Stretch(14f, 4f, 14f, 4f);
        // The mask sits on the inner area and not on the root, so the background and its outline
        // are not clipped by it.
        area.Add<RectMask>();
        var hint = Label(area.Object.Transform, "Placeholder", placeholder, style.BodySize, style.Placeholder);
        hint.RectTransform.Stretch();
        hint.WordWrap = false;
        var text = Label(area.Object.Transform, "Text", "", style.BodySize, style.Text);
        text.RectTransform.Stretch();
        var field = node.Add<InputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.ContentType = contentType;
        field.CaretColor = style.Accent;
        field.FocusRingColor = style.ControlFocus;
        field.FocusRingRadius = style.ControlRadius;
        return field;
    }

    /// <summary>A row whose whole area catches the pointer (an invisible hit area).</summary>
    static UiNode Row(Transform parent, string name, float height)
    {
        var node = UiNode.Create(name, parent);
        node.Rect.SizeDelta = new Vector2(280f, height);
        // Invisible but still a graphic, so the hit test can land on it; without it, presses
        // between a row's visible parts would fall through to whatever lies behind.
        node.Add<Image>().Color = Color.Clear;
        return node;
    }
}
