namespace Kelvo.Platform;

/// <summary>
/// The surface textures, drawn by code when the renderer first needs them: one tile a kind of
/// <see cref="Surface"/>, each repeating seamlessly, in an atlas of cells with a border of the tile's own
/// wrapped pixels (so smooth sampling and the smaller mip levels never read a neighbour). A tile is a shade
/// around mid grey (128 = the surface's own colour) that the shader multiplies the surface's colour by, so
/// the kit's colours stay as they are and only gain grain, joints and wear.
/// </summary>
public static class SurfacePatterns
{
    public const int Tile = 128, Border = 16, Cell = Tile + 2 * Border, Columns = 4, Rows = 2;

    public const int Width = Columns * Cell, Height = Rows * Cell;

    /// <summary>Metres of the world one tile covers, by kind (None unused).</summary>
    public static float TileMetres(Surface kind) => kind switch
    {
        Surface.Asphalt => 2.4f,
        Surface.Kerb => 1f,
        Surface.Paving => 1.8f,
        Surface.Brick => 1f,
        Surface.Grass => 1.2f,
        Surface.Bark => 0.8f,
        _ => 1f,
    };

    /// <summary>The cell of a kind in the atlas: column and row.</summary>
    public static (int Column, int Row) CellOf(Surface kind) => (((int)kind - 1) % Columns, ((int)kind - 1) / Columns);

    /// <summary>The atlas as RGBA pixels, top row first.</summary>
    public static byte[] Atlas()
    {
        var rgba = new byte[Width * Height * 4];
        Array.Fill(rgba, (byte)128);
        var shade = new float[Tile * Tile];
        for (int k = 1; k < Surfaces.Count; k++)
        {
            var kind = (Surface)k;
            Draw(kind, shade);
            var (column, row) = CellOf(kind);
            for (int y = 0; y < Cell; y++)
            {
                int ty = Wrap(y - Border);
                for (int x = 0; x < Cell; x++)
                {
                    byte v = (byte)Math.Clamp(MathF.Round(shade[ty * Tile + Wrap(x - Border)] * 255f), 0f, 255f);
                    int i = ((row * Cell + y) * Width + column * Cell + x) * 4;
                    rgba[i] = rgba[i + 1] = rgba[i + 2] = v;
                    rgba[i + 3] = 255;
                }
            }
        }
        return rgba;
    }

    static int Wrap(int v) => ((v % Tile) + Tile) % Tile;

    /// <summary>One kind's tile, each pixel a shade with a mean of one half.</summary>
    public static void Draw(Surface kind, float[] shade)
    {
        for (int y = 0; y < Tile; y++)
        {
            for (int x = 0; x < Tile; x++) shade[y * Tile + x] = Pixel(kind, x, y);
        }
        float mean = 0f;
        foreach (float v in shade) mean += v;
        mean /= shade.Length;
        for (int i = 0; i < shade.Length; i++) shade[i] = Math.Clamp(shade[i] + 0.5f - mean, 0f, 1f);
    }

    static float Pixel(Surface kind, int x, int y)
    {
        float u = x / (float)Tile, v = y / (float)Tile;
        float grain = Hash(x, y, (int)kind) - 0.5f;
        switch (kind)
        {
            case Surface.Asphalt:
            {
                // Fine stone grain, a few pale chips, and broad worn and patched areas.
                float wear = Noise(u, v, 3, 11) * 0.6f + Noise(u, v, 7, 12) * 0.4f - 0.5f;
                float chip = Hash(x, y, 13) > 0.965f ? 0.12f : 0f;
                return 0.5f + grain * 0.2f + wear * 0.18f + chip;
            }
            case Surface.Kerb:
            {
                // Stones a metre long: a dark joint at each end, and granite speckle.
                float joint = Line(u, 1, 1.6f) * 0.28f + Line(v, 1, 1.6f) * 0.28f;
                return 0.5f + grain * 0.16f + (Noise(u, v, 4, 21) - 0.5f) * 0.08f - joint;
            }
            case Surface.Paving:
            {
                // Three by three slabs of 60 cm: each a shade of its own, dark joints between.
                int sx = (int)(u * 3f), sy = (int)(v * 3f);
                float slab = (Hash(sx, sy, 31) - 0.5f) * 0.1f;
                float joint = MathF.Max(Line(u, 3, 1.4f), Line(v, 3, 1.4f)) * 0.3f;
                return 0.5f + slab + grain * 0.08f + (Noise(u, v, 6, 32) - 0.5f) * 0.06f - joint;
            }
            case Surface.Brick:
            {
                // Stretcher bond: 12 courses a metre, four bricks a course, every other course half a brick over.
                int course = (int)(v * 12f);
                float along = u * 4f + (course % 2 == 0 ? 0f : 0.5f);
                int brick = (int)MathF.Floor(along);
                float tone = (Hash(brick & 3, course, 41) - 0.5f) * 0.16f;
                bool mortar = Line(v, 12, 1.3f) > 0f || Line(along / 4f, 4, 1.3f) > 0f;
                return mortar ? 0.72f + grain * 0.06f : 0.47f + tone + grain * 0.1f;
            }
            case Surface.Grass:
            {
                // Blades: fine bright and dark specks over tufts.
                float tufts = Noise(u, v, 8, 51) - 0.5f;
                return 0.5f + grain * 0.34f + tufts * 0.22f;
            }
            case Surface.Bark:
            {
                // Deep furrows running up the trunk.
                float furrows = Noise(u, v, 16, 61, stretch: 8) - 0.5f;
                return 0.5f + furrows * 0.5f + grain * 0.12f;
            }
            default:
                return 0.5f;
        }
    }

    /// <summary>1 on a joint line (of <paramref name="width"/> pixels) at each of <paramref name="count"/> even steps of 0..1, else 0.</summary>
    static float Line(float t, int count, float width)
    {
        float pixels = t * count % 1f * Tile / count;
        return pixels < width ? 1f : 0f;
    }

    /// <summary>Smooth value noise over the tile with <paramref name="period"/> cells across (fewer along Y when stretched), repeating at the tile's edges.</summary>
    static float Noise(float u, float v, int period, int seed, int stretch = 1)
    {
        int periodY = Math.Max(1, period / stretch);
        float fx = u * period, fy = v * periodY;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float Corner(int cx, int cy) => Hash(((cx % period) + period) % period, ((cy % periodY) + periodY) % periodY, seed);
        float top = Lerp(Corner(x0, y0), Corner(x0 + 1, y0), tx);
        float bottom = Lerp(Corner(x0, y0 + 1), Corner(x0 + 1, y0 + 1), tx);
        return Lerp(top, bottom, ty);
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A repeatable 0..1 value per cell and seed.</summary>
    static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
