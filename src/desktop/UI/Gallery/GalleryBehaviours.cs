using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.UI.Gallery;

/// <summary>The gallery's status chip: the last thing the player did.</summary>
sealed class GalleryStatus : Component
{
    public TextLabel? Label { get; set; }

    public string Text => Label?.Text ?? "";

    public void Show(string text)
    {
        if (Label is not null) Label.Text = text;
    }
}

/// <summary>Keeps the gallery's gauges moving: the loading bar and the radial timer loop in real time.</summary>
sealed class GalleryMotion : Component, IFrameUpdate
{
    static readonly string[] Numbers = Enumerable.Range(0, 101).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public Image? Gauge { get; set; }
    public TextLabel? GaugeText { get; set; }
    public Image? Timer { get; set; }
    public TextLabel? TimerText { get; set; }

    /// <summary>Seconds into the loops; starts part-way so a first screenshot shows partly filled gauges.</summary>
    public double Clock { get; set; } = 2.6;

    public bool Running { get; set; } = true;

    public void FrameUpdate()
    {
        if (Running) Clock += Time.UnscaledDeltaTime;
        float load = (float)(Clock % 5.0 / 5.0);
        if (Gauge is not null) Gauge.FillAmount = load;
        if (GaugeText is not null) GaugeText.Text = Numbers[(int)(load * 100f)];
        float left = 10f - (float)(Clock % 10.0);
        if (Timer is not null) Timer.FillAmount = left / 10f;
        if (TimerText is not null) TimerText.Text = Numbers[Math.Clamp((int)MathF.Ceiling(left), 0, 100)];
    }
}

/// <summary>Hides a toast panel a while after it has come in (real time).</summary>
sealed class ToastTimer : Component, IFrameUpdate
{
    float _left = -1f;

    public UiPanel? Panel { get; set; }

    public float Seconds { get; set; } = 2.5f;

    protected internal override void OnEnabled() => _left = Seconds;

    public void FrameUpdate()
    {
        if (Panel is null || Panel.State != PanelState.Visible || _left < 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left < 0f) Panel.Hide();
    }
}

/// <summary>Sways a car from side to side in its lane, in real time (the mirror view's bit of life).</summary>
sealed class GallerySway : Component, IFrameUpdate
{
    public float Amplitude { get; set; } = 0.8f;

    public void FrameUpdate()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new System.Numerics.Vector3(MathF.Sin((float)Time.RealTime * 1.3f) * Amplitude, p.Y, p.Z);
    }
}

/// <summary>Escape closes a dialog, as the back key does everywhere in the game.</summary>
sealed class BackKeyCloses : Component, IFrameUpdate
{
    public UiPanel? Panel { get; set; }

    public void FrameUpdate()
    {
        if (Panel is { State: PanelState.Visible or PanelState.Showing } && Engine.Input.KeyPressed(Key.Escape)) Panel.Hide();
    }
}
