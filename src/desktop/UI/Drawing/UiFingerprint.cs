/*
 * Folds the frame's UI draw list into the frame fingerprint, step by step in list order, after
 * RaylibUiDrawer.Prepare has built the list.
 */
using Kelvo.Desktop.Rendering;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.UI.Drawing;

/// <summary>What of the UI's drawing steps changes the picture: every field a step is drawn with.</summary>
static class UiFingerprint
{
    public static void Add(ref FrameFingerprint f, UiDrawList list)
    {
        f.Add(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            f.Add((int)c.Kind);
            f.Add(c.Rect);
            f.Add(c.Color);
            f.Add(c.CornerRadius);
            f.Add(c.OutlineWidth);
            f.Add(c.OutlineColor);
            f.Add(c.Texture);
            f.Add(c.Uv);
            f.Add(c.Fill);
            f.Add(c.FillStartDegrees);
            f.Add(c.Clockwise);
            f.AddIdentity(c.Font);
            f.Add(c.PixelSize);
            f.Add(c.DrawSize);
            f.AddIdentity(c.Target);
            // Only the drawn slice counts, so edits outside it leave the fingerprint alone.
            // Clamping keeps the span inside the string: 5 characters with Start 3 and Length 10
            // add the last 2.
            if (c.Text is { } text) f.AddText(text.AsSpan(Math.Clamp(c.Start, 0, text.Length), Math.Clamp(c.Length, 0, text.Length - Math.Clamp(c.Start, 0, text.Length))));
        }
    }
}
