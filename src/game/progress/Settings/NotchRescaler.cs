using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// Keeps a UI panel inside the screen's safe area: its anchors follow the area whenever it changes. On the
/// desktop the safe area is the whole window (nothing cuts into it), so the panel fills the window.
/// </summary>
public sealed class NotchRescaler : Component, IFrameUpdate
{
    RectTransform? _panel;
    Rect _lastSafeArea;

    /// <summary>How many times a new safe area was applied.</summary>
    public int Applied { get; private set; }

    protected override void OnCreated()
    {
        _panel = Object.GetComponent<RectTransform>();
        Refresh();
    }

    public void FrameUpdate() => Refresh();

    void Refresh()
    {
        var screen = Engine.Screen;
        var safe = screen.SafeArea;
        if (safe == _lastSafeArea || _panel is null || screen.Width <= 0 || screen.Height <= 0) return;
        _panel.AnchorMin = new Vector2(safe.X / screen.Width, safe.Y / screen.Height);
        _panel.AnchorMax = new Vector2((safe.X + safe.Width) / screen.Width, (safe.Y + safe.Height) / screen.Height);
        _lastSafeArea = safe;
        Applied++;
    }
}
