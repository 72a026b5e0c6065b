namespace Kelvo.Platform.UI;

public enum UiDrawKind
{
    /// <summary>A filled rectangle, optionally with rounded corners and an outline.</summary>
    Rect,

    /// <summary>A part of a texture stretched over a rectangle, tinted.</summary>
    Texture,

    /// <summary>A pie slice of a rectangle (radial fill), solid or textured.</summary>
    RadialFill,

    /// <summary>One piece of text in one font and colour.</summary>
    Text,

    /// <summary>Clip what follows to a rectangle (within any clip already in force).</summary>
    PushClip,

    PopClip,

    /// <summary>Following commands draw into a canvas's target (the screen, or a render texture).</summary>
    BeginCanvas,
}

/// <summary>
/// One drawing step of the UI, in screen pixels with the origin at the bottom-left. Colours already include
/// every fade. The backend runs the steps in order.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>The area drawn; for text the em box of the piece (height = <see cref="DrawSize"/>).</summary>
    public Rect Rect;

    public Color Color;

    /// <summary>Corner radius in pixels (0: square corners).</summary>
    public float CornerRadius;

    public float OutlineWidth;

    public Color OutlineColor;

    public Texture? Texture;

    /// <summary>The part of the texture, in 0..1 with the origin at the texture's bottom-left.</summary>
    public Rect Uv;

    /// <summary>Radial fill: the share of the full turn drawn, 0..1.</summary>
    public float Fill;

    /// <summary>Radial fill: where the slice starts, degrees counter-clockwise from the right (90 = top).</summary>
    public float FillStartDegrees;

    public bool Clockwise;

    public UiFont? Font;

    /// <summary>Pixel size the font is rasterised at (crisp when equal to <see cref="DrawSize"/>).</summary>
    public int PixelSize;

    /// <summary>Pixel size the glyphs are drawn at (differs from the raster size only while an animation scales the text).</summary>
    public float DrawSize;

    public string? Text;

    public int Start;

    public int Length;

    /// <summary>BeginCanvas: the render texture drawn into, or null for the screen.</summary>
    public RenderTexture? Target;
}

/// <summary>The UI's drawing steps of one frame; reused from frame to frame, so building it allocates nothing.</summary>
public sealed class UiDrawList
{
    UiDrawCommand[] _items = new UiDrawCommand[256];
    int _count;

    public int Count => _count;

    public ref UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public void Clear()
    {
        // Drop references so textures and strings of earlier frames can go.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public ref UiDrawCommand Add(UiDrawKind kind)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[_count++];
        item = default;
        item.Kind = kind;
        return ref item;
    }
}
