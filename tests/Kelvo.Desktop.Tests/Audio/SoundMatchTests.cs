/*
 * Mixes a short tone into quiet repeatable noise at 3 s, then checks that SoundMatch scores it
 * high there, low before it, and low for a tone of another pitch.
 */
namespace Kelvo.Desktop.Tests.Audio;

/// <summary>The recording test's clip finder: a clip is found where it was mixed in, and a different one is not.</summary>
public class SoundMatchTests
{
    /// <summary>
    /// The second sine is a slow envelope: it peaks at 1/6 s, crosses zero at 1/3 s and is back at
    /// full size, inverted, at 0.5 s.
    /// </summary>
    static float[] Tone(double hertz, double seconds, double amplitude) =>
        Enumerable.Range(0, (int)(seconds * SoundMatch.Rate)).Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * hertz * i / SoundMatch.Rate) * Math.Sin(Math.PI * 3 * i / SoundMatch.Rate))).ToArray();

    [Fact]
    public void A_clip_mixed_into_noise_is_found_where_it_is_and_nowhere_else()
    {
        var random = new Random(5);
        var recording = Enumerable.Range(0, 6 * SoundMatch.Rate).Select(_ => (float)(random.NextDouble() - 0.5) * 0.05f).ToArray();
        var chirp = Tone(440, 0.5, 0.4);
        for (int i = 0; i < chirp.Length; i++) recording[3 * SoundMatch.Rate + i] += chirp[i];

        Assert.InRange(SoundMatch.Best(recording, chirp, 2.5, 3.5), 0.9, 1.0001);
        // The end time bounds where a stretch starts: the last one runs from 2.4 to 2.9 s, just
        // short of the chirp.
        Assert.InRange(SoundMatch.Best(recording, chirp, 0, 2.4), 0, 0.2);
        Assert.InRange(SoundMatch.Best(recording, Tone(700, 0.5, 0.4), 0, 6), 0, 0.3);
        // Even noise within ±0.025 has a level of 0.025/√3, about 0.014.
        Assert.InRange(SoundMatch.Rms(recording, 0, 2), 0.005, 0.03);
    }
}
