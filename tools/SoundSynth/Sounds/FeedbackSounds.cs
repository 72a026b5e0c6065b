using Kelvo.Tools.SoundSynth.Dsp;

namespace Kelvo.Tools.SoundSynth.Sounds;

/// <summary>What a tap on the scene was worth: main hazard, secondary hazard, a wrong tap, the third wrong tap, and the start of a situation.</summary>
public static class FeedbackSounds
{
    /// <summary>Main hazard found: a bright rising pair of bells.</summary>
    public static Track PingMain()
    {
        var track = new Track(1.0, loop: false);
        track.Mix(Instruments.Bell(Synth.Note(88), 0.9), 0.0);
        track.Mix(Instruments.Bell(Synth.Note(95), 0.9), 0.09, 0.8f);
        return Finish(track, -3f);
    }

    /// <summary>Secondary hazard found: one softer bell.</summary>
    public static Track PingGood()
    {
        var track = new Track(0.6, loop: false);
        track.Mix(Instruments.Bell(Synth.Note(84), 0.6, 0.8), 0.0);
        return Finish(track, -4f);
    }

    /// <summary>A situation starts: a quiet neutral blip.</summary>
    public static Track PingNeutral()
    {
        var track = new Track(0.3, loop: false);
        track.Mix(Instruments.Blip(880, 0.3, 0.07), 0.0);
        track.Mix(Instruments.Blip(1760, 0.3, 0.03), 0.0, 0.3f);
        return Finish(track, -6f);
    }

    /// <summary>A wrong tap: a dull falling "bonk".</summary>
    public static Track PingBad()
    {
        var track = new Track(0.35, loop: false);
        var d = track.Data;
        var lowPass = Biquad.LowPass(1400);
        double phase = 0;
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double f = 220 - 55 * Math.Min(1, t / 0.25);
            phase += Synth.TwoPi * f / Synth.SampleRate;
            double v = 0;
            for (int k = 1; k <= 9; k += 2) v += Math.Sin(k * phase) / k;
            d[i] = (float)(lowPass.Process(v) * Envelope.Percussive(t, 0.003, 0.09));
        }
        return Finish(track, -4f);
    }

    /// <summary>The third wrong tap in a row: a harsh, beating buzz.</summary>
    public static Track PingBadHarsh()
    {
        var track = new Track(0.55, loop: false);
        var d = track.Data;
        var noise = new Noise(0xBAD2);
        var band = Biquad.BandPass(900, 0.9);
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double v = Oscillator.Saw(104, t) + Oscillator.Saw(110.5, t) + 0.6 * band.Process(noise.Next());
            d[i] = (float)(Math.Tanh(1.5 * v) * Envelope.Adsr(t, 0.005, 0.1, 0.75, 0.08, 0.45));
        }
        return Finish(track, -3f);
    }

    static Track Finish(Track track, float peakDb)
    {
        track.Normalise(peakDb);
        track.FadeEdges(0.001, 0.015);
        return track;
    }
}
