namespace Kelvo.Platform;

/// <summary>How a surface looks: a colour (multiplied with vertex colours), an optional texture, lit or not, and how much it reflects.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Unlit surfaces ignore the lights (lamps, markings that glow, sky).</summary>
    public bool Unlit { get; set; }

    /// <summary>Added light, for lamps and lit windows (0 = none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>
    /// How much of the nearest reflection probe's picture shows on the surface, 0..1 (0: none, the default).
    /// Glancing views show more of it.
    /// </summary>
    public float Reflectivity
    {
        get => _reflectivity;
        set => _reflectivity = value is >= 0f and <= 1f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(Reflectivity), $"reflectivity is 0 to 1, not {value}");
    }

    float _reflectivity;

    /// <summary>Under a roof (a car's cabin): rain never wets it, so it shows no water and no lamp's image in it.</summary>
    public bool Sheltered { get; set; }

    public Material Clone() => (Material)MemberwiseClone();
}
