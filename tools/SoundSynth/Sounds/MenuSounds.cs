using Kelvo.Tools.SoundSynth.Dsp;

namespace Kelvo.Tools.SoundSynth.Sounds;

/// <summary>The menu's music loop and its button click.</summary>
public static class MenuSounds
{
    const double Beat = 60.0 / 90.0;   // 90 beats per minute
    const double Bar = 4 * Beat;

    // Cmaj7 – Am7 – Fmaj7 – G: bass root, pad voicing, arpeggio notes (MIDI numbers).
    static readonly (int Bass, int[] Pad, int[] Arp)[] Chords =
    {
        (36, new[] { 60, 64, 67, 71 }, new[] { 72, 76, 79, 83 }),
        (33, new[] { 57, 60, 64, 67 }, new[] { 69, 72, 76, 79 }),
        (29, new[] { 53, 57, 60, 64 }, new[] { 65, 69, 72, 76 }),
        (31, new[] { 55, 59, 62, 67 }, new[] { 67, 71, 74, 79 }),
    };

    static readonly int[] ArpPattern = { 0, 1, 2, 3, 2, 1, 2, 1 };

    /// <summary>
    /// Four bars of a calm progression: pad, bass, plucked arpeggio and a soft shaker. Written into a
    /// looping track, so the pad's release and the last plucks ring on into the first bar.
    /// </summary>
    public static Track MenuMusicLoop()
    {
        var track = new Track(4 * Bar, loop: true);
        var shaker = Shaker();
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            var (bass, pad, arp) = Chords[bar];
            double start = bar * Bar;
            foreach (int n in pad) track.Mix(Instruments.Pad(Synth.Note(n), Bar - 0.1, 0.9), start, 0.22f);
            track.Mix(Instruments.Bass(Synth.Note(bass + 12), 1.25), start, 0.5f);
            track.Mix(Instruments.Bass(Synth.Note(bass + 19), 1.0), start + 2 * Beat, 0.4f);
            track.Mix(Instruments.Bass(Synth.Note(bass + 12), 0.3), start + 3.5 * Beat, 0.3f);
            for (int e = 0; e < 8; e++)
            {
                double at = start + e * Beat / 2;
                track.Mix(Instruments.Pluck(Synth.Note(arp[ArpPattern[e]]), 0.9, 0.3), at, e % 2 == 0 ? 0.32f : 0.24f);
                if (e % 2 == 1) track.Mix(shaker, at, e % 4 == 3 ? 0.08f : 0.06f);
            }
        }
        track.Normalise(-4f);
        return track;
    }

    static float[] Shaker()
    {
        var noise = new Noise(0x5AA5);
        var highPass = Biquad.HighPass(6000);
        var data = new float[Synth.Samples(0.06)];
        for (int i = 0; i < data.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            data[i] = (float)(highPass.Process(noise.Next()) * Envelope.Percussive(t, 0.004, 0.018));
        }
        return data;
    }

    /// <summary>A short, light button click.</summary>
    public static Track ButtonClick()
    {
        var track = new Track(0.035, loop: false);
        track.Mix(Instruments.Blip(2600, 0.035, 0.004), 0);
        track.Mix(Instruments.Click(0xC11C, 5000, 3000, 0.002, 0.035), 0, 0.5f);
        track.Normalise(-6f);
        track.FadeEdges(0.0005, 0.004);
        return track;
    }
}
