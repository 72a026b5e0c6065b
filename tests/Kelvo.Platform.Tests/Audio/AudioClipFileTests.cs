/*
 * Loads sound files through AudioClipFile and checks the decoded samples, the choice of decoder
 * and the errors. The tone test measures pitch and loudness from the samples, and the others write
 * misnamed or unreadable files to a temporary folder to see how Load treats them.
 */
using Kelvo.Platform.Audio;
using Kelvo.Platform.Tests.Support;

namespace Kelvo.Platform.Tests.Audio;

public class AudioClipFileTests
{
    static string Fixture(string name) => Path.Combine(RepoPaths.Root, "tests", "Kelvo.Platform.Tests", "Audio", "Fixtures", name);

    [Fact]
    public void Ogg_vorbis_decodes_to_the_tone_it_holds()
    {
        // 0.25 s of a 440 Hz sine at half scale, mono 22050 Hz, made with sox.
        var clip = AudioClipFile.Load(Fixture("tone440.ogg"));

        Assert.Equal("tone440", clip.Name);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.24, 0.26);

        var s = clip.Samples;
        int crossings = 0, peak = 0;
        // The file holds about 5512 samples. Measuring 3500 of them from the middle keeps the
        // start and end of the tone out of the result.
        for (int i = 1000; i < 4500; i++)
        {
            if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
            // The cast to int matters: Math.Abs on a short of -32768 throws an overflow.
            peak = Math.Max(peak, Math.Abs((int)s[i]));
        }
        // A sine crosses zero twice per cycle. At 440 Hz the 0.159 s window holds about 140
        // crossings, which gives 140 / 2 / 0.159, or roughly 440.
        double frequency = crossings / 2.0 / (3500.0 / 22050);
        Assert.InRange(frequency, 430, 450);
        // Half of the 16-bit full scale is about 16384.
        Assert.InRange(peak, 14000, 18000);
    }

    [Fact]
    public void Wav_and_ogg_are_told_apart_by_signature_not_extension()
    {
        using var folder = new TempFolder();
        string misnamed = folder.Write("tone.wav", File.ReadAllBytes(Fixture("tone440.ogg")));
        Assert.Equal(22050, AudioClipFile.Load(misnamed).SampleRate);
    }

    [Theory]
    [InlineData(new byte[] { 0x49, 0x44, 0x33, 0x04, 0, 0 }, "not a WAV or Ogg Vorbis file")]
    [InlineData(new byte[] { 0x4F, 0x67, 0x67, 0x53, 0, 2, 0, 0, 0, 0 }, "not a decodable Ogg Vorbis stream")]
    [InlineData(new byte[0], "not a WAV or Ogg Vorbis file")]
    public void Unreadable_sound_is_an_error_naming_the_file(byte[] data, string fragment)
    {
        using var folder = new TempFolder();
        string path = folder.Write("bad.ogg", data);
        var e = Assert.Throws<InvalidDataException>(() => AudioClipFile.Load(path));
        Assert.StartsWith(path, e.Message);
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void Missing_file_is_an_error_naming_it()
    {
        // Assert.Throws wants this exact type, so a FileNotFoundException let through by Load
        // would fail the test.
        var e = Assert.Throws<InvalidDataException>(() => AudioClipFile.Load("/nonexistent/engine.wav"));
        Assert.StartsWith("/nonexistent/engine.wav", e.Message);
    }
}
