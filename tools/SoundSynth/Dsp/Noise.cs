namespace Kelvo.Tools.SoundSynth.Dsp;

/// <summary>White noise from a fixed seed (xorshift), so rebuilding gives the same files byte for byte.</summary>
public sealed class Noise
{
    uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [−1, 1).</summary>
    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / 2147483648.0 - 1.0;
    }

    /// <summary>A uniform value in [0, 1) (for random phases).</summary>
    public double Unit() => (Next() + 1) / 2;
}
