/*
 * Reads the WAV files in the content folder "sounds" and measures their samples, so that a bad
 * recording fails the build's tests and not the listener's ear. SoundFiles lists the folder, and
 * the theories fed by it run once per file, which means a newly added sound is checked without
 * touching this code. Two further tests look at the set as a whole, by name and total size, and at
 * the two notes of the siren by comparing the power at two frequencies.
 */
using Kelvo.Platform.Audio;
using Kelvo.Platform.Tests.Support;

namespace Kelvo.Platform.Tests.Audio;

/// <summary>Checks every shipped sound as a player would hear it: plays, not clipped, not silent, no clicks, loops without a seam.</summary>
public class ContentSoundsTests
{
    static readonly string Folder = RepoPaths.Content("sounds");

    public static TheoryData<string> SoundFiles()
    {
        var data = new TheoryData<string>();
        // Sorted so that the cases come in the same order on every machine, and cut to the file
        // name so that test names hold no local path.
        foreach (var f in Directory.GetFiles(Folder, "*.wav").Order()) data.Add(Path.GetFileName(f));
        return data;
    }

    [Fact]
    public void The_sounds_the_game_uses_are_all_there_and_small()
    {
        string[] expected =
        {
            "engine_hum_loop", "blinker_tick", "blinker_tock", "blinker_loop", "horn", "ping_main", "ping_good",
            "ping_neutral", "ping_bad", "ping_bad_harsh", "jingle_success", "jingle_failure", "score_count_loop",
            "result_low", "result_mid", "result_high", "menu_music_loop", "button_click", "siren_loop",
        };
        foreach (var name in expected) Assert.True(File.Exists(Path.Combine(Folder, name + ".wav")), name);
        // Counts every file directly in the folder, not only the WAV files the tests above list.
        long total = Directory.GetFiles(Folder).Sum(f => new FileInfo(f).Length);
        Assert.True(total < 5 * 1024 * 1024, $"content/sounds holds {total} bytes");
    }

    [Theory]
    [MemberData(nameof(SoundFiles))]
    public void Sound_is_mono_16_bit_and_sane_in_level(string file)
    {
        var (format, s) = WavFile.Read(File.ReadAllBytes(Path.Combine(Folder, file)), file);
        Assert.Equal(new WavFormat(WavFormat.Pcm, 1, 22050, 16), format);

        int peak = 0;
        double sumSquares = 0;
        foreach (short v in s)
        {
            // Widened to int first, because Math.Abs on the short -32768 throws an
            // OverflowException.
            peak = Math.Max(peak, Math.Abs((int)v));
            sumSquares += (double)v * v;
        }
        // Mean square against full scale, so 10 × log10 gives the RMS level: an RMS of about 328
        // is -40 dB. A file without samples gives 0 / 0, which is NaN, and fails the comparison
        // below.
        double rmsDb = 10 * Math.Log10(sumSquares / s.Length / (32768.0 * 32768.0));
        Assert.True(peak < 32000, $"{file} peaks at {peak}: clipping");
        Assert.True(rmsDb > -40, $"{file} is nearly silent ({rmsDb:0.0} dBFS RMS)");
    }

    [Theory]
    [MemberData(nameof(SoundFiles))]
    public void One_shots_start_and_end_at_rest_and_loops_join_without_a_seam(string file)
    {
        var s = WavFile.Read(File.ReadAllBytes(Path.Combine(Folder, file)), file).Samples;
        if (Path.GetFileNameWithoutExtension(file).EndsWith("_loop", StringComparison.Ordinal))
        {
            // The step from the last sample to the first must look like any other step of the sound.
            double meanStep = 0;
            for (int i = 1; i < s.Length; i++) meanStep += Math.Abs(s[i] - s[i - 1]);
            meanStep /= s.Length - 1;
            int seam = Math.Abs(s[0] - s[^1]);
            // The limit scales with the sound: a mean step of 100 allows a seam of 464. The fixed
            // 64 keeps very quiet or smooth loops from failing over a few units.
            Assert.True(seam <= 4 * meanStep + 64, $"{file}: seam step {seam} against a mean step of {meanStep:0}");
        }
        else
        {
            // 330 is about 1 % of full scale, small enough for the jump from or to silence not to
            // be heard as a click.
            Assert.True(Math.Abs((int)s[0]) < 330 && Math.Abs((int)s[^1]) < 330, $"{file} starts at {s[0]} and ends at {s[^1]}: a click");
        }
    }

    /// <summary>
    /// The windows leave out 0.45 to 0.55 s, where the notes change, and the second row swaps the
    /// frequencies.
    /// </summary>
    [Theory]
    [InlineData(0.05, 0.45, 586.0, 440.0)]
    [InlineData(0.55, 0.95, 440.0, 586.0)]
    public void The_siren_sounds_its_high_note_then_its_low_one(double from, double to, double sounding, double silent)
    {
        var (format, s) = WavFile.Read(File.ReadAllBytes(Path.Combine(Folder, "siren_loop.wav")), "siren_loop.wav");
        int a = (int)(from * format.SampleRate), b = (int)(to * format.SampleRate);
        double on = Power(s, a, b, sounding, format.SampleRate), off = Power(s, a, b, silent, format.SampleRate);
        // Only the ratio matters, since Power is not normalised; a factor of 50 is about 17 dB.
        // Both values must come from the same window to be comparable.
        Assert.True(on > 50 * off, $"{from:0.00}-{to:0.00} s: {sounding} Hz has {on:0} against {off:0} at {silent} Hz");
    }

    /// <summary>The power of one frequency over a stretch of samples (Goertzel).</summary>
    static double Power(short[] s, int from, int to, double hz, int rate)
    {
        // s1 and s2 are the last two outputs of a resonator tuned to hz; the loop feeds it the
        // samples, and the closing formula turns that state into a squared magnitude.
        double k = 2 * Math.Cos(2 * Math.PI * hz / rate), s1 = 0, s2 = 0;
        for (int i = from; i < to; i++)
        {
            double s0 = s[i] / 32768.0 + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - k * s1 * s2;
    }
}
