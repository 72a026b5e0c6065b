/*
 * Holds a colour as four float channels and converts it to and from hex text. The arithmetic works
 * channel by channel and does not clamp its results, so values above 1 last until ToHex limits
 * them. FromHex wraps TryParseHex and turns its false into a FormatException.
 */
using System.Globalization;

namespace Kelvo.Platform;

/// <summary>A linear RGBA colour with channels 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathsExtra.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales red, green and blue only; alpha is kept, unlike the product of two colours, which
    /// multiplies alpha too.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text) || text[0] != '#') return false;
        var hex = text.AsSpan(1);
        if (hex.Length == 3)
        {
            // Each digit is doubled and a second call parses the six-digit form, so #f80 reads as
            // #ff8800.
            Span<char> wide = stackalloc char[6] { hex[0], hex[0], hex[1], hex[1], hex[2], hex[2] };
            return TryParseHex("#" + new string(wide), out color);
        }
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they move up a byte and get 0xFF: 0xff8800 becomes
        // 0xff8800ff, opaque.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = new((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color FromHex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"'{text}' is not a colour (#rrggbb or #rrggbbaa)");

    public string ToHex()
    {
        static int Byte(float v) => (int)MathF.Round(MathsExtra.Clamp01(v) * 255f);
        return $"#{Byte(R):x2}{Byte(G):x2}{Byte(B):x2}{Byte(A):x2}";
    }
}
