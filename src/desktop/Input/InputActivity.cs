using System.Diagnostics;
using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Desktop.Input;

/// <summary>When the player last did something: moved the pointer, held or pressed it, scrolled, typed or held a key.</summary>
sealed class InputActivity
{
    static readonly Key[] Keys = Enum.GetValues<Key>();

    Vector2 _pointer;
    long _lastInput;

    /// <param name="now">A <see cref="Stopwatch"/> timestamp.</param>
    public double SecondsSinceInput(InputState input, long now)
    {
        if (Active(input)) _lastInput = now;
        _pointer = input.PointerPosition;
        return (now - _lastInput) / (double)Stopwatch.Frequency;
    }

    bool Active(InputState input)
    {
        if (input.PointerPosition != _pointer || input.PointerHeld || input.PointerPressed || input.PointerReleased) return true;
        if (input.ScrollDelta != 0f || input.TypedText.Length > 0) return true;
        foreach (var key in Keys)
        {
            if (input.KeyDown(key) || input.KeyPressed(key)) return true;
        }
        return false;
    }
}
