namespace Kelvo.Platform.UI;

/// <summary>Clips the drawing and the pointer hits of everything below to this element's rectangle.</summary>
public sealed class RectMask : Component
{
    protected internal override void OnCreated() => RectTransform.Of(Object);
}
