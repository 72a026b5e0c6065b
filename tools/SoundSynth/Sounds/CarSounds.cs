using Kelvo.Tools.SoundSynth.Dsp;

namespace Kelvo.Tools.SoundSynth.Sounds;

/// <summary>Sounds of the player's car (engine, blinker relay, horn, collision) and of the traffic round it.</summary>
public static class CarSounds
{
    /// <summary>
    /// Engine at a steady mid rpm, pitched by the game with speed. Every partial and modulation repeats a
    /// whole number of times in the 2 s loop (all multiples of 0.5 Hz) and the noise is filtered
    /// circularly, so the loop has no seam.
    /// </summary>
    public static Track EngineHum()
    {
        var track = new Track(2.0, loop: true);
        var noise = new Noise(0xE1E1);
        const double firing = 50.0;      // four cylinders at 1500 rpm
        const double wobbleHz = 1.5, wobbleDepth = 0.6;
        const double rumbleHz = 12.5;
        var phases = new double[17];
        for (int k = 1; k < phases.Length; k++) phases[k] = noise.Unit() * Synth.TwoPi;

        var d = track.Data;
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double wobble = wobbleDepth * Math.Sin(Synth.TwoPi * wobbleHz * t);
            double v = 0;
            for (int k = 1; k < phases.Length; k++)
            {
                double level = Math.Pow(k, -1.1) * (k == 2 || k == 4 ? 1.4 : 1.0);
                v += level * Math.Sin(Synth.TwoPi * k * firing * t + k * wobble + phases[k]);
            }
            v += 0.35 * Math.Sin(Synth.TwoPi * 25 * t + wobble * 0.5);   // half-order rumble
            v += 0.15 * Math.Sin(Synth.TwoPi * 75 * t + wobble * 1.5);
            v *= 1 + 0.12 * Math.Sin(Synth.TwoPi * rumbleHz * t);
            d[i] = (float)v;
        }

        var rumble = new float[d.Length];
        for (int i = 0; i < rumble.Length; i++) rumble[i] = (float)noise.Next();
        var hiss = (float[])rumble.Clone();
        Biquad.LowPass(350).ProcessLoop(rumble);
        Biquad.BandPass(1200, 0.8).ProcessLoop(hiss);
        for (int i = 0; i < d.Length; i++) d[i] += 1.2f * rumble[i] + 0.08f * hiss[i];

        track.Normalise(-6f);
        return track;
    }

    /// <summary>A two-tone car horn with the slight growl of a real one.</summary>
    public static Track Horn()
    {
        var track = new Track(0.65, loop: false);
        var lowPass = Biquad.LowPass(3200);
        var d = track.Data;
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double v = 0.6 * Oscillator.Saw(415, t) + 0.5 * Oscillator.Saw(495, t);
            v = Math.Tanh(1.8 * v);
            d[i] = (float)(lowPass.Process(v) * Envelope.Adsr(t, 0.01, 0.05, 0.9, 0.07, 0.56));
        }
        track.Normalise(-3f);
        track.FadeEdges(0.001, 0.01);
        return track;
    }

    /// <summary>An ambulance's two-tone siren, in <see cref="SirenLoopSeconds"/> of high then low.</summary>
    public const double SirenHigh = 586, SirenLow = 440, SirenLoopSeconds = 1.0;

    /// <summary>
    /// An ambulance's two-tone siren: half a second high, half a second low, each change a 20 ms glide. The
    /// phase steps are scaled so the loop holds a whole number of cycles (513): no seam where it repeats.
    /// </summary>
    public static Track SirenLoop()
    {
        var track = new Track(SirenLoopSeconds, loop: true);
        var d = track.Data;
        var step = new double[d.Length];
        double half = SirenLoopSeconds / 2, glide = 0.02, total = 0;
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            // Distance to the nearest change (at 0, half and the end), and which note is on.
            double toChange = Math.Min(Math.Min(t, Math.Abs(t - half)), SirenLoopSeconds - t);
            double note = t < half ? SirenHigh : SirenLow;
            double other = t < half ? SirenLow : SirenHigh;
            double mix = toChange >= glide / 2 ? 0 : 0.5 * (1 - 2 * toChange / glide);
            step[i] = (note + (other - note) * mix) / Synth.SampleRate;
            total += step[i];
        }
        double cycles = Math.Round(total), scale = cycles / total, phase = 0;
        var lowPass = Biquad.LowPass(2600);
        for (int i = 0; i < d.Length; i++)
        {
            double p = Synth.TwoPi * phase;
            double v = Math.Sin(p) + 0.55 * Math.Sin(2 * p) + 0.35 * Math.Sin(3 * p) + 0.2 * Math.Sin(4 * p) + 0.1 * Math.Sin(5 * p);
            d[i] = (float)Math.Tanh(1.4 * v);
            phase += step[i] * scale;
        }
        lowPass.ProcessLoop(d);
        track.Normalise(-4f);
        return track;
    }

    /// <summary>
    /// A collision: a dull body thump, the crunch of sheet metal (noise through a falling band-pass), a few
    /// rings of bent metal and a short rattle of glass.
    /// </summary>
    public static Track Crash()
    {
        var track = new Track(1.4, loop: false);
        var noise = new Noise(0xC2A5);
        var d = track.Data;
        var crunch = Biquad.BandPass(900, 0.9);
        var glass = Biquad.HighPass(4500);
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double thump = Math.Sin(Synth.TwoPi * (70 - 30 * t) * t) * Envelope.Percussive(t, 0.002, 0.12);
            double metal = crunch.Process(noise.Next()) * Envelope.Percussive(t, 0.003, 0.25);
            double ring = (0.5 * Math.Sin(Synth.TwoPi * 523 * t) + 0.35 * Math.Sin(Synth.TwoPi * 1187 * t) + 0.2 * Math.Sin(Synth.TwoPi * 2291 * t))
                * Envelope.Percussive(t, 0.005, 0.35);
            double rattle = t < 0.15 ? 0 : glass.Process(noise.Next()) * Envelope.Percussive(t - 0.15, 0.001, 0.18) * (0.6 + 0.4 * Math.Sin(Synth.TwoPi * 31 * t));
            d[i] = (float)Math.Tanh(1.6 * thump + 2.2 * metal + 0.35 * ring + 0.5 * rattle);
        }
        track.Normalise(-2f);
        track.FadeEdges(0.0005, 0.05);
        return track;
    }

    public static Track BlinkerTick() => OneClick(Instruments.Click(0x71C, 3200, 1900, 0.004, 0.06));

    public static Track BlinkerTock() => OneClick(Instruments.Click(0x70C, 2000, 1150, 0.005, 0.07));

    /// <summary>Tick, and tock 0.35 s later: one full on/off cycle of the blinker lamps.</summary>
    public static Track BlinkerLoop()
    {
        var track = new Track(0.7, loop: true);
        track.Mix(Instruments.Click(0x71C, 3200, 1900, 0.004, 0.06), 0.0);
        track.Mix(Instruments.Click(0x70C, 2000, 1150, 0.005, 0.07), 0.35);
        track.Normalise(-4f);
        return track;
    }

    static Track OneClick(float[] click)
    {
        var track = new Track((double)click.Length / Synth.SampleRate, loop: false);
        track.Mix(click, 0);
        track.Normalise(-4f);
        track.FadeEdges(0.0005, 0.01);
        return track;
    }
}
