using System.Numerics;

namespace Kelvo.Platform.UI;

/// <summary>The sliding knob and track colour of a switch-style toggle, easing to the toggle's state in real time.</summary>
public sealed class ToggleSwitchLook : Component, IFrameUpdate
{
    float _position = -1f;

    public Toggle? Toggle { get; set; }
    public RectTransform? Knob { get; set; }
    public Image? Track { get; set; }
    public Color TrackOff { get; set; } = Color.FromHex("#2a3b5e");
    public Color TrackOn { get; set; } = Color.FromHex("#36c78a");

    /// <summary>Knob x in its parent at off and on.</summary>
    public float KnobOffX { get; set; }
    public float KnobOnX { get; set; }
    public float Seconds { get; set; } = 0.12f;

    public void FrameUpdate()
    {
        if (Toggle is null) return;
        float goal = Toggle.IsOn ? 1f : 0f;
        if (_position < 0f || Seconds <= 0f) _position = goal;
        else
        {
            float step = Time.UnscaledDeltaTime / Seconds;
            _position = goal > _position ? MathF.Min(goal, _position + step) : MathF.Max(goal, _position - step);
        }
        float eased = Easing.Evaluate(Ease.InOutQuad, _position);
        if (Knob is not null) Knob.AnchoredPosition = new Vector2(KnobOffX + (KnobOnX - KnobOffX) * eased, Knob.AnchoredPosition.Y);
        if (Track is not null) Track.Color = Color.Lerp(TrackOff, TrackOn, eased);
    }
}
