namespace Kelvo.Platform.UI;

/// <summary>The named panels of an engine (every panel that has been created and not destroyed).</summary>
public sealed class UiPanelRegistry
{
    readonly List<UiPanel> _panels = new();

    public IReadOnlyList<UiPanel> All => _panels;

    internal void Add(UiPanel panel)
    {
        if (!_panels.Contains(panel)) _panels.Add(panel);
    }

    internal void Remove(UiPanel panel) => _panels.Remove(panel);

    /// <summary>The first panel of this name, or null.</summary>
    public UiPanel? Find(string name)
    {
        for (int i = 0; i < _panels.Count; i++)
        {
            if (_panels[i].PanelName == name) return _panels[i];
        }
        return null;
    }

    /// <summary>The modal panel shown last that is still shown, or null.</summary>
    public UiPanel? TopModal()
    {
        UiPanel? top = null;
        for (int i = 0; i < _panels.Count; i++)
        {
            var p = _panels[i];
            if (p.Modal && p.IsVisible && p.Object.ActiveInHierarchy && (top is null || p.ShownStamp > top.ShownStamp)) top = p;
        }
        return top;
    }

    public UiPanel Get(string name) => Find(name) ?? throw new KeyNotFoundException($"there is no UI panel named '{name}'");

    public void Show(string name, bool animate = true) => Get(name).Show(animate);

    public void Hide(string name, bool animate = true) => Get(name).Hide(animate);
}
