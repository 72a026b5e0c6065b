using System.Numerics;

namespace Kelvo.Platform.UI;

/// <summary>
/// Turns the frame's pointer and keys into UI events. The press goes to the interactable element that
/// owns the top-most graphic under the pointer (a label inside a button presses the button); a disabled
/// element still takes the press away from what lies behind it. A click is a release over the element
/// that took the press. Keys go to the selected element first; what it leaves moves the focus (Tab, Up,
/// Down) or activates it (Enter, Space).
/// </summary>
internal sealed class UiInputRouter
{
    Selectable? _hovered;
    Selectable? _pressed;

    public Selectable? Hovered => _hovered;

    public void Process(UiSystem ui, InputState input)
    {
        Vector2 pointer = input.PointerPosition;
        var hit = ui.HitTest(pointer);
        var over = OwnerOf(hit);
        var interactable = over is not null && over.IsInteractable() ? over : null;

        if (!ReferenceEquals(interactable, _hovered))
        {
            var left = _hovered;
            _hovered = interactable;
            left?.PointerExit();
            interactable?.PointerEnter();
        }

        if (input.PointerPressed)
        {
            _pressed = interactable;
            if (interactable is not null)
            {
                ui.Select(interactable);
                interactable.PointerDown(pointer);
            }
            else
            {
                ui.Select(null);
            }
        }
        else if (input.PointerHeld && _pressed is { } dragged)
        {
            dragged.PointerDrag(pointer);
        }

        if (input.PointerReleased && _pressed is { } released)
        {
            _pressed = null;
            released.PointerUp();
            if (ReferenceEquals(released, interactable) && released.IsInteractable()) released.PointerClick();
        }

        if (input.ScrollDelta != 0f && ScrollHandlerOf(hit) is { } scroll) scroll.OnScroll(input.ScrollDelta);

        RouteKeys(ui, input);
    }

    static void RouteKeys(UiSystem ui, InputState input)
    {
        var selected = ui.Selected;
        if (selected is not null && (!selected.IsActiveAndEnabled || !selected.IsInteractable()))
        {
            ui.Select(null);
            selected = null;
        }
        if (selected is not null && selected.HandleKeys(input)) return;
        if (input.KeyPressed(Key.Tab) || (selected is not null && input.KeyPressed(Key.Down))) ui.MoveFocus(+1);
        else if (selected is not null && input.KeyPressed(Key.Up)) ui.MoveFocus(-1);
        else if (selected is not null && (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Space))) selected.Submit();
    }

    /// <summary>The nearest selectable at or above the graphic's object.</summary>
    static Selectable? OwnerOf(Graphic? hit)
    {
        for (var t = hit?.Object.Transform; t is not null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable { IsActiveAndEnabled: true } s) return s;
            }
        }
        return null;
    }

    static IUiScrollHandler? ScrollHandlerOf(Graphic? hit)
    {
        for (var t = hit?.Object.Transform; t is not null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IUiScrollHandler handler and Component { IsActiveAndEnabled: true }) return handler;
            }
        }
        return null;
    }

    public void Forget(Selectable selectable)
    {
        if (ReferenceEquals(_hovered, selectable)) _hovered = null;
        if (ReferenceEquals(_pressed, selectable)) _pressed = null;
    }
}
