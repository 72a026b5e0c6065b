using System.Numerics;
using System.Text;
using Kelvo.Platform;
using Raylib_cs;

namespace Kelvo.Desktop.UI.Gallery;

/// <summary>
/// Feeds raylib's mouse, keys and typed text into the engine for the gallery window (the primary pointer in
/// screen pixels from the bottom-left). Ctrl+V and Shift+Insert are the paste key.
/// </summary>
sealed class GalleryInput
{
    static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.Delete, KeyboardKey.Delete),
        (Key.F1, KeyboardKey.F1), (Key.F12, KeyboardKey.F12),
    };

    readonly StringBuilder _typed = new();

    public void Feed(InputState input, int height)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        input.FeedPointer(new Vector2(mouse.X, height - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.FeedScroll(wheel);
        foreach (var (key, raylib) in Keys)
        {
            input.FeedKey(key, Raylib.IsKeyDown(raylib));
            if (Raylib.IsKeyPressedRepeat(raylib)) input.FeedKeyTap(key);
        }
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        input.FeedKey(Key.Paste, (control && Raylib.IsKeyDown(KeyboardKey.V)) || (shift && Raylib.IsKeyDown(KeyboardKey.Insert)));

        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Ctrl+V also reports a 'v'; it is the paste, not typing.
            if (control || !Rune.IsValid(c)) continue;
            _typed.Append(new Rune(c).ToString());
        }
        if (_typed.Length > 0) input.FeedText(_typed.ToString());
    }
}
