/*
 * Reads the window's pixels back into an image and exports it, creating the target folder first; a
 * failed export is logged and returns false, while a bad path or folder throws.
 */
using Kelvo.Platform.Services;
using Raylib_cs;

namespace Kelvo.Desktop;

/// <summary>Saves what has been drawn this frame (call before the buffers are swapped).</summary>
static class Screenshot
{
    public static bool SaveBackBuffer(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                Log.Error($"Screenshot: could not write {full}");
                return false;
            }
        }
        finally
        {
            // Also runs on the early return: the pixels are unmanaged memory.
            Raylib.UnloadImage(image);
        }
        Log.Info($"Screenshot: saved {full} ({image.Width}x{image.Height})");
        return true;
    }
}
