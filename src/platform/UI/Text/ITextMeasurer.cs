namespace Kelvo.Platform.UI;

/// <summary>
/// Glyph metrics for laying text out, in pixels at a given pixel size. The desktop answers from the real
/// font; tests use <see cref="SimpleTextMeasurer"/>. Widths add up glyph by glyph (no kerning), which is
/// also how the backend draws.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after drawing <paramref name="codepoint"/>.</summary>
    float Advance(UiFont font, int pixelSize, int codepoint);

    /// <summary>Distance between the tops of two lines at line spacing 1.</summary>
    float LineHeight(UiFont font, int pixelSize);
}

/// <summary>Every glyph is half the pixel size wide and lines are 1.2 times the size apart: easy to reason about in tests.</summary>
public sealed class SimpleTextMeasurer : ITextMeasurer
{
    public static readonly SimpleTextMeasurer Instance = new();

    public float Advance(UiFont font, int pixelSize, int codepoint) => pixelSize * 0.5f;

    public float LineHeight(UiFont font, int pixelSize) => pixelSize * 1.2f;
}
