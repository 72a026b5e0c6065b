namespace Kelvo.Platform.UI;

public enum ImageType
{
    /// <summary>The sprite (or colour) fills the rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of it is drawn, along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (a texture drawn whole) or, without one, a plain colour, optionally with rounded corners and an
/// outline. In filled mode only part of it is drawn: a bar growing from one side, or a pie slice.
/// </summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    public Texture? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Share drawn in filled mode, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? MathsExtra.Clamp01(value) : 0f;
    }

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom,
    /// 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fill turns clockwise from its origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units (0: square).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline thickness in canvas units (0: none); drawn inside the edge.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.White;

    /// <summary>A soft drop shadow under a simple image (clear: none).</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Shadow offset in canvas units (down is negative y).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(0f, -6f);

    /// <summary>How far the shadow spreads beyond the image, in canvas units.</summary>
    public float ShadowSize { get; set; } = 12f;

    protected internal override void Emit(UiDrawList list, in UiPlacement placement)
    {
        Rect area = placement.ScreenRect;
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 } sprite) area = FitAspect(area, (float)sprite.Width / sprite.Height);
        var color = FinalColor(placement.Alpha);
        var outline = OutlineColor.WithAlpha(OutlineColor.A * StateTint.A * ShownAlpha * placement.Alpha);
        if (color.A <= 0f && (OutlineWidth <= 0f || outline.A <= 0f)) return;

        Rect uv = Rect.Unit;
        if (Type == ImageType.Filled)
        {
            if (_fillAmount <= 0f) return;
            if (FillMethod == FillMethod.Radial360)
            {
                ref var slice = ref list.Add(UiDrawKind.RadialFill);
                slice.Rect = area;
                slice.Color = color;
                slice.Texture = Sprite;
                slice.Uv = uv;
                slice.Fill = _fillAmount;
                slice.FillStartDegrees = (FillOrigin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                slice.Clockwise = FillClockwise;
                return;
            }
            Cut(ref area, ref uv);
        }

        if (Type == ImageType.Simple && ShadowColor.A > 0f) EmitShadow(list, placement, area);

        ref var c = ref list.Add(Sprite is null ? UiDrawKind.Rect : UiDrawKind.Texture);
        c.Rect = area;
        c.Color = color;
        c.Texture = Sprite;
        c.Uv = uv;
        c.CornerRadius = placement.Pixels(CornerRadius);
        c.OutlineWidth = placement.Pixels(OutlineWidth);
        c.OutlineColor = outline;
    }

    void EmitShadow(UiDrawList list, in UiPlacement placement, Rect area)
    {
        // A few widening, fading layers make a soft edge without a blur shader.
        const int Layers = 4;
        float alpha = ShadowColor.A * StateTint.A * ShownAlpha * placement.Alpha * 0.3f;
        float size = placement.Pixels(ShadowSize);
        float radius = placement.Pixels(CornerRadius);
        float dx = ShadowOffset.X * placement.Space.Scale.X, dy = ShadowOffset.Y * placement.Space.Scale.Y;
        for (int k = Layers - 1; k >= 0; k--)
        {
            float grow = size * (k + 1) / Layers;
            ref var layer = ref list.Add(UiDrawKind.Rect);
            layer.Rect = new Rect(area.X - grow + dx, area.Y - grow + dy, area.Width + grow * 2f, area.Height + grow * 2f);
            layer.Color = ShadowColor.WithAlpha(alpha * (1f - k / (float)Layers));
            layer.CornerRadius = radius + grow;
        }
    }

    void Cut(ref Rect area, ref Rect uv)
    {
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = area.Width * f;
            bool fromRight = FillOrigin == 1;
            area = new Rect(fromRight ? area.XMax - w : area.X, area.Y, w, area.Height);
            uv = new Rect(fromRight ? 1f - f : 0f, 0f, f, 1f);
        }
        else
        {
            float h = area.Height * f;
            bool fromTop = FillOrigin == 1;
            area = new Rect(area.X, fromTop ? area.YMax - h : area.Y, area.Width, h);
            uv = new Rect(0f, fromTop ? 1f - f : 0f, 1f, f);
        }
    }

    static Rect FitAspect(Rect area, float aspect)
    {
        if (area.Height <= 0f) return area;
        if (area.Width / area.Height > aspect)
        {
            float w = area.Height * aspect;
            return new Rect(area.X + (area.Width - w) * 0.5f, area.Y, w, area.Height);
        }
        float h = area.Width / aspect;
        return new Rect(area.X, area.Y + (area.Height - h) * 0.5f, area.Width, h);
    }
}
