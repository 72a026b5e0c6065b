namespace Kelvo.Platform.UI;

/// <summary>Makes its toggles exclusive: switching one on switches the others off (with their notifications).</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> _toggles = new();

    /// <summary>Whether the player may switch every toggle off.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (ReferenceEquals(t, on) || !t.IsOn) continue;
            t.SwitchOffByGroup(notify);
        }
    }

    internal bool AnyOtherOn(Toggle except)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (!ReferenceEquals(_toggles[i], except) && _toggles[i].IsOn) return true;
        }
        return false;
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].IsOn) return true;
        }
        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].IsOn) return _toggles[i];
        }
        return null;
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        for (int i = 0; i < _toggles.Count; i++) _toggles[i].SwitchOffByGroup(notify);
    }

    protected internal override void OnFirstFrame() => EnsureValidState();

    /// <summary>A group that needs one toggle on gets its first one switched on when none is.</summary>
    public void EnsureValidState()
    {
        if (AllowSwitchOff || AnyTogglesOn() || _toggles.Count == 0) return;
        _toggles[0].IsOn = true;
    }
}
