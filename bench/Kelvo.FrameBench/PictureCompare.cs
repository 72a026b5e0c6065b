using Raylib_cs;

namespace Kelvo.FrameBench;

/// <summary>Tells how far two saved frames differ, pixel by pixel.</summary>
static unsafe class PictureCompare
{
    public static string Describe(string first, string second)
    {
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(second);
        try
        {
            if (a.Width == 0 || b.Width == 0) return "a picture could not be read";
            if (a.Width != b.Width || a.Height != b.Height) return $"sizes differ ({a.Width}x{a.Height} and {b.Width}x{b.Height})";
            Raylib.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
            var pa = new ReadOnlySpan<uint>(a.Data, a.Width * a.Height);
            var pb = new ReadOnlySpan<uint>(b.Data, b.Width * b.Height);
            int differing = 0;
            for (int i = 0; i < pa.Length; i++)
            {
                if (pa[i] != pb[i]) differing++;
            }
            return differing == 0 ? "identical" : $"{differing} of {pa.Length} pixels differ";
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
