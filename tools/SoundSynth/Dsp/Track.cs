namespace Kelvo.Tools.SoundSynth.Dsp;

/// <summary>
/// A mono buffer that sounds are mixed into. A looping track wraps every write around its end, so a note
/// that rings past the end continues at the start and the loop joins without a seam.
/// </summary>
public sealed class Track
{
    public Track(double seconds, bool loop, int sampleRate = Synth.SampleRate)
    {
        SampleRate = sampleRate;
        Loop = loop;
        Data = new float[(int)Math.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    public bool Loop { get; }

    public float[] Data { get; }

    public int Length => Data.Length;

    public double Seconds => (double)Data.Length / SampleRate;

    /// <summary>Adds <paramref name="sound"/> starting at <paramref name="atSeconds"/>, scaled by <paramref name="gain"/>.</summary>
    public void Mix(float[] sound, double atSeconds, float gain = 1f)
    {
        int start = (int)Math.Round(atSeconds * SampleRate);
        for (int i = 0; i < sound.Length; i++)
        {
            int j = start + i;
            if (Loop) j = ((j % Length) + Length) % Length;
            else if (j < 0 || j >= Length) continue;
            Data[j] += sound[i] * gain;
        }
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public void Normalise(float peakDb)
    {
        float peak = 0f;
        foreach (float v in Data) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak == 0f) throw new InvalidOperationException("the track is silent");
        float scale = MathF.Pow(10f, peakDb / 20f) / peak;
        for (int i = 0; i < Data.Length; i++) Data[i] *= scale;
    }

    /// <summary>Short linear ramps at both ends so a one-shot starts and stops at zero (no click).</summary>
    public void FadeEdges(double inSeconds, double outSeconds)
    {
        int fadeIn = Math.Min(Length, (int)(inSeconds * SampleRate));
        int fadeOut = Math.Min(Length, (int)(outSeconds * SampleRate));
        for (int i = 0; i < fadeIn; i++) Data[i] *= (float)i / fadeIn;
        for (int i = 0; i < fadeOut; i++) Data[Length - 1 - i] *= (float)i / fadeOut;
    }
}
