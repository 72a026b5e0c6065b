namespace Kelvo.Platform.UI;

/// <summary>A component that draws over its element after the element's children (focus rings, carets).</summary>
public interface IUiDecoration
{
    void EmitDecoration(UiDrawList list, in UiPlacement placement);
}

/// <summary>A component that takes the mouse wheel while the pointer is over its element.</summary>
public interface IUiScrollHandler
{
    void OnScroll(float delta);
}
