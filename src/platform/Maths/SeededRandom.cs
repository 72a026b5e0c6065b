namespace Kelvo.Platform;

/// <summary>
/// Uniform random numbers from a seed, so a run can be repeated. <see cref="Shared"/> serves the game;
/// tests reseed it.
/// </summary>
public sealed class SeededRandom
{
    Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);

    public static SeededRandom Shared { get; } = new(Environment.TickCount);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)(_random.Next(0, 16777217) / 16777216.0);

    /// <summary>A float in [min, max] (both ends included).</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
}
