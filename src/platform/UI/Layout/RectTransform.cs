using System.Numerics;

namespace Kelvo.Platform.UI;

/// <summary>
/// The 2D layout of a UI element inside its parent's rectangle (the object's 3D transform is not used by
/// screen-space UI). The anchors mark a box in the parent (0..1 of its size); the element's size is that
/// box's size plus <see cref="SizeDelta"/>; its pivot sits at the point of the box chosen by the pivot,
/// moved by <see cref="AnchoredPosition"/>. Units are canvas units: screen pixels divided by the canvas scale.
/// Results are computed when asked, so a change is seen at once.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element that is placed and scaled about, 0..1 of its size from the bottom-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor reference point, in the parent's canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size minus the size of the anchor box (with both anchors together: the size itself).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Scale of this element and its children about the pivot.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Offset added by animations (panel slides, punches) on top of the authored position.</summary>
    public Vector2 AnimationOffset { get; internal set; }

    /// <summary>Scale multiplied in by animations (panel scaling, punches).</summary>
    public Vector2 AnimationScale { get; internal set; } = Vector2.One;

    /// <summary>The parent's rectangle transform, or null at the top of a UI tree.</summary>
    public RectTransform? Parent => Object.Transform.Parent?.Object.GetComponent<RectTransform>();

    /// <summary>The element's rectangle in its own space: the origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            Resolve(out _, out var rect);
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>Where the element is on the screen, in pixels from the bottom-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            Resolve(out var space, out var rect);
            return space.ToScreen(rect);
        }
    }

    /// <summary>The mapping from this element's space to screen pixels.</summary>
    public UiSpace Space
    {
        get
        {
            Resolve(out var space, out _);
            return space;
        }
    }

    /// <summary>The top canvas this element is drawn on (null when it is on none).</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Object.Transform; t is not null; t = t.Parent)
            {
                if (t.Object.GetComponent<Canvas>() is { } c) found = c;
                if (t.Object.GetComponent<RectTransform>() is null) break;
            }
            return found;
        }
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>A screen point in this element's space (origin at the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => Space.ToLocal(screen);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>
    /// Places the element at one anchor point of its parent: <paramref name="position"/> is the pivot's
    /// offset from that point, <paramref name="size"/> its size; the pivot is the anchor unless given.
    /// </summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Computes the space and rectangle from the top of the UI tree down to this element.</summary>
    public void Resolve(out UiSpace space, out Rect rect)
    {
        var parent = Parent;
        if (parent is null)
        {
            if (GetComponent<Canvas>() is { } canvas)
            {
                canvas.ResolveRoot(Pivot, out space, out rect);
                return;
            }
            // Not on a canvas: lay out in the screen itself.
            var screen = Engine.Screen;
            ResolveIn(UiSpace.Identity, new Rect(0f, 0f, screen.Width, screen.Height), out space, out rect);
            return;
        }
        parent.Resolve(out var parentSpace, out var parentRect);
        ResolveIn(parentSpace, parentRect, out space, out rect);
    }

    /// <summary>Lays this element out in a parent whose space and rectangle are known (the draw walk goes top-down).</summary>
    public void ResolveIn(in UiSpace parentSpace, Rect parentRect, out UiSpace space, out Rect rect)
    {
        Vector2 parentMin = new(parentRect.X, parentRect.Y);
        Vector2 parentSize = parentRect.Size;
        Vector2 boxMin = parentMin + AnchorMin * parentSize;
        Vector2 boxMax = parentMin + AnchorMax * parentSize;
        Vector2 size = boxMax - boxMin + SizeDelta;
        Vector2 pivotPoint = boxMin + (boxMax - boxMin) * Pivot + AnchoredPosition;

        if (GetComponent<AspectRatioFitter>() is { IsActiveAndEnabled: true } fitter)
            fitter.Fit(parentMin, parentSize, Pivot, ref size, ref pivotPoint);

        rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        space = parentSpace.Child(pivotPoint + AnimationOffset, Scale * AnimationScale);
    }

    /// <summary>The rectangle transform of an object, added when it has none (UI elements need one).</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
