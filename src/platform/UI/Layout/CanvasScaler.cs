using System.Numerics;

namespace Kelvo.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>A fixed number of screen pixels per canvas unit.</summary>
    ConstantPixelSize,

    /// <summary>The layout is made for <see cref="CanvasScaler.ReferenceResolution"/> and scaled to the window.</summary>
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blend between fitting the width (0) and the height (1), see <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area stays visible (the canvas grows in the longer direction).</summary>
    Expand,

    /// <summary>The canvas never grows beyond the reference area (parts may be cut).</summary>
    Shrink,
}

/// <summary>How a root canvas maps canvas units to screen pixels.</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Screen pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the width, 1 the height; blended on a logarithmic scale so 0.5 treats both alike.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public float ScaleFor(Vector2 area)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || area.X <= 0f || area.Y <= 0f) return 1f;
        float wide = area.X / ReferenceResolution.X, tall = area.Y / ReferenceResolution.Y;
        return MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(wide, tall),
            ScreenMatchMode.Shrink => MathF.Max(wide, tall),
            _ => MathF.Pow(2f, MathsExtra.Lerp(MathF.Log2(wide), MathF.Log2(tall), MatchWidthOrHeight)),
        };
    }
}
