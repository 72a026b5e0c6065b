namespace Kelvo.Platform.UI;

[Flags]
public enum PanelEffect
{
    None = 0,
    Fade = 1,
    Slide = 2,
    Scale = 4,
}

public enum PanelSide { Left, Right, Top, Bottom }

/// <summary>
/// How a panel appears or goes: any mix of a fade, a slide (from the side it comes from, or towards the
/// side it leaves by) and a scale from <see cref="ScaleFrom"/>.
/// </summary>
public sealed record PanelAnimation
{
    public static readonly PanelAnimation Fade = new() { Effects = PanelEffect.Fade };

    public static readonly PanelAnimation Pop = new() { Effects = PanelEffect.Fade | PanelEffect.Scale, Ease = Ease.OutBack };

    public static readonly PanelAnimation None = new() { Effects = PanelEffect.None, Duration = 0f };

    public static PanelAnimation SlideFrom(PanelSide side) => new() { Effects = PanelEffect.Slide | PanelEffect.Fade, Side = side };

    public PanelEffect Effects { get; init; } = PanelEffect.Fade | PanelEffect.Scale;

    public PanelSide Side { get; init; } = PanelSide.Bottom;

    /// <summary>Seconds; 0 makes the change immediate.</summary>
    public float Duration { get; init; } = 0.3f;

    /// <summary>Seconds before the animation starts moving.</summary>
    public float Delay { get; init; }

    public Ease Ease { get; init; } = Ease.OutCubic;

    /// <summary>Scale at the hidden end of a scale effect.</summary>
    public float ScaleFrom { get; init; } = 0.85f;

    /// <summary>Canvas units a slide covers; 0 slides the whole canvas width or height, off the screen.</summary>
    public float SlideDistance { get; init; }
}
