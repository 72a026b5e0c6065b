using Kelvo.Tools.SoundSynth.Dsp;

namespace Kelvo.Tools.SoundSynth.Sounds;

/// <summary>End of a level: win and lose jingles, the score count-up loop and the three end-of-count sounds.</summary>
public static class ResultSounds
{
    /// <summary>Level passed: a rising C major arpeggio landing on a ringing chord.</summary>
    public static Track JingleSuccess()
    {
        var track = new Track(1.8, loop: false);
        int[] run = { 72, 76, 79 };
        for (int i = 0; i < run.Length; i++) track.Mix(Instruments.Pluck(Synth.Note(run[i]), 0.6, 0.25), i * 0.11, 0.8f);
        foreach (int n in new[] { 72, 76, 79, 84 }) track.Mix(Instruments.Pluck(Synth.Note(n), 1.4, 0.5), 0.36, 0.45f);
        track.Mix(Instruments.Bell(Synth.Note(84), 1.4, 1.6), 0.36, 0.7f);
        return Finish(track, -3f);
    }

    /// <summary>Level failed: four soft notes sliding down by semitones, the last one wavering.</summary>
    public static Track JingleFailure()
    {
        var track = new Track(1.9, loop: false);
        int[] fall = { 67, 66, 65, 64 };
        for (int i = 0; i < fall.Length; i++)
        {
            bool last = i == fall.Length - 1;
            track.Mix(SoftNote(Synth.Note(fall[i]), last ? 0.8 : 0.24, last ? 5.0 : 0), i * 0.3);
        }
        return Finish(track, -4f);
    }

    /// <summary>Count ended below 50: a falling minor third.</summary>
    public static Track ResultLow()
    {
        var track = new Track(0.9, loop: false);
        track.Mix(Instruments.Pluck(Synth.Note(76), 0.5, 0.25), 0.0);
        track.Mix(Instruments.Pluck(Synth.Note(73), 0.8, 0.35), 0.16);
        return Finish(track, -5f);
    }

    /// <summary>Count ended below 75: a rising fifth with a small bell.</summary>
    public static Track ResultMid()
    {
        var track = new Track(1.0, loop: false);
        track.Mix(Instruments.Pluck(Synth.Note(72), 0.5, 0.25), 0.0);
        track.Mix(Instruments.Pluck(Synth.Note(79), 0.8, 0.35), 0.14);
        track.Mix(Instruments.Bell(Synth.Note(91), 0.8), 0.14, 0.35f);
        return Finish(track, -4f);
    }

    /// <summary>Count ended at 75 or more: a quick major arpeggio with sparkle on top.</summary>
    public static Track ResultHigh()
    {
        var track = new Track(1.3, loop: false);
        int[] run = { 72, 76, 79, 84 };
        for (int i = 0; i < run.Length; i++) track.Mix(Instruments.Pluck(Synth.Note(run[i]), 0.9, 0.35), i * 0.07, 0.7f);
        track.Mix(Instruments.Bell(Synth.Note(96), 1.0), 0.28, 0.4f);
        track.Mix(Instruments.Bell(Synth.Note(91), 1.0), 0.32, 0.3f);
        return Finish(track, -3f);
    }

    /// <summary>While the score counts up: quick alternating ticks, eight in a 0.4 s loop.</summary>
    public static Track ScoreCountLoop()
    {
        var track = new Track(0.4, loop: true);
        for (int i = 0; i < 8; i++) track.Mix(Instruments.Blip(i % 2 == 0 ? Synth.Note(91) : Synth.Note(93), 0.045, 0.012), i * 0.05);
        track.Normalise(-8f);
        return track;
    }

    static float[] SoftNote(double frequency, double hold, double vibratoHz)
    {
        var data = new float[Synth.Samples(hold + 0.15)];
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double f = frequency * (1 + (vibratoHz > 0 ? 0.012 * Math.Sin(Synth.TwoPi * vibratoHz * t) * Math.Min(1, t / 0.2) : 0));
            phase += Synth.TwoPi * f / Synth.SampleRate;
            double v = 0;
            for (int k = 1; k <= 7; k += 2) v += Math.Sin(k * phase) / (k * k);
            data[i] = (float)(v * Envelope.Adsr(t, 0.02, 0.1, 0.7, 0.15, hold));
        }
        return data;
    }

    static Track Finish(Track track, float peakDb)
    {
        track.Normalise(peakDb);
        track.FadeEdges(0.001, 0.02);
        return track;
    }
}
