/*
 * Computes every sample directly from its time, with no state carried between samples, so a length
 * in seconds is all Make needs.
 */
namespace Kelvo.Tools.IntroVideo;

/// <summary>A calm pad in four chords over a low engine hum, faded in and out; mono 16-bit samples.</summary>
static class Soundtrack
{
    public const int SampleRate = 11025;

    static readonly double[][] Chords =
    [
        [220.00, 277.18, 329.63],
        [196.00, 246.94, 293.66],
        [174.61, 220.00, 261.63],
        [196.00, 246.94, 329.63],
    ];

    public static short[] Make(double seconds)
    {
        int n = (int)(seconds * SampleRate);
        var samples = new short[n];
        const double chordSeconds = 4;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            // Each chord lasts 4 s and the four repeat every 16 s: at t = 17, 17 / 4 gives 4, and
            // 4 % 4 is chord 0 again.
            var chord = Chords[(int)(t / chordSeconds) % Chords.Length];
            double within = t % chordSeconds;
            // Falls to zero at both ends of a chord, so the notes change in silence without a
            // click.
            double swell = Math.Min(1, within / 0.6) * Math.Min(1, (chordSeconds - within) / 0.6);
            double pad = 0;
            foreach (double f in chord) pad += Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(4 * Math.PI * f * t);
            double hum = Math.Sin(2 * Math.PI * 55 * t + 0.6 * Math.Sin(2 * Math.PI * 3 * t));
            double fade = Math.Min(1, t / 1.5) * Math.Min(1, (seconds - t) / 2.0);
            // The pad peaks below 3 × 1.3 = 3.9, so v stays under 0.08 × 3.9 + 0.06 = 0.372, well
            // inside the 16-bit range.
            double v = fade * (0.08 * swell * pad + 0.06 * hum);
            samples[i] = (short)Math.Clamp(v * short.MaxValue, short.MinValue, short.MaxValue);
        }
        return samples;
    }
}
