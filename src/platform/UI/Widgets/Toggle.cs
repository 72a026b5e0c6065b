namespace Kelvo.Platform.UI;

/// <summary>
/// An on/off switch. A click (or Enter, Space) flips it; <see cref="OnValueChanged"/> reports every change
/// made with notification. In a <see cref="ToggleGroup"/> at most one toggle is on, and, unless the group
/// allows it, the one that is on cannot be switched off by the player. Its <see cref="Graphic"/> (a check
/// mark) shows while it is on.
/// </summary>
public class Toggle : Selectable
{
    bool _isOn;
    ToggleGroup? _group;
    Graphic? _graphic;

    public EventHook<bool> OnValueChanged { get; } = new();

    /// <summary>Setting it notifies listeners when the value changes (a value authored in content before the toggle exists does not).</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: Created);
    }

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            UpdateGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(value, _group)) return;
            if (IsActiveAndEnabled) _group?.Unregister(this);
            _group = value;
            if (IsActiveAndEnabled && value is not null)
            {
                value.Register(this);
                if (_isOn) value.NotifyToggleOn(this, notify: true);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // In a group that needs one toggle on, the last one on stays on.
        if (!value && _group is { AllowSwitchOff: false, IsActiveAndEnabled: true } group && IsActiveAndEnabled && !group.AnyOtherOn(this)) return;
        _isOn = value;
        UpdateGraphic();
        if (value && IsActiveAndEnabled) _group?.NotifyToggleOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    /// <summary>The group switches a toggle off itself, so its keep-one-on rule does not stop it.</summary>
    internal void SwitchOffByGroup(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        UpdateGraphic();
        if (notify) OnValueChanged.Invoke(false);
    }

    void UpdateGraphic()
    {
        if (_graphic is not null) _graphic.ShownAlpha = _isOn ? 1f : 0f;
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        UpdateGraphic();
    }

    protected internal override void OnEnabled()
    {
        if (_group is null) return;
        _group.Register(this);
        if (_isOn) _group.NotifyToggleOn(this, notify: true);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _group?.Unregister(this);
    }

    protected override void OnPointerClick() => Flip();

    public override void Submit() => Flip();

    void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }
}
