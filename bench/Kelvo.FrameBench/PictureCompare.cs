/*
 * Compares two image files and answers with a sentence for the report, so a missing, unreadable or
 * differently sized picture becomes text and not an exception. Both images are converted to four
 * bytes per pixel first, which lets one byte index serve both.
 */
using Raylib_cs;

namespace Kelvo.FrameBench;

/// <summary>Tells how far two saved frames differ, pixel by pixel: how many differ and by how much at most.</summary>
static unsafe class PictureCompare
{
    // Differences up to this (in any channel, of 255) are rounding and interpolation, not seen.
    const int VisibleStep = 8;

    public static string Describe(string first, string second)
    {
        if (!File.Exists(first) || !File.Exists(second)) return "a picture is missing";
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(second);
        try
        {
            if (a.Width == 0 || b.Width == 0) return "a picture could not be read";
            if (a.Width != b.Width || a.Height != b.Height) return $"sizes differ ({a.Width}x{a.Height} and {b.Width}x{b.Height})";
            Raylib.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
            var pa = new ReadOnlySpan<byte>(a.Data, a.Width * a.Height * 4);
            var pb = new ReadOnlySpan<byte>(b.Data, b.Width * b.Height * 4);
            int differing = 0, visible = 0, largest = 0, at = 0;
            for (int i = 0; i < pa.Length; i += 4)
            {
                int d = 0;
                // The pixel's difference is its largest channel difference, with alpha ignored:
                // red 10 against 19 gives 9 and counts as visible, while 8 does not.
                for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(pa[i + c] - pb[i + c]));
                if (d == 0) continue;
                differing++;
                if (d > VisibleStep) visible++;
                // Strictly greater, so the first of equal maxima is reported. Byte 5200 is pixel
                // 1300, at (20, 1) in a picture 1280 wide.
                if (d > largest) (largest, at) = (d, i / 4);
            }
            return differing == 0 ? "identical"
                : $"{differing} of {pa.Length / 4} pixels differ, {visible} by more than {VisibleStep} of 255; the most by {largest} at ({at % a.Width}, {at / a.Width})";
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
