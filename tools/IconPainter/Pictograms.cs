using SkiaSharp;

namespace Kelvo.Tools.IconPainter;

/// <summary>The action pictograms, drawn in a 128 x 128 box (y down). Main shapes and their direction arrows are separate pictures, tinted apart.</summary>
static class Pictograms
{
    public const int Size = 128;

    /// <summary>A pedal plate with grip ribs, a little left of centre (its arrow goes on the right).</summary>
    public static void Pedal(SKCanvas c)
    {
        using var fill = Pen.Fill();
        using var plate = new SKPath();
        plate.AddRoundRect(new SKRoundRect(new SKRect(30, 24, 78, 100), 12, 12));
        c.Save();
        c.RotateDegrees(-8, 54, 62);
        c.DrawPath(plate, fill);
        using var cut = Pen.CutStroke(5);
        for (int i = 0; i < 4; i++)
        {
            float y = 40 + i * 14;
            c.DrawLine(40, y, 68, y, cut);
        }
        c.Restore();
        // The pedal's arm down to the floor.
        using var arm = Pen.Stroke(8);
        c.DrawLine(52, 100, 48, 114, arm);
    }

    public static void ArrowUp(SKCanvas c) => VerticalArrow(c, up: true);

    public static void ArrowDown(SKCanvas c) => VerticalArrow(c, up: false);

    static void VerticalArrow(SKCanvas c, bool up)
    {
        using var stroke = Pen.Stroke(9);
        using var fill = Pen.Fill();
        const float X = 100;
        if (up)
        {
            c.DrawLine(X, 98, X, 52, stroke);
            Pen.Head(c, X, 28, -90, 26, fill);
        }
        else
        {
            c.DrawLine(X, 30, X, 76, stroke);
            Pen.Head(c, X, 100, 90, 26, fill);
        }
    }

    /// <summary>The dashboard's indicator: a bold arrow with a short shaft.</summary>
    public static void Blinker(SKCanvas c, bool left)
    {
        using var fill = Pen.Fill();
        using var path = new SKPath();
        // Pointing right, then mirrored for left.
        path.MoveTo(110, 64);
        path.LineTo(68, 26);
        path.LineTo(68, 48);
        path.LineTo(20, 48);
        path.LineTo(20, 80);
        path.LineTo(68, 80);
        path.LineTo(68, 102);
        path.Close();
        if (left) path.Transform(SKMatrix.CreateScale(-1, 1, 64, 64));
        using var rounded = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 6, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
        c.DrawPath(path, rounded);
    }

    /// <summary>A steering wheel, low in the box (its turn arrow goes above).</summary>
    public static void Wheel(SKCanvas c)
    {
        const float X = 64, Y = 78, R = 32;
        using var rim = Pen.Stroke(9);
        c.DrawCircle(X, Y, R, rim);
        using var fill = Pen.Fill();
        c.DrawCircle(X, Y, 9, fill);
        using var spoke = Pen.Stroke(7);
        c.DrawLine(X - R, Y - 2, X, Y, spoke);
        c.DrawLine(X + R, Y - 2, X, Y, spoke);
        c.DrawLine(X, Y + R, X, Y, spoke);
    }

    /// <summary>A curved arrow over the wheel, bending the way of the turn.</summary>
    public static void Curve(SKCanvas c, bool left)
    {
        using var stroke = Pen.Stroke(8);
        using var fill = Pen.Fill();
        c.Save();
        if (left) c.Scale(-1, 1, 64, 64);
        using var path = new SKPath();
        path.MoveTo(30, 38);
        path.CubicTo(46, 14, 78, 10, 92, 26);
        c.DrawPath(path, stroke);
        Pen.Head(c, 108, 42, 52, 22, fill);
        c.Restore();
    }

    /// <summary>An eye, low in the box (its look arrow goes above).</summary>
    public static void Eye(SKCanvas c)
    {
        using var lid = Pen.Stroke(8);
        using var path = new SKPath();
        path.MoveTo(18, 80);
        path.QuadTo(64, 38, 110, 80);
        path.QuadTo(64, 122, 18, 80);
        path.Close();
        c.DrawPath(path, lid);
        using var fill = Pen.Fill();
        c.DrawCircle(64, 80, 16, fill);
        using var cut = Pen.Cut();
        c.DrawCircle(70, 74, 5, cut);
    }

    /// <summary>A short arrow above the eye: where to look.</summary>
    public static void Look(SKCanvas c, bool left)
    {
        using var stroke = Pen.Stroke(8);
        using var fill = Pen.Fill();
        c.Save();
        if (left) c.Scale(-1, 1, 64, 64);
        c.DrawLine(36, 26, 82, 26, stroke);
        Pen.Head(c, 106, 26, 0, 24, fill);
        c.Restore();
    }

    /// <summary>A door mirror on its arm; the arm points to the car (right for the left mirror).</summary>
    public static void SideMirror(SKCanvas c, bool left)
    {
        c.Save();
        if (!left) c.Scale(-1, 1, 64, 64);
        using var body = Pen.Fill();
        using var glass = new SKPath();
        glass.MoveTo(22, 44);
        glass.CubicTo(22, 30, 34, 28, 46, 28);
        glass.LineTo(84, 32);
        glass.CubicTo(94, 34, 96, 42, 94, 54);
        glass.LineTo(90, 86);
        glass.CubicTo(88, 96, 80, 100, 68, 100);
        glass.LineTo(36, 98);
        glass.CubicTo(26, 98, 20, 90, 20, 80);
        glass.Close();
        c.DrawPath(glass, body);
        // The reflection: two light streaks cut into the glass.
        using var cut = Pen.CutStroke(5);
        c.DrawLine(36, 82, 54, 46, cut);
        c.DrawLine(50, 86, 62, 62, cut);
        using var arm = Pen.Stroke(10);
        c.DrawLine(94, 66, 114, 72, arm);
        c.Restore();
    }

    /// <summary>The interior mirror: a wide rounded glass hanging from its stem.</summary>
    public static void CentralMirror(SKCanvas c)
    {
        using var stem = Pen.Stroke(9);
        c.DrawLine(64, 14, 64, 42, stem);
        using var fill = Pen.Fill();
        c.DrawRoundRect(new SKRoundRect(new SKRect(12, 42, 116, 94), 22, 22), fill);
        using var cut = Pen.CutStroke(5);
        c.DrawLine(34, 82, 50, 54, cut);
        c.DrawLine(48, 84, 58, 66, cut);
    }

    /// <summary>A windscreen with the wiper blade and its sweep.</summary>
    public static void Wiper(SKCanvas c)
    {
        using var screen = Pen.Stroke(7);
        using var path = new SKPath();
        path.MoveTo(14, 102);
        path.CubicTo(20, 36, 108, 36, 114, 102);
        path.Close();
        c.DrawPath(path, screen);
        using var blade = Pen.Stroke(8);
        c.DrawLine(64, 100, 34, 58, blade);
        using var sweep = Pen.Stroke(4);
        sweep.PathEffect = SKPathEffect.CreateDash([2, 10], 0);
        c.DrawArc(new SKRect(20, 56, 108, 144), 210, 120, false, sweep);
        using var fill = Pen.Fill();
        c.DrawCircle(64, 100, 7, fill);
    }

    /// <summary>The hazard-lights switch: a triangle inside a triangle.</summary>
    public static void Hazard(SKCanvas c)
    {
        using var outer = Pen.Stroke(10);
        c.DrawPath(Triangle(64, 16, 112, 104), outer);
        using var inner = Pen.Stroke(7);
        c.DrawPath(Triangle(64, 50, 74, 86), inner);
    }

    static SKPath Triangle(float x, float top, float width, float bottom)
    {
        var path = new SKPath();
        path.MoveTo(x, top);
        path.LineTo(x + width * 0.5f, bottom);
        path.LineTo(x - width * 0.5f, bottom);
        path.Close();
        return path;
    }

    /// <summary>High beam: a headlamp with straight, level beams.</summary>
    public static void HighBeam(SKCanvas c)
    {
        using var fill = Pen.Fill();
        using var lamp = new SKPath();
        lamp.MoveTo(70, 28);
        lamp.CubicTo(120, 28, 120, 100, 70, 100);
        lamp.CubicTo(62, 100, 60, 92, 60, 64);
        lamp.CubicTo(60, 36, 62, 28, 70, 28);
        lamp.Close();
        c.DrawPath(lamp, fill);
        using var beam = Pen.Stroke(8);
        for (int i = 0; i < 4; i++)
        {
            float y = 36 + i * 18.7f;
            c.DrawLine(12, y, 44, y, beam);
        }
    }

    /// <summary>A horn with its sound.</summary>
    public static void Horn(SKCanvas c)
    {
        using var fill = Pen.Fill();
        using var horn = new SKPath();
        horn.MoveTo(16, 54);
        horn.LineTo(38, 54);
        horn.LineTo(74, 26);
        horn.CubicTo(80, 22, 84, 24, 84, 32);
        horn.LineTo(84, 96);
        horn.CubicTo(84, 104, 80, 106, 74, 102);
        horn.LineTo(38, 74);
        horn.LineTo(16, 74);
        horn.Close();
        using var round = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 6, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
        c.DrawPath(horn, round);
        using var wave = Pen.Stroke(7);
        c.DrawArc(new SKRect(74, 44, 110, 84), -50, 100, false, wave);
        c.DrawArc(new SKRect(70, 28, 126, 100), -50, 100, false, wave);
    }

    /// <summary>A toolbox: the open button's picture.</summary>
    public static void Toolbox(SKCanvas c)
    {
        using var handle = Pen.Stroke(9);
        c.DrawRoundRect(new SKRoundRect(new SKRect(44, 22, 84, 46), 8, 8), handle);
        using var fill = Pen.Fill();
        c.DrawRoundRect(new SKRoundRect(new SKRect(12, 40, 116, 106), 12, 12), fill);
        using var cut = Pen.Cut();
        c.DrawRect(new SKRect(12, 62, 116, 68), cut);
        c.DrawRoundRect(new SKRoundRect(new SKRect(54, 56, 74, 76), 4, 4), fill);
        c.DrawRoundRect(new SKRoundRect(new SKRect(58, 60, 70, 72), 2, 2), cut);
    }

    /// <summary>A check mark: the validate button's picture and the correction badge.</summary>
    public static void Check(SKCanvas c)
    {
        using var stroke = Pen.Stroke(14);
        using var path = new SKPath();
        path.MoveTo(24, 66);
        path.LineTo(52, 94);
        path.LineTo(106, 36);
        c.DrawPath(path, stroke);
    }
}
