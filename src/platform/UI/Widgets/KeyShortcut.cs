using System.Numerics;

namespace Kelvo.Platform.UI;

/// <summary>
/// A key that works a control as a click does, shown on the control as a small key cap in its upper right
/// corner. It works while the game clock runs (a pause or a hint panel over the control stops it), and only
/// while the control is on the screen and can be used.
/// </summary>
public sealed class KeyShortcut : Component, IFrameUpdate
{
    public const string CapName = "Key cap";

    /// <summary>The key.</summary>
    public Key Key { get; set; }

    /// <summary>What the cap shows; the key's name when empty.</summary>
    public string Caption { get; set; } = "";

    /// <summary>False when the key is handled elsewhere (the pause key): the cap only shows it.</summary>
    public bool PressesControl { get; set; } = true;

    Selectable? _control;

    /// <summary>The cap's text, once made.</summary>
    public TextLabel? Cap { get; private set; }

    // After the authored fields are set: the cap shows the authored key.
    protected internal override void OnFirstFrame()
    {
        _control = Object.GetComponent<Selectable>();
        var cap = UiBuild.Box(Object.Transform, CapName, Color.FromHex("#0c1830e6"), 6f);
        cap.OutlineWidth = 1f;
        cap.OutlineColor = Color.FromHex("#eef3ffaa");
        cap.RaycastTarget = false;
        cap.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-2f, -2f), new Vector2(24f, 22f));
        Cap = UiBuild.Label(cap.Object.Transform, "Key", Caption.Length > 0 ? Caption : Key.ToString(), 14, Color.FromHex("#eef3ff"), TextAnchor.MiddleCenter);
        Cap.RaycastTarget = false;
        Cap.RectTransform.Stretch();
    }

    public void FrameUpdate()
    {
        if (!PressesControl || _control is null || !Engine.Input.KeyPressed(Key)) return;
        if (Time.TimeScale <= 0f || !_control.IsActiveAndEnabled || !_control.IsInteractable()) return;
        _control.Submit();
    }
}
