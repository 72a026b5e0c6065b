using System.Numerics;

namespace Kelvo.Platform;

/// <summary>Keys the game and the UI read. <see cref="Paste"/> is the platform's paste shortcut (Ctrl+V on the desktop).</summary>
public enum Key { Enter, Escape, Space, Backspace, Tab, Left, Right, Up, Down, Home, End, Delete, F1, F12, Paste, Pause, F3, H, S, T, V }

/// <summary>
/// The input of one frame, fed by the desktop backend (or a test) before the frame runs. Pointer positions
/// are screen pixels with the origin at the bottom-left corner.
/// </summary>
public sealed class InputState
{
    readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] _pressed = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] _feedDown = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] _feedPressed = new bool[Enum.GetValues<Key>().Length];
    readonly System.Text.StringBuilder _feedText = new();
    bool _feedPointerDown;
    bool _feedPointerPressed;
    bool _feedPointerReleased;
    Vector2 _feedPointer;
    float _feedScroll;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Answers whether a screen point lies over an interactable UI element (set by the UI layer).</summary>
    public Func<Vector2, bool>? UiHitTest { get; set; }

    /// <summary>The pointer is over an interactable UI element.</summary>
    public bool PointerOverUi => UiHitTest?.Invoke(PointerPosition) ?? false;

    public bool KeyDown(Key key) => _down[(int)key];

    /// <summary>The key went down this frame.</summary>
    public bool KeyPressed(Key key) => _pressed[(int)key];

    // Feeding: called between frames; the values take effect when the next frame begins.

    public void FeedPointer(Vector2 position, bool down)
    {
        _feedPointer = position;
        if (down && !_feedPointerDown) _feedPointerPressed = true;
        if (!down && _feedPointerDown) _feedPointerReleased = true;
        _feedPointerDown = down;
    }

    public void FeedKey(Key key, bool down)
    {
        if (down && !_feedDown[(int)key]) _feedPressed[(int)key] = true;
        _feedDown[(int)key] = down;
    }

    /// <summary>A key that went down and up between two frames still counts as pressed once.</summary>
    public void FeedKeyTap(Key key) => _feedPressed[(int)key] = true;

    public void FeedText(string text) => _feedText.Append(text);

    public void FeedScroll(float delta) => _feedScroll += delta;

    internal void BeginFrame()
    {
        PointerPosition = _feedPointer;
        PointerHeld = _feedPointerDown;
        PointerPressed = _feedPointerPressed;
        PointerReleased = _feedPointerReleased;
        _feedPointerPressed = false;
        _feedPointerReleased = false;
        ScrollDelta = _feedScroll;
        _feedScroll = 0f;
        for (int i = 0; i < _down.Length; i++)
        {
            _down[i] = _feedDown[i];
            _pressed[i] = _feedPressed[i];
            _feedPressed[i] = false;
        }
        TypedText = _feedText.Length == 0 ? "" : _feedText.ToString();
        _feedText.Clear();
    }
}
