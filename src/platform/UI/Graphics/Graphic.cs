namespace Kelvo.Platform.UI;

/// <summary>
/// Something a canvas draws: a colour, whether it catches the pointer, and how it turns into drawing steps.
/// Disabling the component hides it (its children still draw).
/// </summary>
public abstract class Graphic : Component
{
    RectTransform? _rect;

    /// <summary>Colour with alpha; multiplied with any fade of the groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic (it then never reaches what lies behind, 3D included).</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>Colour a button or toggle lays over the graphic for its state (normal, highlighted, pressed...).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>Extra alpha a toggle uses to show or hide its check mark without touching <see cref="Color"/>.</summary>
    public float ShownAlpha { get; internal set; } = 1f;

    public RectTransform RectTransform => _rect is { IsDestroyedOrQueued: false } r ? r : _rect = RectTransform.Of(Object);

    /// <summary>The colour drawn: own colour, state tint, shown alpha and the fade from above.</summary>
    public Color FinalColor(float groupAlpha)
    {
        var c = Color * StateTint;
        return c.WithAlpha(c.A * ShownAlpha * groupAlpha);
    }

    protected internal override void OnCreated() => _rect = RectTransform.Of(Object);

    /// <summary>Adds this graphic's drawing steps for the frame.</summary>
    protected internal abstract void Emit(UiDrawList list, in UiPlacement placement);
}
