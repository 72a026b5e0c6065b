/*
 * Passes text between the program and Raylib's clipboard, turning null into an empty string both
 * ways.
 */
using Kelvo.Platform.UI;
using Raylib_cs;

namespace Kelvo.Desktop.UI;

/// <summary>The window system's clipboard.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
