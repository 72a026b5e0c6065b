namespace Kelvo.Platform.UI;

/// <summary>Where an element is drawn this frame: its space, its rectangle in that space, the faded alpha and the canvas scale.</summary>
public readonly record struct UiPlacement(UiSpace Space, Rect Rect, float Alpha, float CanvasScale)
{
    public Rect ScreenRect => Space.ToScreen(Rect);

    /// <summary>A length in canvas units as screen pixels (the smaller axis scale, so corners stay round).</summary>
    public float Pixels(float canvasUnits) => canvasUnits * MathF.Min(MathF.Abs(Space.Scale.X), MathF.Abs(Space.Scale.Y));
}
