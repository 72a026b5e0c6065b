using SkiaSharp;

namespace Kelvo.Tools.IconPainter;

/// <summary>The pictograms of the in-game helps: pause, slow motion, normal speed and the hint.</summary>
static class HelpPictograms
{
    /// <summary>Two upright bars.</summary>
    public static void Pause(SKCanvas c)
    {
        using var fill = Pen.Fill();
        c.DrawRoundRect(new SKRoundRect(new SKRect(32, 24, 56, 104), 7, 7), fill);
        c.DrawRoundRect(new SKRoundRect(new SKRect(72, 24, 96, 104), 7, 7), fill);
    }

    /// <summary>A snail: the slow-motion button while the world runs at full speed.</summary>
    public static void Slow(SKCanvas c)
    {
        using var fill = Pen.Fill();
        using var cut = Pen.CutStroke(7);
        c.DrawCircle(60, 62, 34, fill);
        using (var spiral = new SKPath())
        {
            spiral.MoveTo(60, 62);
            for (int i = 1; i <= 40; i++)
            {
                float a = i * 0.3f;
                float r = 2f + i * 0.62f;
                spiral.LineTo(60 + r * MathF.Cos(a), 62 + r * MathF.Sin(a));
            }
            c.DrawPath(spiral, cut);
        }
        c.DrawRoundRect(new SKRoundRect(new SKRect(14, 92, 116, 106), 7, 7), fill);
        using var stalk = Pen.Stroke(6);
        c.DrawLine(100, 94, 108, 62, stalk);
        c.DrawLine(108, 94, 120, 68, stalk);
        c.DrawCircle(108, 60, 6, fill);
        c.DrawCircle(120, 66, 6, fill);
    }

    /// <summary>A play triangle: the button while slow motion runs (press to go back to full speed).</summary>
    public static void Play(SKCanvas c)
    {
        using var fill = Pen.Fill();
        using var path = new SKPath();
        path.MoveTo(40, 22);
        path.LineTo(104, 64);
        path.LineTo(40, 106);
        path.Close();
        c.DrawPath(path, fill);
    }

    /// <summary>A light bulb: the hint.</summary>
    public static void Hint(SKCanvas c)
    {
        using var fill = Pen.Fill();
        c.DrawCircle(64, 50, 32, fill);
        c.DrawRect(new SKRect(48, 70, 80, 88), fill);
        c.DrawRoundRect(new SKRoundRect(new SKRect(46, 92, 82, 100), 4, 4), fill);
        c.DrawRoundRect(new SKRoundRect(new SKRect(52, 104, 76, 112), 4, 4), fill);
        using var cut = Pen.CutStroke(6);
        c.DrawArc(new SKRect(42, 28, 86, 72), 200, 70, false, cut);
    }
}
