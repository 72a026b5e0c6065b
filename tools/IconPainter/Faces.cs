/*
 * Paints the button backgrounds and their halo with fixed colours. Off, On and ExpectedFace all go
 * through Face, so the plain and correction variants share the same body; ExpectedFace then adds a
 * ring and lets Badge draw the corner sign with the shared Pen helpers. Glow stands apart and uses
 * a larger canvas of its own. The methods share only constants and read-only colours, so they can
 * be called in any order.
 */
using SkiaSharp;

namespace Kelvo.Tools.IconPainter;

/// <summary>
/// The faces of the action buttons (off, on) and their correction variants: a green ring and a badge naming
/// the family of the expected action (speed, steering, other). Also the glow behind a button that is on.
/// </summary>
static class Faces
{
    public const int Size = 160;
    /// <summary>
    /// The inset leaves a 140-pixel face from 10 to 150, with room around it for the blurred shadow
    /// and the overhanging badge.
    /// </summary>
    const float Inset = 10, Radius = 30;

    static readonly SKColor OffTop = SKColor.Parse("#233a63"), OffBottom = SKColor.Parse("#15264a");
    static readonly SKColor OffEdge = SKColor.Parse("#4d6fa8");
    static readonly SKColor OnTop = SKColor.Parse("#ffc65a"), OnBottom = SKColor.Parse("#ff9a1f");
    static readonly SKColor OnEdge = SKColor.Parse("#fff0c8");
    static readonly SKColor Expected = SKColor.Parse("#39d98a");

    public enum Family { Other, Speed, Turn }

    public static void Off(SKCanvas c) => Face(c, on: false);

    public static void On(SKCanvas c) => Face(c, on: true);

    public static void ExpectedFace(SKCanvas c, bool on, Family family)
    {
        // The order matters: the ring covers the face's own edge line, and the badge must come
        // last because it overlaps the ring at the corner.
        Face(c, on);
        var box = new SKRect(Inset, Inset, Size - Inset, Size - Inset);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = Expected };
        // A stroke is centred on its path, so shrinking by half of its 7-pixel width puts the
        // ring's outer side flush with the face, covering 10 to 17.
        box.Inflate(-3.5f, -3.5f);
        c.DrawRoundRect(new SKRoundRect(box, Radius - 3, Radius - 3), ring);
        Badge(c, family);
    }

    static void Face(SKCanvas c, bool on)
    {
        var box = new SKRect(Inset, Inset, Size - Inset, Size - Inset);
        var round = new SKRoundRect(box, Radius, Radius);
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
        {
            // Save and Restore limit the 3-pixel drop to the shadow; without them the face itself
            // would shift down too.
            c.Save();
            c.Translate(0, 3);
            c.DrawRoundRect(round, shadow);
            c.Restore();
        }
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom),
                on ? [OnTop, OnBottom] : [OffTop, OffBottom], SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(round, fill);
        // A soft sheen on the upper half.
        using var sheen = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, box.Top), new SKPoint(0, box.MidY),
                [new SKColor(255, 255, 255, (byte)(on ? 70 : 28)), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp),
        };
        // The whole shape can be drawn because the gradient reaches alpha 0 at the middle and
        // Clamp keeps it there, leaving the lower half unchanged.
        c.DrawRoundRect(round, sheen);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = on ? OnEdge : OffEdge };
        var inner = box;
        // Half of the 2.5-pixel stroke, so the edge line stays inside the face.
        inner.Inflate(-1.25f, -1.25f);
        c.DrawRoundRect(new SKRoundRect(inner, Radius - 1, Radius - 1), edge);
    }

    /// <summary>A green disc on the top-right corner with the family's sign in white.</summary>
    static void Badge(SKCanvas c, Family family)
    {
        // The centre is (134, 26). With half of the rim's stroke the badge reaches 22.5 pixels
        // out, to x 156.5 and y 3.5, so it overhangs the face but stays on the canvas.
        const float X = Size - 26, Y = 26, R = 21;
        using var disc = new SKPaint { IsAntialias = true, Color = Expected };
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColors.White };
        c.DrawCircle(X, Y, R, disc);
        c.DrawCircle(X, Y, R, rim);
        using var sign = Pen.Stroke(5);
        using var fill = Pen.Fill();
        switch (family)
        {
            case Family.Speed:
                // Up and down: the pedals.
                c.DrawLine(X, Y - 6, X, Y + 6, sign);
                // The tip is 13 from the centre and the head 9 long, so its base at 4 overlaps the
                // shaft, which ends at 6, and no gap shows.
                Pen.Head(c, X, Y - 13, -90, 9, fill);
                Pen.Head(c, X, Y + 13, 90, 9, fill);
                break;
            case Family.Turn:
                // Starts at the left and sweeps 150 degrees clockwise over the top, ending at the
                // upper right, where the head points almost straight down.
                c.DrawArc(new SKRect(X - 10, Y - 8, X + 10, Y + 12), 180, 150, false, sign);
                Pen.Head(c, X + 12, Y + 3, 80, 9, fill);
                break;
            // Other, and any value without a case of its own, gets a check mark.
            default:
                using (var path = new SKPath())
                {
                    path.MoveTo(X - 9, Y + 1);
                    path.LineTo(X - 3, Y + 8);
                    path.LineTo(X + 10, Y - 7);
                    c.DrawPath(path, sign);
                }
                break;
        }
    }

    /// <summary>A warm halo, brightest just outside the face, fading out (shown behind a button that is on).</summary>
    public static void Glow(SKCanvas c)
    {
        // Must equal the glow's canvas size in Catalogue.
        const int S = 224;
        using var halo = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(S / 2f, S / 2f), S / 2f,
                [new SKColor(255, 190, 80, 230), new SKColor(255, 170, 40, 150), new SKColor(255, 150, 30, 0)],
                [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        };
        // The circle's radius equals the gradient's, so alpha falls from 230 at the centre,
        // through 150 about 62 pixels out, to 0 exactly at the rim, and no hard edge shows.
        c.DrawCircle(S / 2f, S / 2f, S / 2f, halo);
    }
}
