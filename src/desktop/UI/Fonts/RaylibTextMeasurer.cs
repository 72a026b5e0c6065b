using Kelvo.Platform.UI;

namespace Kelvo.Desktop.UI.Fonts;

/// <summary>Measures with the real fonts at the pixel size they are drawn at, glyph by glyph as the drawer places them.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Line distance as a share of the pixel size (the em box plus a little air).</summary>
    public const float LineHeightFactor = 1.25f;

    readonly FontCache _fonts;

    public RaylibTextMeasurer(FontCache fonts) => _fonts = fonts;

    public float Advance(UiFont font, int pixelSize, int codepoint) => _fonts.Get(font, pixelSize).Advance(codepoint);

    public float LineHeight(UiFont font, int pixelSize) => pixelSize * LineHeightFactor;
}
