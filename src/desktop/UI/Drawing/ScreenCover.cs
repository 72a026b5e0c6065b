using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.UI.Drawing;

/// <summary>
/// The last UI step that paints every pixel of the screen with no see-through pixel: a square-cornered rectangle
/// or an opaque picture, unclipped, at full alpha. Nothing drawn on the screen before it can show, and it needs
/// no blending; on software GL each hidden full-screen layer costs as much as the visible one.
/// </summary>
static class ScreenCover
{
    /// <returns>The step's index, or -1 when no step covers the screen.</returns>
    public static int Last(UiDrawList list, float width, float height, OpaquePictures pictures)
    {
        int last = -1, clipDepth = 0;
        bool onScreen = true;
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            switch (c.Kind)
            {
                case UiDrawKind.BeginCanvas:
                    onScreen = c.Target is null;
                    clipDepth = 0;
                    break;
                case UiDrawKind.PushClip: clipDepth++; break;
                case UiDrawKind.PopClip: if (clipDepth > 0) clipDepth--; break;
                case UiDrawKind.Rect or UiDrawKind.Texture:
                    if (onScreen && clipDepth == 0 && Covers(c, width, height, pictures)) last = i;
                    break;
            }
        }
        return last;
    }

    static bool Covers(in UiDrawCommand c, float width, float height, OpaquePictures pictures)
    {
        // Alpha as the drawer sends it, in whole steps of 1/255.
        if (MathF.Round(c.Color.A * 255f) < 255f) return false;
        var r = c.Rect;
        if (r.X > 0f || r.Y > 0f || r.X + r.Width < width || r.Y + r.Height < height) return false;
        return c.Kind == UiDrawKind.Rect
            ? c.CornerRadius < 0.5f && (c.OutlineWidth <= 0f || MathF.Round(c.OutlineColor.A * 255f) >= 255f)
            : c.Texture is not null && pictures.IsOpaque(c.Texture);
    }
}
