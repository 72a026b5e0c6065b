namespace Kelvo.Tools.ArrowPicture;

/// <summary>
/// A white chevron pointing up on a transparent square, with soft edges (four samples per axis per pixel).
/// White, so the sprite's colour tints it.
/// </summary>
public static class Chevron
{
    // In units of the picture's side, origin top-left; the tip at the top.
    const float TipY = 0.12f;
    const float Thickness = 0.26f;
    const float HalfWidth = 0.40f;
    const float Depth = 0.42f;

    public static byte[] Draw(int size)
    {
        var rgba = new byte[size * size * 4];
        const int samples = 4;
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                int inside = 0;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float x = (px + (sx + 0.5f) / samples) / size;
                        float y = (py + (sy + 0.5f) / samples) / size;
                        if (Inside(x, y)) inside++;
                    }
                }
                int i = (py * size + px) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(255 * inside / (samples * samples));
            }
        }
        return rgba;
    }

    // Between two parallel "^" lines: the outer one through the tip, the inner one a thickness lower.
    static bool Inside(float x, float y)
    {
        float dx = MathF.Abs(x - 0.5f);
        if (dx > HalfWidth) return false;
        float outer = TipY + dx * (Depth / HalfWidth);
        return y >= outer && y <= outer + Thickness;
    }
}
