using SkiaSharp;

namespace Kelvo.Tools.IconPainter;

/// <summary>Paints shared by the pictograms: white strokes with round ends, white fills, and a clearing paint for cut-outs.</summary>
static class Pen
{
    public static SKPaint Stroke(float width, SKColor? color = null) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        Color = color ?? SKColors.White,
    };

    public static SKPaint Fill(SKColor? color = null) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color ?? SKColors.White };

    /// <summary>Erases what lies under it (holes in a filled shape).</summary>
    public static SKPaint Cut() => new() { IsAntialias = true, Style = SKPaintStyle.Fill, BlendMode = SKBlendMode.Clear };

    public static SKPaint CutStroke(float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        BlendMode = SKBlendMode.Clear,
    };

    /// <summary>An arrow head: a filled triangle with its tip at (x, y), pointing along the angle in degrees (0 right, 90 down).</summary>
    public static void Head(SKCanvas c, float x, float y, float degrees, float size, SKPaint fill)
    {
        float a = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        using var path = new SKPath();
        path.MoveTo(x, y);
        path.LineTo(x - dx * size - dy * size * 0.62f, y - dy * size + dx * size * 0.62f);
        path.LineTo(x - dx * size + dy * size * 0.62f, y - dy * size - dx * size * 0.62f);
        path.Close();
        c.DrawPath(path, fill);
    }
}
