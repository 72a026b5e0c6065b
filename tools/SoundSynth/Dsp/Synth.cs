namespace Kelvo.Tools.SoundSynth.Dsp;

/// <summary>Shared constants and pitch helpers.</summary>
public static class Synth
{
    /// <summary>Our sounds are mono at this rate: plenty for effects and light music, and small files.</summary>
    public const int SampleRate = 22050;

    public const double Nyquist = SampleRate / 2.0;

    public const double TwoPi = Math.PI * 2;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);
}
