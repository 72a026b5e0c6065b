namespace Kelvo.Tools.SoundSynth.Dsp;

/// <summary>
/// Band-limited tones built from sine partials (nothing above Nyquist, so no aliasing at 22 kHz).
/// <c>amplitude(k)</c> gives the level of harmonic k (1 = fundamental).
/// </summary>
public static class Oscillator
{
    public static double Sine(double phase) => Math.Sin(phase);

    /// <summary>Sum of harmonics of <paramref name="frequency"/> at time <paramref name="t"/>, phase-aligned.</summary>
    public static double Harmonics(double frequency, double t, Func<int, double> amplitude, int maxHarmonics = 64)
    {
        double sum = 0;
        for (int k = 1; k <= maxHarmonics && k * frequency < Synth.Nyquist; k++)
        {
            double a = amplitude(k);
            if (a != 0) sum += a * Math.Sin(Synth.TwoPi * k * frequency * t);
        }
        return sum;
    }

    /// <summary>Saw-like spectrum (every harmonic, falling as 1/k).</summary>
    public static double Saw(double frequency, double t) => Harmonics(frequency, t, k => 1.0 / k);

    /// <summary>Square-like spectrum (odd harmonics, falling as 1/k).</summary>
    public static double Square(double frequency, double t) => Harmonics(frequency, t, k => (k & 1) == 1 ? 1.0 / k : 0);
}
