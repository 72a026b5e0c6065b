using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Audio;

namespace Kelvo.Desktop.Tests.Audio;

/// <summary>
/// Finds a clip in a recording: the best normalised cross-correlation of the clip against every stretch of
/// the recording of its length (1 where the clip is heard alone; mixing with other sounds lowers it), worked
/// out through the FFT at <see cref="Rate"/>.
/// </summary>
public static class SoundMatch
{
    public const int Rate = 16000;

    /// <summary>Mono samples at <see cref="Rate"/> from mono samples at <paramref name="fromRate"/> (linear, after a box average).</summary>
    public static float[] Resample(ReadOnlySpan<float> samples, int fromRate)
    {
        double step = (double)fromRate / Rate;
        int width = Math.Max(1, (int)step);
        var result = new float[(int)(samples.Length / step)];
        for (int i = 0; i < result.Length; i++)
        {
            int start = (int)(i * step);
            float sum = 0f;
            int n = 0;
            for (int k = start; k < start + width && k < samples.Length; k++, n++) sum += samples[k];
            result[i] = n == 0 ? 0f : sum / n;
        }
        return result;
    }

    /// <summary>A clip as mono samples at <see cref="Rate"/>.</summary>
    public static float[] Mono(AudioClip clip)
    {
        var samples = clip.Samples;
        var mono = new float[clip.Frames];
        for (int f = 0; f < mono.Length; f++)
        {
            float sum = 0f;
            for (int c = 0; c < clip.Channels; c++) sum += samples[f * clip.Channels + c];
            mono[f] = sum / clip.Channels / 32768f;
        }
        return Resample(mono, clip.SampleRate);
    }

    /// <summary>The best match of <paramref name="clip"/> starting between the two times (seconds into the recording).</summary>
    public static double Best(float[] recording, float[] clip, double fromSeconds, double toSeconds)
    {
        int from = Math.Clamp((int)(fromSeconds * Rate), 0, recording.Length);
        int to = Math.Clamp((int)(toSeconds * Rate) + clip.Length, from, recording.Length);
        int length = to - from;
        if (length < clip.Length) return 0;
        int size = 1;
        while (size < length + clip.Length) size <<= 1;
        var a = new Complex[size];
        var b = new Complex[size];
        for (int i = 0; i < length; i++) a[i] = recording[from + i];
        for (int i = 0; i < clip.Length; i++) b[i] = clip[i];
        FftSharp.FFT.Forward(a);
        FftSharp.FFT.Forward(b);
        for (int i = 0; i < size; i++) a[i] *= Complex.Conjugate(b[i]);
        FftSharp.FFT.Inverse(a);

        double clipNorm = 0;
        foreach (var s in clip) clipNorm += s * s;
        clipNorm = Math.Sqrt(clipNorm);
        // Energy of each stretch from a running sum; near-silent stretches match nothing.
        double window = 0;
        for (int i = 0; i < clip.Length; i++) window += recording[from + i] * (double)recording[from + i];
        double best = 0;
        for (int k = 0; k + clip.Length <= length; k++)
        {
            if (k > 0)
            {
                double gone = recording[from + k - 1], come = recording[from + k + clip.Length - 1];
                window += come * come - gone * gone;
            }
            if (window > 1e-7 * clip.Length)
                best = Math.Max(best, a[k].Real / (clipNorm * Math.Sqrt(window)));
        }
        return best;
    }

    /// <summary>Root mean square level between the two times (seconds into the recording).</summary>
    public static double Rms(float[] recording, double fromSeconds, double toSeconds)
    {
        int from = Math.Clamp((int)(fromSeconds * Rate), 0, recording.Length);
        int to = Math.Clamp((int)(toSeconds * Rate), from, recording.Length);
        if (to == from) return 0;
        double sum = 0;
        for (int i = from; i < to; i++) sum += recording[i] * (double)recording[i];
        return Math.Sqrt(sum / (to - from));
    }
}
