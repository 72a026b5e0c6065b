/*
 * Paints two loading-screen pictures in fixed pixel coordinates on a canvas the caller supplies,
 * keeping no state between calls. Draw builds the street from back to front (sky, ground, houses,
 * road, lane lines, lamps), so later layers cover earlier ones and the order of the blocks
 * matters. Shade does not depend on Draw; it paints a narrow gradient strip that Catalogue lists
 * as its own file.
 */
using SkiaSharp;

namespace Kelvo.Tools.IconPainter;

/// <summary>The loading screen's picture: a street at dusk seen from the driver's seat, soft enough for text over it.</summary>
static class Backdrop
{
    public static void Draw(SKCanvas c)
    {
        // W and H must equal the canvas size Catalogue gives this picture. Sky, ground, houses and
        // road all meet at Horizon, so moving it moves the whole scene.
        const float W = 960, H = 540, Horizon = 250;
        using (var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Horizon),
                [SKColor.Parse("#081530"), SKColor.Parse("#1f3d6e"), SKColor.Parse("#d98a4e")], [0f, 0.7f, 1f], SKShaderTileMode.Clamp),
        })
        {
            c.DrawRect(0, 0, W, Horizon, sky);
        }
        using (var ground = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, Horizon), new SKPoint(0, H),
                [SKColor.Parse("#1a2336"), SKColor.Parse("#0a1020")], SKShaderTileMode.Clamp),
        })
        {
            c.DrawRect(0, Horizon, W, H - Horizon, ground);
        }
        // Houses along both sides, darker than the sky, with a few lit windows.
        var random = new Random(7);
        using var house = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#0e1a30") };
        using var window = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#ffcf7a") };
        for (int side = 0; side < 2; side++)
        {
            for (int i = 0; i < 6; i++)
            {
                // Depth runs from 0 (nearest) to 5/6, never 1, so the farthest house keeps a third
                // of its size: 50 wide instead of 150.
                float depth = i / 6f;
                // x0 is the centre of the house. The two sides mirror each other: 40 and 920 for
                // the nearest pair, 315 and 645 for the farthest.
                float x0 = side == 0 ? 40 + depth * 330 : W - 40 - depth * 330;
                float w = 150 * (1 - depth * 0.8f), h = 160 * (1 - depth * 0.8f);
                float left = side == 0 ? x0 - w * 0.5f : x0 - w * 0.5f;
                // The extra 4 pixels sink the wall below the horizon, so no seam shows against the
                // ground.
                c.DrawRect(left, Horizon - h, w, h + 4, house);
                using (var roof = new SKPath())
                {
                    roof.MoveTo(left - 4, Horizon - h);
                    roof.LineTo(left + w * 0.5f, Horizon - h - h * 0.35f);
                    roof.LineTo(left + w + 4, Horizon - h);
                    roof.Close();
                    c.DrawPath(roof, house);
                }
                for (int k = 0; k < 3; k++)
                {
                    // One number is drawn for each window slot, lit or not. With the fixed seed,
                    // the same windows light up on each run, but another draw or a different loop
                    // order would change the pattern.
                    if (random.NextDouble() < 0.45) continue;
                    float ww = w * 0.16f;
                    c.DrawRect(left + w * (0.15f + k * 0.27f), Horizon - h * 0.7f, ww, ww * 1.2f, window);
                }
            }
        }
        // The road: a wedge to the horizon with edge lines and a dashed centre line.
        using (var road = new SKPath())
        {
            road.MoveTo(W / 2 - 14, Horizon);
            road.LineTo(W / 2 + 14, Horizon);
            // The bottom corners lie 80 pixels outside the picture, so the road fills the whole
            // bottom edge and its sides leave the frame at an angle.
            road.LineTo(W + 80, H);
            road.LineTo(-80, H);
            road.Close();
            using var asphalt = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, Horizon), new SKPoint(0, H),
                    [SKColor.Parse("#2a3246"), SKColor.Parse("#161c2a")], SKShaderTileMode.Clamp),
            };
            c.DrawPath(road, asphalt);
        }
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = SKColor.Parse("#8e9ab3") };
        c.DrawLine(W / 2 - 12, Horizon, -40, H, edge);
        c.DrawLine(W / 2 + 12, Horizon, W + 40, H, edge);
        using var dash = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#e3cd78") };
        // t is the dash's place from horizon (0) to bottom edge (1). Its growing step gives
        // perspective: 0.02, 0.061, 0.125, 0.223, 0.376, 0.612, 0.979, so seven dashes.
        for (float t = 0.02f; t < 1f; t = t * 1.55f + 0.03f)
        {
            // A dash ends at 1.3t + 0.02 and the next starts at 1.55t + 0.03, so the gap also
            // widens towards the viewer. Min stops the last dash at the bottom edge.
            float y0 = Horizon + (H - Horizon) * t, y1 = Horizon + (H - Horizon) * MathF.Min(1f, t * 1.3f + 0.02f);
            float w0 = 1 + t * 10, w1 = 1 + MathF.Min(1f, t * 1.3f) * 10;
            using var piece = new SKPath();
            piece.MoveTo(W / 2 - w0, y0);
            piece.LineTo(W / 2 + w0, y0);
            piece.LineTo(W / 2 + w1, y1);
            piece.LineTo(W / 2 - w1, y1);
            piece.Close();
            c.DrawPath(piece, dash);
        }
        // Street lights: warm dots along the houses.
        using var lamp = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#ffd58a"), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
        for (int i = 0; i < 5; i++)
        {
            // At t = 0 the lamps sit 360 pixels from the centre at y 90 with radius 7; at t = 0.8
            // they are 120 away at y 186 with radius 3.
            float t = i / 5f;
            c.DrawCircle(W / 2 - 60 - (1 - t) * 300, Horizon - 40 - (1 - t) * 120, 2 + (1 - t) * 5, lamp);
            c.DrawCircle(W / 2 + 60 + (1 - t) * 300, Horizon - 40 - (1 - t) * 120, 2 + (1 - t) * 5, lamp);
        }
    }

    /// <summary>A vertical shade, clear at the top and dark from the middle down, laid over the picture under the texts.</summary>
    public static void Shade(SKCanvas c)
    {
        // Only alpha changes between the stops, reaching 150 at about y 115. Every column is
        // alike, so 8 pixels of width are enough.
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 256),
                [new SKColor(5, 11, 24, 0), new SKColor(5, 11, 24, 150), new SKColor(5, 11, 24, 225)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, 8, 256, paint);
    }
}
