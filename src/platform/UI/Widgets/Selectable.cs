using System.Numerics;

namespace Kelvo.Platform.UI;

/// <summary>
/// Base of everything the player can press or focus: buttons, toggles, sliders, drop-downs, text fields.
/// Knows whether it is interactable (itself and every canvas group above), whether the pointer is over it or
/// holding it, and whether it has the keyboard; shows that by tinting its target graphic. Subclasses react
/// to the pointer and keys. The UI system calls the pointer and key methods (see <see cref="UiInputRouter"/>).
/// </summary>
public abstract class Selectable : Component, IFrameUpdate, IUiDecoration
{
    Graphic? _target;
    bool _hovered;
    bool _pressed;
    Color _tint = Color.White;
    bool _tintStarted;

    /// <summary>Whether the element reacts at all; a non-interactable one is drawn with the disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for the state; the first graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set => _target = value;
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    /// <summary>Alpha the whole element (label included) is drawn with while it is not interactable; 1 leaves it as it is.</summary>
    public float DisabledAlpha { get; set; } = 1f;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Draws a ring around the element while it has the keyboard's focus from Tab or the arrows.</summary>
    public bool ShowFocusRing { get; set; } = true;

    public Color FocusRingColor { get; set; } = new(0.55f, 0.8f, 1f, 0.9f);

    /// <summary>Corner radius of the focus ring, in canvas units.</summary>
    public float FocusRingRadius { get; set; } = 8f;

    public bool IsPointerOver => _hovered;

    public bool IsPressed => _pressed;

    public bool IsSelected => ReferenceEquals(Ui.Selected, this);

    protected UiSystem Ui => UiSystem.Of(Engine);

    public RectTransform RectTransform => RectTransform.Of(Object);

    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pressed && _hovered) return SelectionState.Pressed;
            if (_hovered) return SelectionState.Highlighted;
            if (IsSelected) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>Interactable, and no canvas group above switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Object.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                if (!group.Interactable) return false;
                if (group.IgnoreParentGroups) break;
            }
        }
        return true;
    }

    /// <summary>Gives this element the keyboard.</summary>
    public void Select() => Ui.Select(this);

    protected internal override void OnCreated()
    {
        RectTransform.Of(Object);
        _target ??= GetComponent<Graphic>();
    }

    protected internal override void OnDisabled()
    {
        _hovered = false;
        _pressed = false;
        Ui.Forget(this);
        if (_target is not null) _target.StateTint = Colors.For(State);
        _tintStarted = false;
    }

    public virtual void FrameUpdate()
    {
        if (_target is null || Transition != SelectableTransition.ColorTint) return;
        var goal = Colors.For(State);
        float fade = Colors.FadeDuration;
        if (!_tintStarted || fade <= 0f)
        {
            _tint = goal;
            _tintStarted = true;
        }
        else
        {
            float step = Ui.RealDeltaTime / fade;
            _tint = Toward(_tint, goal, step);
        }
        _target.StateTint = _tint;
    }

    static Color Toward(Color from, Color to, float step)
    {
        static float Move(float a, float b, float s) => a < b ? MathF.Min(b, a + s) : MathF.Max(b, a - s);
        return new Color(Move(from.R, to.R, step), Move(from.G, to.G, step), Move(from.B, to.B, step), Move(from.A, to.A, step));
    }

    internal void PointerEnter()
    {
        _hovered = true;
        OnPointerEnter();
    }

    internal void PointerExit()
    {
        _hovered = false;
        OnPointerExit();
    }

    internal void PointerDown(Vector2 screen)
    {
        _pressed = true;
        OnPointerDown(screen);
    }

    internal void PointerDrag(Vector2 screen) => OnPointerDrag(screen);

    internal void PointerUp()
    {
        _pressed = false;
        OnPointerUp();
    }

    internal void PointerClick() => OnPointerClick();

    internal void NotifySelected() => OnSelected();

    internal void NotifyDeselected() => OnDeselected();

    protected virtual void OnPointerEnter() { }
    protected virtual void OnPointerExit() { }
    protected virtual void OnPointerDown(Vector2 screen) { }
    protected virtual void OnPointerDrag(Vector2 screen) { }
    protected virtual void OnPointerUp() { }
    protected virtual void OnPointerClick() { }
    protected virtual void OnSelected() { }
    protected virtual void OnDeselected() { }

    /// <summary>Enter or Space while selected (and not taken by <see cref="HandleKeys"/>).</summary>
    public virtual void Submit() { }

    /// <summary>Keys while selected; return true for a frame whose keys this element used up.</summary>
    public virtual bool HandleKeys(InputState input) => false;

    public virtual void EmitDecoration(UiDrawList list, in UiPlacement placement)
    {
        if (!ShowFocusRing || !IsSelected || !Ui.FocusVisible) return;
        var r = placement.ScreenRect;
        float grow = 3f;
        ref var ring = ref list.Add(UiDrawKind.Rect);
        ring.Rect = new Rect(r.X - grow, r.Y - grow, r.Width + grow * 2f, r.Height + grow * 2f);
        ring.Color = Color.Clear;
        ring.CornerRadius = placement.Pixels(FocusRingRadius) + grow;
        ring.OutlineWidth = 2f;
        ring.OutlineColor = FocusRingColor.WithAlpha(FocusRingColor.A * placement.Alpha);
    }
}
