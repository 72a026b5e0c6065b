using System.Numerics;

namespace Kelvo.Platform.UI;

public enum PanelState { Hidden, Showing, Visible, Hiding }

/// <summary>
/// A named part of the UI that is shown and hidden with an animation. A hidden panel's object is inactive
/// (unless <see cref="DeactivateWhenHidden"/> is off: then it is only faded out and lets the pointer through).
/// Animations run in real time unless <see cref="UseRealTime"/> is off, so a paused game still animates its menus.
/// Showing a panel that is hiding turns it back from where it is, and the other way round.
/// Events: <see cref="OnShowStarted"/> and <see cref="OnHideStarted"/> when a change begins,
/// <see cref="OnShown"/> and <see cref="OnHidden"/> when it is complete.
/// </summary>
public sealed class UiPanel : Component, IFrameUpdate
{
    string? _name;
    CanvasGroup? _group;
    RectTransform? _rect;
    float _progress = 1f;
    float _delayLeft;
    bool _deactivating;

    /// <summary>Name to find the panel by; the object's name when not set.</summary>
    public string PanelName
    {
        get => _name ?? Object.Name;
        set => _name = value;
    }

    public PanelAnimation ShowAnimation { get; set; } = PanelAnimation.Pop;

    public PanelAnimation HideAnimation { get; set; } = PanelAnimation.Fade with { Duration = 0.2f };

    /// <summary>Hidden from the start (applied when the panel's object first becomes active).</summary>
    public bool StartHidden { get; set; }

    public bool UseRealTime { get; set; } = true;

    public bool DeactivateWhenHidden { get; set; } = true;

    /// <summary>While shown, the keyboard's Tab and arrows stay inside this panel (a dialog over the screen).</summary>
    public bool Modal { get; set; }

    /// <summary>When the panel was last asked to show, for finding the top-most modal one.</summary>
    internal long ShownStamp { get; private set; }

    static long _stamps;

    public PanelState State { get; private set; } = PanelState.Visible;

    /// <summary>Shown or on its way in.</summary>
    public bool IsVisible => State is PanelState.Visible or PanelState.Showing;

    public EventHook OnShowStarted { get; } = new();
    public EventHook OnShown { get; } = new();
    public EventHook OnHideStarted { get; } = new();
    public EventHook OnHidden { get; } = new();

    /// <summary>How far in the panel is: 0 hidden, 1 shown (before easing).</summary>
    public float Progress => _progress;

    CanvasGroup Group => _group ??= GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();

    RectTransform Rect => _rect ??= RectTransform.Of(Object);

    protected internal override void OnCreated()
    {
        UiSystem.Of(Engine).Panels.Add(this);
        _ = Rect;
        _ = Group;
        // A panel first activated by Show() is on its way in, whatever it was authored to start as.
        if (StartHidden && State != PanelState.Showing) FinishHidden(raise: false);
    }

    protected internal override void OnDestroyed() => UiSystem.Of(Engine).Panels.Remove(this);

    protected internal override void OnDisabled()
    {
        if (_deactivating) return;
        // Switched off from outside in the middle of a change: land where the change was going.
        if (State == PanelState.Hiding) FinishHidden(raise: true);
        else if (State == PanelState.Showing) FinishShown();
    }

    /// <summary>Shows the panel with its animation (a listener for buttons and hooks).</summary>
    public void Show() => Show(animate: true);

    /// <summary>Shows the panel, animated or at once; nothing happens when it is already shown (or showing, for an animated show).</summary>
    public void Show(bool animate)
    {
        if (State == PanelState.Visible && Object.ActiveSelf) return;
        if (State == PanelState.Showing && animate) return;
        bool fromHidden = State == PanelState.Hidden;
        State = PanelState.Showing;
        ShownStamp = ++_stamps;
        if (!Object.ActiveSelf) Object.SetActive(true);
        Group.BlocksRaycasts = true;
        Group.Interactable = true;
        if (fromHidden) _progress = 0f;
        _delayLeft = ShowAnimation.Delay;
        OnShowStarted.Invoke();
        if (!animate || !Object.ActiveInHierarchy || (ShowAnimation.Duration <= 0f && _delayLeft <= 0f)) FinishShown();
        else Apply();
    }

    /// <summary>Hides the panel with its animation.</summary>
    public void Hide() => Hide(animate: true);

    /// <summary>Hides the panel, animated or at once; nothing happens when it is already hidden (or hiding, for an animated hide).</summary>
    public void Hide(bool animate)
    {
        if (State == PanelState.Hidden) return;
        if (State == PanelState.Hiding && animate) return;
        State = PanelState.Hiding;
        // No clicks on a panel on its way out.
        Group.Interactable = false;
        _delayLeft = HideAnimation.Delay;
        OnHideStarted.Invoke();
        if (!animate || !IsActiveAndEnabled || (HideAnimation.Duration <= 0f && _delayLeft <= 0f)) FinishHidden(raise: true);
        else Apply();
    }

    public void Toggle() => Toggle(animate: true);

    public void Toggle(bool animate)
    {
        if (IsVisible) Hide(animate);
        else Show(animate);
    }

    public void FrameUpdate()
    {
        if (State is PanelState.Visible or PanelState.Hidden) return;
        float dt = UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_delayLeft > 0f)
        {
            float used = MathF.Min(_delayLeft, dt);
            _delayLeft -= used;
            dt -= used;
            if (dt <= 0f) return;
        }
        if (State == PanelState.Showing)
        {
            float duration = ShowAnimation.Duration;
            _progress = duration <= 0f ? 1f : MathF.Min(1f, _progress + dt / duration);
            if (_progress >= 1f) FinishShown();
            else Apply();
        }
        else
        {
            float duration = HideAnimation.Duration;
            _progress = duration <= 0f ? 0f : MathF.Max(0f, _progress - dt / duration);
            if (_progress <= 0f) FinishHidden(raise: true);
            else Apply();
        }
    }

    void FinishShown()
    {
        _progress = 1f;
        State = PanelState.Visible;
        Group.Interactable = true;
        Group.BlocksRaycasts = true;
        Apply();
        OnShown.Invoke();
    }

    void FinishHidden(bool raise)
    {
        _progress = 0f;
        State = PanelState.Hidden;
        if (DeactivateWhenHidden)
        {
            // Come back untouched next time; the object is off meanwhile.
            Reset();
            _deactivating = true;
            try { Object.SetActive(false); }
            finally { _deactivating = false; }
        }
        else
        {
            Apply();
            Group.Alpha = 0f;
            Group.BlocksRaycasts = false;
            Group.Interactable = false;
        }
        if (raise) OnHidden.Invoke();
    }

    void Reset()
    {
        Group.Alpha = 1f;
        Rect.AnimationOffset = Vector2.Zero;
        Rect.AnimationScale = Vector2.One;
    }

    /// <summary>Sets fade, offset and scale for the current progress, with the animation of the change under way.</summary>
    void Apply()
    {
        if (State == PanelState.Visible)
        {
            Reset();
            return;
        }
        var animation = State == PanelState.Hiding ? HideAnimation : ShowAnimation;
        // Going out runs the hide animation's curve backwards in time, so it starts where the panel is.
        float shown = State == PanelState.Hiding
            ? 1f - Easing.Evaluate(animation.Ease, 1f - _progress)
            : Easing.Evaluate(animation.Ease, _progress);
        var effects = animation.Effects;
        Group.Alpha = (effects & PanelEffect.Fade) != 0 ? MathsExtra.Clamp01(shown) : 1f;
        Rect.AnimationOffset = (effects & PanelEffect.Slide) != 0 ? SlideVector(animation) * (1f - shown) : Vector2.Zero;
        float scale = (effects & PanelEffect.Scale) != 0 ? animation.ScaleFrom + (1f - animation.ScaleFrom) * shown : 1f;
        Rect.AnimationScale = new Vector2(scale, scale);
    }

    Vector2 SlideVector(PanelAnimation animation)
    {
        float distance = animation.SlideDistance;
        bool horizontal = animation.Side is PanelSide.Left or PanelSide.Right;
        if (distance <= 0f)
        {
            var root = Rect.RootCanvas;
            var size = root is null ? new Vector2(Engine.Screen.Width, Engine.Screen.Height) : RectTransform.Of(root.Object).Rect.Size;
            distance = horizontal ? size.X : size.Y;
        }
        return animation.Side switch
        {
            PanelSide.Left => new Vector2(-distance, 0f),
            PanelSide.Right => new Vector2(distance, 0f),
            PanelSide.Top => new Vector2(0f, distance),
            _ => new Vector2(0f, -distance),
        };
    }
}
