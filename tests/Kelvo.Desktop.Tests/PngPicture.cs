using StbImageSharp;

namespace Kelvo.Desktop.Tests;

/// <summary>A PNG's pixels, addressed from the top-left as image files are, with channels 0..1.</summary>
public sealed class PngPicture
{
    readonly ImageResult _image;

    public PngPicture(string path)
    {
        using var stream = File.OpenRead(path);
        _image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public (float R, float G, float B) At(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return (_image.Data[i] / 255f, _image.Data[i + 1] / 255f, _image.Data[i + 2] / 255f);
    }

    /// <summary>Whether any pixel within <paramref name="radius"/> of (x, y) passes the test.</summary>
    public bool AnyNear(int x, int y, int radius, Func<(float R, float G, float B), bool> test)
    {
        for (int dy = -radius; dy <= radius; dy++)
        {
            for (int dx = -radius; dx <= radius; dx++)
            {
                if (test(At(x + dx, y + dy))) return true;
            }
        }
        return false;
    }

    /// <summary>Spread of brightness over a grid of samples: near 0 for a blank or single-colour picture.</summary>
    public float BrightnessSpread()
    {
        var values = new List<float>();
        for (int y = 0; y < Height; y += 16)
        {
            for (int x = 0; x < Width; x += 16)
            {
                var (r, g, b) = At(x, y);
                values.Add(0.3f * r + 0.59f * g + 0.11f * b);
            }
        }
        float mean = values.Average();
        return MathF.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / values.Count);
    }

    /// <summary>A rectangle of the picture (top-left origin, as the picture is stored).</summary>
    public sealed class Region(PngPicture picture, int x, int y, int width, int height)
    {
        float Brightness(int px, int py)
        {
            var (r, g, b) = picture.At(px, py);
            return 0.3f * r + 0.59f * g + 0.11f * b;
        }

        public float BrightnessSpread()
        {
            var values = new List<float>();
            for (int py = y; py < y + height; py += 8)
            {
                for (int px = x; px < x + width; px += 8) values.Add(Brightness(px, py));
            }
            float mean = values.Average();
            return MathF.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / values.Count);
        }

        /// <summary>
        /// How much detail is only one pixel wide: the mean of |2b - left - right| and |2b - above - below|.
        /// A picture drawn smaller and scaled up has little of it (its in-between pixels are averages).
        /// </summary>
        public float FineDetail()
        {
            double sum = 0;
            int count = 0;
            for (int py = y + 1; py < y + height - 1; py++)
            {
                for (int px = x + 1; px < x + width - 1; px++)
                {
                    float twice = 2f * Brightness(px, py);
                    sum += MathF.Abs(twice - Brightness(px - 1, py) - Brightness(px + 1, py)) + MathF.Abs(twice - Brightness(px, py - 1) - Brightness(px, py + 1));
                    count++;
                }
            }
            return count == 0 ? 0f : (float)(sum / count);
        }

        /// <summary>The largest brightness change between neighbouring pixels: small in a blurred picture.</summary>
        public float LargestStep()
        {
            float largest = 0f;
            for (int py = y; py < y + height - 1; py++)
            {
                for (int px = x; px < x + width - 1; px++)
                {
                    float here = Brightness(px, py);
                    largest = MathF.Max(largest, MathF.Max(MathF.Abs(here - Brightness(px + 1, py)), MathF.Abs(here - Brightness(px, py + 1))));
                }
            }
            return largest;
        }
    }
}
