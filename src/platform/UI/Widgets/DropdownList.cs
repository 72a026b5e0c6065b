/*
 * Builds and runs the popup of a drop-down. Open creates two siblings under the root canvas, a
 * blocker and above it the list with a masked viewport, and fills the content with one
 * DropdownItem per option. The list holds the highlighted index and the scroll offset in whole
 * rows, while the chosen index stays with the owner. Rows report hover and clicks to the list and
 * read both indexes back each frame to show their highlight and marker. Picks and outside clicks
 * go through the owner, which drops its reference and then calls Close.
 */
using System.Numerics;

namespace Kelvo.Platform.UI;

/// <summary>
/// The opened list of a <see cref="Dropdown"/>: built under the root canvas on its own top draw layer,
/// with a see-through blocker behind it that closes it on a click outside. Scrolls with the wheel when it
/// has more options than fit.
/// </summary>
internal sealed class DropdownList : Component, IUiScrollHandler
{
    const int LayerOrder = 30000;

    Dropdown _owner = null!;
    SceneObject _blocker = null!;
    RectTransform _content = null!;
    readonly List<DropdownItem> _items = new();
    /// <summary>
    /// Index of the topmost row in view, in rows rather than pixels.
    /// </summary>
    int _scroll;
    int _visible;

    public int Highlighted { get; private set; }

    /// <summary>
    /// Needs at least one option, since clamping to a range of 1 to 0 throws.
    /// </summary>
    internal static DropdownList Open(Dropdown owner, Canvas root)
    {
        var style = owner.ListStyle;
        var rootRect = RectTransform.Of(root.Object);
        int count = owner.Options.Count;
        // With a limit of 6, ten options show 6 rows and three show 3; a limit of 0 still shows
        // one.
        int visible = Math.Clamp(style.MaxVisibleItems, 1, count);

        var blocker = UiNode.Create("Dropdown Blocker", root.Object.Transform);
        blocker.Rect.Stretch();
        var blockerCanvas = blocker.Object.AddComponent<Canvas>();
        blockerCanvas.OverrideSorting = true;
        blockerCanvas.SortingOrder = LayerOrder - 1;
        blocker.Object.AddComponent<Image>().Color = Color.Clear;
        var blockerButton = blocker.Object.AddComponent<Button>();
        blockerButton.Transition = SelectableTransition.None;
        blockerButton.ShowFocusRing = false;
        // Goes through the owner rather than Close, so the owner also forgets the list.
        blockerButton.OnClick.AddListener(owner.Hide);

        var node = UiNode.Create("Dropdown List", root.Object.Transform);
        var listCanvas = node.Object.AddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        listCanvas.SortingOrder = LayerOrder;
        var background = node.Object.AddComponent<Image>();
        background.Color = style.Background;
        background.CornerRadius = style.CornerRadius;
        background.OutlineWidth = 1f;
        background.OutlineColor = style.Outline;

        // Under the drop-down when there is room, else above it; as wide as the drop-down.
        Rect owned = owner.RectTransform.ScreenRect;
        // The drop-down may sit under other parents, so its screen corners are converted to the
        // root's local space, where the list is placed.
        var rootSpace = rootRect.Space;
        var rootArea = rootRect.Rect;
        Vector2 bottomLeft = rootSpace.ToLocal(new Vector2(owned.X, owned.Y));
        Vector2 topRight = rootSpace.ToLocal(new Vector2(owned.XMax, owned.YMax));
        float width = topRight.X - bottomLeft.X;
        // With the default style and 6 rows this is 6 * 34 + 2 * 4 = 212.
        float height = visible * style.ItemHeight + style.Padding * 2f;
        const float Gap = 4f;
        // Y grows upwards. With a height of 212 and a root bottom at -300, a drop-down whose
        // bottom is at 100 needs -116 and fits; one at -100 needs -316, so the list goes above.
        bool below = bottomLeft.Y - Gap - height >= rootArea.Y;
        var rect = node.Rect;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        // Pins the edge facing the drop-down: the list's top when below, its bottom when above.
        rect.Pivot = new Vector2(0f, below ? 1f : 0f);
        rect.SizeDelta = new Vector2(width, height);
        // Anchored to the root's lower left corner, so that corner is subtracted from the local
        // position.
        rect.AnchoredPosition = new Vector2(bottomLeft.X - rootArea.X, (below ? bottomLeft.Y - Gap : topRight.Y + Gap) - rootArea.Y);

        var viewport = UiNode.Create("Viewport", node.Object.Transform);
        viewport.Rect.Stretch(style.Padding, style.Padding, style.Padding, style.Padding);
        viewport.Object.AddComponent<RectMask>();
        var content = UiNode.Create("Content", viewport.Object.Transform);
        // Only as large as the viewport; further rows hang below it and are cut off by the mask
        // until scrolling lifts the content.
        content.Rect.Stretch();

        var list = node.Object.AddComponent<DropdownList>();
        list._owner = owner;
        list._blocker = blocker.Object;
        list._content = content.Rect;
        list._visible = visible;
        // Each row refreshes itself on creation and asks the list for the owner's value, so _owner
        // must be set by now. The highlight set afterwards reaches the rows on their next frame
        // update.
        for (int i = 0; i < count; i++) list._items.Add(DropdownItem.Create(list, content.Object.Transform, i, owner.Options[i], style));
        list.Highlighted = Math.Clamp(owner.Value, 0, count - 1);
        list.ScrollTo(list.Highlighted);
        return list;
    }

    public bool IsCurrent(int index) => index == _owner.Value;

    internal void Choose(int index) => _owner.Choose(index);

    /// <summary>
    /// Moves the highlight without scrolling, unlike the arrow keys.
    /// </summary>
    internal void Hover(int index) => Highlighted = index;

    /// <summary>
    /// Stops at the first and last row instead of wrapping round.
    /// </summary>
    public void MoveHighlight(int direction)
    {
        Highlighted = Math.Clamp(Highlighted + direction, 0, _items.Count - 1);
        ScrollTo(Highlighted);
    }

    /// <summary>
    /// Scrolls just far enough to bring the row into view: with 6 rows visible from 0, index 6
    /// gives 6 - 6 + 1 = 1. A row already in view moves nothing.
    /// </summary>
    void ScrollTo(int index)
    {
        if (index < _scroll) _scroll = index;
        else if (index >= _scroll + _visible) _scroll = index - _visible + 1;
        ApplyScroll();
    }

    public void OnScroll(float delta)
    {
        // One row per event, whatever the size of delta; a positive delta moves towards the first
        // option.
        _scroll -= Math.Sign(delta);
        ApplyScroll();
    }

    void ApplyScroll()
    {
        // Ten options with 6 visible allow offsets 0 to 4; when everything fits, only 0.
        _scroll = Math.Clamp(_scroll, 0, Math.Max(0, _items.Count - _visible));
        // Positive Y lifts the content: offset 2 at a row height of 34 raises it by 68.
        _content.AnchoredPosition = new Vector2(0f, _scroll * _owner.ListStyle.ItemHeight);
    }

    /// <summary>
    /// The blocker is a sibling, not a child, so it has to be destroyed separately.
    /// </summary>
    internal void Close()
    {
        _blocker.Destroy();
        Object.Destroy();
    }
}

/// <summary>One option row of an opened drop-down list.</summary>
internal sealed class DropdownItem : Selectable
{
    DropdownList _list = null!;
    Image _highlight = null!;
    Image _marker = null!;
    int _index;

    internal static DropdownItem Create(DropdownList list, Transform parent, int index, DropdownOption option, DropdownStyle style)
    {
        var node = UiNode.Create("Item " + index, parent);
        var rect = node.Rect;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the parent's width, so 0 here means full width.
        rect.SizeDelta = new Vector2(0f, style.ItemHeight);
        // Rows stack downwards from the top edge: at height 34, index 2 sits at -68.
        rect.AnchoredPosition = new Vector2(0f, -index * style.ItemHeight);
        var highlight = node.Object.AddComponent<Image>();
        highlight.Color = style.ItemHighlight;
        // Rounds a little less than the list around it, 8 - 4 * 0.5 = 6 by default; large padding
        // would otherwise make it negative.
        highlight.CornerRadius = MathF.Max(0f, style.CornerRadius - style.Padding * 0.5f);

        var marker = UiNode.Create("Marker", node.Object.Transform);
        marker.Rect.AnchorMin = new Vector2(0f, 0.5f);
        marker.Rect.AnchorMax = new Vector2(0f, 0.5f);
        marker.Rect.SizeDelta = new Vector2(6f, style.ItemHeight * 0.45f);
        marker.Rect.AnchoredPosition = new Vector2(10f, 0f);
        var markerImage = marker.Object.AddComponent<Image>();
        markerImage.Color = style.Marker;
        markerImage.CornerRadius = 3f;
        // Keeps the marker from taking pointer hits meant for the row.
        markerImage.RaycastTarget = false;

        var label = UiNode.Create("Label", node.Object.Transform);
        label.Rect.Stretch(24f, 0f, 10f, 0f);
        var text = label.Object.AddComponent<TextLabel>();
        text.Text = option.Text;
        text.Font = style.Font;
        text.FontSize = style.FontSize;
        text.Color = style.ItemText;
        text.Alignment = TextAnchor.MiddleLeft;
        text.WordWrap = false;

        var item = node.Object.AddComponent<DropdownItem>();
        item._list = list;
        item._index = index;
        item._highlight = highlight;
        item._marker = markerImage;
        // The row shows its state through the alpha set in Refresh, so the inherited tint is
        // turned off.
        item.Transition = SelectableTransition.None;
        item.ShowFocusRing = false;
        item.Refresh();
        return item;
    }

    void Refresh()
    {
        _highlight.ShownAlpha = _list.Highlighted == _index ? 1f : 0f;
        _marker.ShownAlpha = _list.IsCurrent(_index) ? 1f : 0f;
    }

    protected override void OnPointerEnter() => _list.Hover(_index);

    /// <summary>
    /// Ends in the list being closed and this row with it, so nothing should follow the call.
    /// </summary>
    protected override void OnPointerClick() => _list.Choose(_index);

    public override void FrameUpdate()
    {
        base.FrameUpdate();
        // Reading the state each frame means that neither hover, keys nor a value set from code
        // has to notify the rows.
        Refresh();
    }
}
