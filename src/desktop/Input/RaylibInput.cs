using System.Numerics;
using System.Text;
using Kelvo.Platform;
using Raylib_cs;

namespace Kelvo.Desktop.Input;

/// <summary>
/// Copies raylib's input (polled when the last frame was presented) into the engine between frames:
/// the left mouse button as the primary pointer in screen pixels from the bottom-left (its presses from the
/// X server's raw events where there are any, see <see cref="X11PointerButtons"/>), keys (with raylib's
/// queue of presses, so a key typed between two frames counts), typed text and the wheel.
/// </summary>
sealed class RaylibInput : IDisposable
{
    // Each engine key and the raylib keys that mean it (the keypad Enter counts as Enter).
    static readonly (Key Key, KeyboardKey Main, KeyboardKey Alternative)[] KeyMap =
    {
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.Home, KeyboardKey.Home, KeyboardKey.Null),
        (Key.End, KeyboardKey.End, KeyboardKey.Null),
        (Key.Delete, KeyboardKey.Delete, KeyboardKey.Null),
        (Key.F1, KeyboardKey.F1, KeyboardKey.Null),
        (Key.F12, KeyboardKey.F12, KeyboardKey.Null),
        (Key.F3, KeyboardKey.F3, KeyboardKey.Null),
        (Key.H, KeyboardKey.H, KeyboardKey.Null),
        (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.T, KeyboardKey.T, KeyboardKey.Null),
        (Key.V, KeyboardKey.V, KeyboardKey.Null),
        (Key.Pause, KeyboardKey.P, KeyboardKey.Pause),
    };

    readonly char[] _typed = new char[64];
    X11PointerButtons? _rawButtons;
    bool _rawDown;
    InputState? _feeding;
    Vector2 _pointerAt;
    Vector2 _pixelsPerPoint;
    int _framebufferHeight;
    bool _pointerAsked;

    /// <summary>Once the window is open: reads the button from the X server's raw events where there are any, so no click is too short.</summary>
    public void UseRawButtons() => _rawButtons ??= X11PointerButtons.Open();

    public void Dispose()
    {
        _rawButtons?.Dispose();
        _rawButtons = null;
    }

    /// <param name="framebufferHeight">Height of the drawn picture, in the pixels the engine uses.</param>
    /// <param name="pixelsPerPoint">Framebuffer pixels per window coordinate (above 1 on high-DPI screens).</param>
    public void Feed(InputState input, int framebufferHeight, Vector2 pixelsPerPoint)
    {
        Vector2 mouse = Raylib.GetMousePosition() * pixelsPerPoint;
        var pointer = new Vector2(mouse.X, framebufferHeight - mouse.Y);
        if (_rawButtons is { } raw)
        {
            // Every press and release in order: one that went down and up since the last frame is still a tap.
            _feeding = input;
            _pointerAt = pointer;
            _pixelsPerPoint = pixelsPerPoint;
            _framebufferHeight = framebufferHeight;
            _pointerAsked = false;
            raw.Drain(this, static (self, pressed) => self.RawButton(pressed));
            // The frame's pointer is where its presses were, which raylib may not have seen yet.
            input.FeedPointer(_pointerAsked && _pointerAt.X >= 0 ? _pointerAt : pointer, _rawDown);
        }
        else
        {
            input.FeedPointer(pointer, Raylib.IsMouseButtonDown(MouseButton.Left));
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.FeedScroll(wheel);

        foreach (var (key, main, alternative) in KeyMap)
        {
            bool down = Raylib.IsKeyDown(main) || (alternative != KeyboardKey.Null && Raylib.IsKeyDown(alternative));
            input.FeedKey(key, down);
            // Held keys repeat (Backspace in a text field, arrows in a list).
            if (Raylib.IsKeyPressedRepeat(main)) input.FeedKeyTap(key);
        }
        FeedQueuedPresses(input);

        // The platform's paste key: Ctrl+V or Shift+Insert. The 'v' typed with Ctrl is not text.
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        input.FeedKey(Key.Paste, (control && Raylib.IsKeyDown(KeyboardKey.V)) || (shift && Raylib.IsKeyDown(KeyboardKey.Insert)));

        FeedTypedText(input, control);
    }

    void RawButton(bool pressed)
    {
        if (pressed == _rawDown) return;
        // A press counts over our window only; a release ends a press wherever it happens.
        if (pressed && !PressIsOverWindow()) return;
        _rawDown = pressed;
        _feeding!.FeedPointer(_pointerAt, pressed);
    }

    /// <summary>Takes the pointer's place from the X server once per frame, for a click that came with a move raylib has not seen yet.</summary>
    bool PressIsOverWindow()
    {
        if (_pointerAsked) return _pointerAt.X >= 0;
        _pointerAsked = true;
        if (!_rawButtons!.PointerOnScreen(out int x, out int y)) return Raylib.IsCursorOnScreen();
        Vector2 window = Raylib.GetWindowPosition();
        var local = new Vector2(x - window.X, y - window.Y) * _pixelsPerPoint;
        bool inside = local.X >= 0 && local.Y >= 0 && local.X < Raylib.GetRenderWidth() && local.Y < Raylib.GetRenderHeight();
        _pointerAt = inside ? new Vector2(local.X, _framebufferHeight - local.Y) : new Vector2(-1, -1);
        return inside;
    }

    // A key pressed and released between two polls leaves its state up; raylib's queue of presses still has it.
    static void FeedQueuedPresses(InputState input)
    {
        for (var pressed = (KeyboardKey)Raylib.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)Raylib.GetKeyPressed())
        {
            foreach (var (key, main, alternative) in KeyMap)
            {
                if (pressed == main || (alternative != KeyboardKey.Null && pressed == alternative)) input.FeedKeyTap(key);
            }
        }
    }

    void FeedTypedText(InputState input, bool control)
    {
        int length = 0;
        for (int codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (control || !Rune.IsValid(codepoint) || length > _typed.Length - 2) continue;
            length += new Rune(codepoint).EncodeToUtf16(_typed.AsSpan(length));
        }
        // A string only in frames where something was typed.
        if (length > 0) input.FeedText(new string(_typed, 0, length));
    }
}
