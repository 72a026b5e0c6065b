namespace Kelvo.Tools.SoundSynth.Dsp;

/// <summary>Second-order filter (the usual audio-cookbook low-pass, high-pass and band-pass forms).</summary>
public sealed class Biquad
{
    readonly double _b0, _b1, _b2, _a1, _a2;
    double _x1, _x2, _y1, _y2;

    Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public static Biquad LowPass(double cutoff, double q = 0.7071)
    {
        var (cos, alpha) = Terms(cutoff, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double cutoff, double q = 0.7071)
    {
        var (cos, alpha) = Terms(cutoff, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public static Biquad BandPass(double centre, double q)
    {
        var (cos, alpha) = Terms(centre, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    static (double Cos, double Alpha) Terms(double frequency, double q)
    {
        double w = Synth.TwoPi * Math.Min(frequency, Synth.Nyquist * 0.95) / Synth.SampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }

    /// <summary>
    /// Filters a looping signal as if it had always been looping: one pass to settle the filter's state,
    /// then the kept pass, so the filtered loop still joins without a seam.
    /// </summary>
    public void ProcessLoop(float[] data)
    {
        foreach (float v in data) Process(v);
        for (int i = 0; i < data.Length; i++) data[i] = (float)Process(data[i]);
    }

    public void ProcessInPlace(float[] data)
    {
        for (int i = 0; i < data.Length; i++) data[i] = (float)Process(data[i]);
    }
}
