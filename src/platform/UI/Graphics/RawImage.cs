namespace Kelvo.Platform.UI;

/// <summary>Any texture over the rectangle (render textures included: mirrors, the replay picture, video).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, 0..1 from its bottom-left.</summary>
    public Rect UvRect { get; set; } = Rect.Unit;

    protected internal override void Emit(UiDrawList list, in UiPlacement placement)
    {
        if (Texture is null) return;
        var color = FinalColor(placement.Alpha);
        if (color.A <= 0f) return;
        ref var c = ref list.Add(UiDrawKind.Texture);
        c.Rect = placement.ScreenRect;
        c.Color = color;
        c.Texture = Texture;
        c.Uv = UvRect;
    }
}
