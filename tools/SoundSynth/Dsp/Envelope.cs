namespace Kelvo.Tools.SoundSynth.Dsp;

/// <summary>Amplitude shapes over a note's life.</summary>
public static class Envelope
{
    /// <summary>
    /// Attack, decay to sustain, hold until <paramref name="noteLength"/>, then release; 0 outside.
    /// Times in seconds; <paramref name="sustain"/> is a level 0…1.
    /// </summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double release, double noteLength)
    {
        if (t < 0) return 0;
        double level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t <= noteLength) return level;
        double r = (t - noteLength) / release;
        return r >= 1 ? 0 : HeldLevel(noteLength, attack, decay, sustain) * (1 - r);
    }

    static double HeldLevel(double noteLength, double attack, double decay, double sustain)
    {
        if (noteLength < attack) return noteLength / attack;
        if (noteLength < attack + decay) return 1 - (1 - sustain) * (noteLength - attack) / decay;
        return sustain;
    }

    /// <summary>A quick linear rise then an exponential fall with time constant <paramref name="tau"/> (struck and plucked sounds).</summary>
    public static double Percussive(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / tau);
    }
}
