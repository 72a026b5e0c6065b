/*
 * Checks WavFile from both sides: what it encodes it must read back unchanged, and files made by
 * WavBuilder must either decode to 16-bit samples or be refused. Formats and BadFiles are the
 * tables behind the two theories, so a new format or fault needs only a new row. Refusals must be
 * InvalidDataExceptions that begin with the file's path and hold the text in the row.
 */
using Kelvo.Platform.Audio;

namespace Kelvo.Platform.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void Encoded_clip_decodes_to_the_same_samples()
    {
        // Holds both ends of the 16-bit range and the values next to zero, where a scaling or sign
        // mistake would show first. Eight samples in two channels make 4 frames.
        short[] samples = { 0, 1, -1, 32767, -32768, 1234, -4321, 7 };
        var bytes = WavFile.Encode16(22050, 2, samples);

        var clip = WavFile.Decode(bytes, "round", "round.wav");

        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(4, clip.Frames);
        Assert.Equal(samples, clip.Samples.ToArray());
        Assert.Equal(4 / 22050.0, clip.Length, 9);
    }

    /// <summary>
    /// Expected values follow from the widening rule: 8-bit is centred on 128, so 255 becomes 127 ×
    /// 256 and 0 becomes -32768; the 24-bit bytes FF 34 12 are 0x1234FF and keep 0x1234. Floats
    /// scale by 32767, so 0.5 gives 16383.5, rounded to 16384, -1 gives -32767, and 2 is clamped.
    /// </summary>
    public static TheoryData<string, byte[], short[]> Formats => new()
    {
        { "8-bit unsigned", WavBuilder.Build(1, 1, 8000, 8, new byte[] { 128, 255, 0 }), new short[] { 0, 127 << 8, -32768 } },
        { "24-bit keeps the top 16 bits", WavBuilder.Build(1, 1, 8000, 24, new byte[] { 0xFF, 0x34, 0x12, 0x00, 0x00, 0x80 }), new short[] { 0x1234, -32768 } },
        { "32-bit integer", WavBuilder.Build(1, 1, 8000, 32, new byte[] { 0, 0, 0x34, 0x12, 0, 0, 0, 0x80 }), new short[] { 0x1234, -32768 } },
        { "32-bit float, clamped", WavBuilder.Build(3, 1, 8000, 32, WavBuilder.Float32(0.5f, -1f, 2f)), new short[] { 16384, -32767, 32767 } },
        { "extensible PCM", WavBuilder.Build(1, 2, 8000, 16, WavBuilder.Int16(5, -5), extensible: true), new short[] { 5, -5 } },
        { "odd-sized chunk before data is padded", WavBuilder.Build(1, 1, 8000, 16, WavBuilder.Int16(42), chunkBeforeData: new byte[] { 1, 2, 3 }), new short[] { 42 } },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Formats_decode_to_16_bit(string format, byte[] file, short[] expected)
    {
        var clip = WavFile.Decode(file, format, "f.wav");
        Assert.Equal(expected, clip.Samples.ToArray());
    }

    public static TheoryData<string, byte[], string> BadFiles
    {
        get
        {
            var good = WavBuilder.Build(1, 1, 8000, 16, WavBuilder.Int16(1, 2, 3, 4));
            // The file has 44 bytes of headers and 8 of data; cutting 3 leaves the 5 data bytes
            // the message must report.
            var truncated = good[..^3];
            // 36 bytes are the RIFF header (12) and the whole "fmt " chunk (8 + 16), so the file
            // ends cleanly just before the data chunk.
            var noData = good[..36];
            return new()
            {
                { "not RIFF", "RIFX...."u8.ToArray().Concat(new byte[8]).ToArray(), "not a RIFF/WAVE file" },
                { "truncated data", truncated, "chunk 'data' claims 8 bytes but only 5 remain" },
                { "no data chunk", noData, "no 'data' chunk" },
                { "compressed", WavBuilder.Build(0x55, 1, 8000, 16, WavBuilder.Int16(1)), "format tag 0x0055 is not supported" },
                { "six channels", WavBuilder.Build(1, 6, 8000, 16, WavBuilder.Int16(1, 2, 3, 4, 5, 6)), "6 channels" },
                { "12-bit", WavBuilder.Build(1, 1, 8000, 12, new byte[] { 1, 2 }), "12 bits per sample" },
                { "block align", WavBuilder.Build(1, 2, 8000, 16, WavBuilder.Int16(1, 2), blockAlign: 3), "block align 3" },
                { "half a frame", WavBuilder.Build(1, 2, 8000, 16, WavBuilder.Int16(1, 2, 3)), "not whole frames of 4 bytes" },
                { "zero rate", WavBuilder.Build(1, 1, 0, 16, WavBuilder.Int16(1)), "sample rate 0 Hz" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Broken_files_are_errors_naming_the_file_and_the_fault(string name, byte[] file, string fragment)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Decode(file, name, "content/sounds/x.wav"));
        // The path must come first and be the third argument of Decode, not the clip name passed
        // before it.
        Assert.StartsWith("content/sounds/x.wav: ", e.Message);
        Assert.Contains(fragment, e.Message);
    }
}
