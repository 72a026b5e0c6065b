namespace Kelvo.Platform;

/// <summary>How a surface looks: a colour (multiplied with vertex colours), an optional texture, lit or not.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Unlit surfaces ignore the lights (lamps, markings that glow, sky).</summary>
    public bool Unlit { get; set; }

    /// <summary>Added light, for lamps and lit windows (0 = none).</summary>
    public Color Emission { get; set; } = Color.Black;

    public Material Clone() => (Material)MemberwiseClone();
}
