using Kelvo.Tools.SoundSynth.Dsp;

namespace Kelvo.Tools.SoundSynth.Sounds;

/// <summary>The voices our sounds are played with; each renders one note into a new buffer.</summary>
public static class Instruments
{
    /// <summary>A plucked string: bright at the start, upper partials dying faster than the fundamental.</summary>
    public static float[] Pluck(double frequency, double seconds, double tau = 0.35)
    {
        var data = new float[Synth.Samples(seconds)];
        for (int i = 0; i < data.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double sum = 0;
            for (int k = 1; k <= 8 && k * frequency < Synth.Nyquist; k++)
            {
                sum += Math.Pow(k, -1.4) * Math.Exp(-t * k * 1.8 / (tau * 4)) * Math.Sin(Synth.TwoPi * k * frequency * t);
            }
            data[i] = (float)(sum * Envelope.Percussive(t, 0.004, tau));
        }
        return data;
    }

    /// <summary>A small bell or glass: inharmonic partials with their own decays; <paramref name="ring"/> stretches them.</summary>
    public static float[] Bell(double frequency, double seconds, double ring = 1.0)
    {
        ReadOnlySpan<double> ratios = stackalloc double[] { 1.0, 2.0, 2.76, 4.07, 5.4 };
        ReadOnlySpan<double> levels = stackalloc double[] { 1.0, 0.45, 0.3, 0.15, 0.08 };
        ReadOnlySpan<double> taus = stackalloc double[] { 0.45, 0.3, 0.18, 0.1, 0.06 };
        var data = new float[Synth.Samples(seconds)];
        for (int i = 0; i < data.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double sum = 0;
            for (int p = 0; p < ratios.Length; p++)
            {
                double f = frequency * ratios[p];
                if (f >= Synth.Nyquist) continue;
                sum += levels[p] * Math.Exp(-t / (taus[p] * ring)) * Math.Sin(Synth.TwoPi * f * t);
            }
            data[i] = (float)(sum * Envelope.Percussive(t, 0.002, 10));
        }
        return data;
    }

    /// <summary>A soft pad note: two slightly detuned voices of a few harmonics, slow attack and release.</summary>
    public static float[] Pad(double frequency, double hold, double release)
    {
        var data = new float[Synth.Samples(hold + release)];
        for (int i = 0; i < data.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double a = Oscillator.Harmonics(frequency * 0.9985, t, k => k <= 5 ? 1.0 / (k * k) : 0)
                     + Oscillator.Harmonics(frequency * 1.0015, t, k => k <= 5 ? 1.0 / (k * k) : 0);
            data[i] = (float)(0.5 * a * Envelope.Adsr(t, 0.45, 0.5, 0.8, release, hold));
        }
        return data;
    }

    /// <summary>A round bass note: sine with a touch of second and third harmonic.</summary>
    public static float[] Bass(double frequency, double seconds)
    {
        var data = new float[Synth.Samples(seconds)];
        for (int i = 0; i < data.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double w = Synth.TwoPi * frequency * t;
            double v = Math.Sin(w) + 0.25 * Math.Sin(2 * w) + 0.08 * Math.Sin(3 * w);
            data[i] = (float)(v * Envelope.Adsr(t, 0.01, 0.25, 0.6, 0.12, seconds - 0.12));
        }
        return data;
    }

    /// <summary>A short pure tone that dies away quickly (ticks, blips).</summary>
    public static float[] Blip(double frequency, double seconds, double tau)
    {
        var data = new float[Synth.Samples(seconds)];
        for (int i = 0; i < data.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            data[i] = (float)(Math.Sin(Synth.TwoPi * frequency * t) * Envelope.Percussive(t, 0.0015, tau));
        }
        return data;
    }

    /// <summary>A mechanical click: a burst of band-passed noise over a damped resonance.</summary>
    public static float[] Click(uint seed, double noiseCentre, double resonance, double tau, double seconds)
    {
        var noise = new Noise(seed);
        var band = Biquad.BandPass(noiseCentre, 1.2);
        var data = new float[Synth.Samples(seconds)];
        for (int i = 0; i < data.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double burst = band.Process(noise.Next()) * Envelope.Percussive(t, 0.0005, tau);
            double body = 0.6 * Math.Sin(Synth.TwoPi * resonance * t) * Envelope.Percussive(t, 0.001, tau * 2.5);
            data[i] = (float)(burst * 1.6 + body);
        }
        return data;
    }
}
