using Kelvo.Platform;

namespace Kelvo.Desktop.UI.Gallery;

/// <summary>Pictures the gallery draws itself (no picture files): a dusk road backdrop and a warning sign.</summary>
static class GalleryPictures
{
    public static Texture Backdrop(int width = 640, int height = 360)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // 2x2 samples a pixel keep the road's edges smooth.
                float r = 0f, g = 0f, b = 0f;
                for (int s = 0; s < 4; s++)
                {
                    var c = BackdropAt((x + 0.25f + 0.5f * (s & 1)) / width, (y + 0.25f + 0.5f * (s >> 1)) / height);
                    r += c.R; g += c.G; b += c.B;
                }
                Put(px, width, x, y, new Color(r / 4f, g / 4f, b / 4f));
            }
        }
        return new Texture(width, height, px) { Name = "gallery backdrop" };
    }

    /// <summary>Dusk over a straight road: u right, v down, both 0..1.</summary>
    static Color BackdropAt(float u, float v)
    {
        const float Horizon = 0.46f;
        if (v < Horizon)
        {
            // Sky: deep blue at the top to a warm haze at the horizon, with far street lights.
            float t = v / Horizon;
            var sky = Color.Lerp(Color.FromHex("#07122a"), Color.FromHex("#2c4a7a"), t * t);
            sky = Color.Lerp(sky, Color.FromHex("#c77d4a"), MathF.Pow(t, 10f) * 0.6f);
            float lamp = (u * 29f) % 1f;
            if (t > 0.985f && lamp < 0.09f && MathF.Abs(u - 0.5f) > 0.05f) sky = Color.FromHex("#ffd58a");
            return sky;
        }
        float d = (v - Horizon) / (1f - Horizon);
        float half = 0.012f + d * 0.6f;
        float dx = MathF.Abs(u - 0.5f);
        if (dx > half) return Color.Lerp(Color.FromHex("#0b1424"), Color.FromHex("#142036"), d);
        var road = Color.Lerp(Color.FromHex("#1b2232"), Color.FromHex("#283043"), d);
        // Edge lines, and a dashed centre line whose dashes lengthen as they come closer.
        if (MathF.Abs(dx - half * 0.93f) < 0.0015f + d * 0.006f) return Color.FromHex("#a7b1c6");
        float phase = 1f / (d + 0.05f) % 1f;
        if (dx < 0.0008f + d * 0.005f && phase < 0.5f) return Color.FromHex("#e3cd78");
        return road;
    }

    /// <summary>A red-bordered warning triangle with an exclamation mark, smoothed by 4x4 supersampling.</summary>
    public static Texture WarningSign(int size = 96)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < 4; sy++)
                {
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float u = (x + (sx + 0.5f) / 4f) / size, v = (y + (sy + 0.5f) / 4f) / size;
                        var c = SignAt(u, v);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                }
                var color = a > 0f ? new Color(r / a, g / a, b / a, a / 16f) : Color.Clear;
                Put(px, size, x, y, color);
            }
        }
        return new Texture(size, size, px) { Name = "warning sign" };
    }

    static Color SignAt(float u, float v)
    {
        // Triangle pointing up; v grows downwards (rows top first).
        float inside = Triangle(u, v, 0.06f);
        if (inside < 0f) return Color.Clear;
        if (Triangle(u, v, 0.19f) < 0f) return Color.FromHex("#d7263d");
        bool bar = MathF.Abs(u - 0.5f) < 0.045f && v > 0.38f && v < 0.7f;
        bool dot = (u - 0.5f) * (u - 0.5f) + (v - 0.79f) * (v - 0.79f) < 0.0028f;
        return bar || dot ? Color.FromHex("#1a1a1a") : Color.FromHex("#fbfbf7");
    }

    /// <summary>Distance inside a rounded-off equilateral triangle shrunk by <paramref name="margin"/> (negative outside).</summary>
    static float Triangle(float u, float v, float margin)
    {
        float top = 0.08f + margin * 1.6f, bottom = 0.9f - margin;
        if (v < top || v > bottom) return -1f;
        float halfWidth = (v - top) / (bottom - top) * (0.46f - margin * 0.9f);
        return halfWidth - MathF.Abs(u - 0.5f);
    }

    static void Put(byte[] px, int width, int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        px[i] = B(c.R);
        px[i + 1] = B(c.G);
        px[i + 2] = B(c.B);
        px[i + 3] = B(c.A);
    }

    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
