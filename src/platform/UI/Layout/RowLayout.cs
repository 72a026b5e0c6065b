using System.Numerics;

namespace Kelvo.Platform.UI;

/// <summary>
/// Lines up the active children of its element from left to right, each by its own width and
/// <see cref="Spacing"/> apart, the whole row placed by <see cref="Alignment"/> (0 left, 0.5 centred,
/// 1 right) and centred vertically. Runs after the per-frame updates, so children added or removed during
/// a frame are in place when it is drawn.
/// </summary>
public sealed class RowLayout : Component, IAfterUpdate
{
    public float Spacing { get; set; } = 8f;

    public float Alignment { get; set; } = 0.5f;

    public void AfterUpdate() => Arrange();

    public void Arrange()
    {
        var own = RectTransform.Of(Object);
        var children = Transform;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).Object;
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<RectTransform>() is not { } rect) continue;
            total += rect.SizeDelta.X;
            count++;
        }
        if (count == 0) return;
        total += Spacing * (count - 1);
        float width = own.Size.X;
        float x = -width * own.Pivot.X + (width - total) * Alignment;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).Object;
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<RectTransform>() is not { } rect) continue;
            float w = rect.SizeDelta.X;
            // Anchored at the middle of the row, so the offset is from the element's centre.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(x + w * rect.Pivot.X + width * (own.Pivot.X - 0.5f), 0f);
            x += w + Spacing;
        }
    }
}
