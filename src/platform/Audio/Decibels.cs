namespace Kelvo.Platform.Audio;

/// <summary>Level conversions for the mixer: amplitude decibels, with −80 dB and below taken as silence.</summary>
public static class Decibels
{
    /// <summary>The level the game uses for "off"; this and anything lower is exact silence.</summary>
    public const float Silence = -80f;

    /// <summary>Highest level a mixer parameter accepts (a boost of about ×10).</summary>
    public const float Max = 20f;

    /// <summary>10^(dB/20), and exactly 0 at or below <see cref="Silence"/> (10^-4 would still be faintly audible).</summary>
    public static float ToLinear(float db)
    {
        if (float.IsNaN(db)) throw new ArgumentOutOfRangeException(nameof(db), "a level in decibels must be a number");
        if (db <= Silence) return 0f;
        return MathF.Pow(10f, db / 20f);
    }

    /// <summary>20·log10(gain), with 0 (or less) giving <see cref="Silence"/>.</summary>
    public static float FromLinear(float gain)
    {
        if (float.IsNaN(gain)) throw new ArgumentOutOfRangeException(nameof(gain), "a gain must be a number");
        if (gain <= 0f) return Silence;
        return MathF.Max(Silence, 20f * MathF.Log10(gain));
    }
}
