/*
 * Converts between RIFF/WAVE bytes and interleaved 16-bit samples. Decode calls Read, which walks
 * the chunks in file order, remembers the format from 'fmt ' and returns at the first 'data'
 * chunk. ReadFormat checks the format fields before Convert relies on them to slice the data.
 * Encode16 goes the other way and writes a fixed 44-byte header followed by the samples. Nothing
 * is kept between calls, and FloatToPcm also serves the Ogg decoder.
 */
using System.Buffers.Binary;

namespace Kelvo.Platform.Audio;

/// <summary>What a WAV file's format chunk says.</summary>
public readonly record struct WavFormat(int FormatTag, int Channels, int SampleRate, int BitsPerSample)
{
    public const int Pcm = 1;
    public const int IeeeFloat = 3;
    /// <summary>
    /// Only a marker in the file: ReadFormat replaces it with the sub-format's tag, so the format
    /// that Read returns holds Pcm or IeeeFloat.
    /// </summary>
    public const int Extensible = 0xFFFE;
}

/// <summary>
/// RIFF/WAVE reading (PCM 8, 16, 24 and 32 bit, 32-bit float, plain or extensible) into 16-bit samples,
/// and writing of 16-bit PCM. Errors name the file and the chunk or field at fault.
/// </summary>
public static class WavFile
{
    /// <summary>Decodes a WAV file into a clip named after the file.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> data, string name, string source)
    {
        var (format, samples) = Read(data, source);
        return new AudioClip(name, format.SampleRate, format.Channels, samples, source);
    }

    /// <summary>The format and the interleaved samples converted to 16 bit.</summary>
    public static (WavFormat Format, short[] Samples) Read(ReadOnlySpan<byte> data, string source)
    {
        // The length test must come first, or the slices would throw on short input. The RIFF size
        // in bytes 4 to 7 is not consulted; the walk is bounded by the real data length.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Fail(source, "not a RIFF/WAVE file (header)");

        WavFormat? format = null;
        int blockAlign = 0;
        int pos = 12;
        // A chunk header takes 8 bytes, so a tail of 1 to 7 bytes is ignored.
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            // Compared as unsigned before any cast: a size of 0xFFFFFFFF would turn into -1 as an
            // int. Past this check the size fits in an int and the slice stays in bounds.
            if (size > (uint)(data.Length - body)) throw Fail(source, $"chunk '{ChunkName(id)}' claims {size} bytes but only {data.Length - body} remain (truncated file?)");
            var chunk = data.Slice(body, (int)size);

            if (id.SequenceEqual("fmt "u8))
            {
                (format, blockAlign) = ReadFormat(chunk, source);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is not { } f) throw Fail(source, "'data' chunk comes before the 'fmt ' chunk");
                // ReadFormat guarantees a block align of at least 1, so the remainder can't divide
                // by zero. With 16-bit stereo (4 bytes a frame), 10 bytes fail, while an empty
                // chunk passes and gives no samples.
                if (chunk.Length % blockAlign != 0) throw Fail(source, $"'data' chunk of {chunk.Length} bytes is not whole frames of {blockAlign} bytes");
                return (f, Convert(chunk, f));
            }
            // A 5-byte chunk at 12 has its body at 20, so the next chunk starts at 26. If the last
            // pad byte is absent, pos ends up one past the data and the loop simply stops.
            pos = body + (int)size + (int)(size & 1); // chunks are padded to even sizes
        }
        throw Fail(source, format is null ? "no 'fmt ' chunk" : "no 'data' chunk");
    }

    static (WavFormat, int) ReadFormat(ReadOnlySpan<byte> c, string source)
    {
        if (c.Length < 16) throw Fail(source, $"'fmt ' chunk is {c.Length} bytes, at least 16 expected");
        int tag = BinaryPrimitives.ReadUInt16LittleEndian(c);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(c[2..]);
        // Read as signed, so a rate above int.MaxValue turns negative and fails the range check
        // below.
        int rate = BinaryPrimitives.ReadInt32LittleEndian(c[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(c[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(c[14..]);
        if (tag == WavFormat.Extensible)
        {
            // The real format is the first two bytes of the sub-format GUID.
            if (c.Length < 26) throw Fail(source, "'fmt ' chunk: extensible format without its sub-format");
            // Offset 24 is the 16 basic bytes plus 8 of extension fields. The tag read here then
            // passes through the same checks as a plain one.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(c[24..]);
        }
        if (tag is not (WavFormat.Pcm or WavFormat.IeeeFloat)) throw Fail(source, $"'fmt ' chunk: format tag 0x{tag:X4} is not supported (PCM or IEEE float only)");
        if (channels is < 1 or > 2) throw Fail(source, $"'fmt ' chunk: {channels} channels (mono or stereo only)");
        if (rate is < 1000 or > 384000) throw Fail(source, $"'fmt ' chunk: sample rate {rate} Hz is outside 1000…384000");
        bool bitsOk = tag == WavFormat.IeeeFloat ? bits == 32 : bits is 8 or 16 or 24 or 32;
        if (!bitsOk) throw Fail(source, $"'fmt ' chunk: {bits} bits per sample is not supported for {(tag == WavFormat.Pcm ? "PCM" : "float")}");
        // For 24-bit stereo this must be 2 * 24 / 8 = 6. Read tests for whole frames with this
        // value while Convert steps by the bit depth, so the two have to agree.
        if (blockAlign != channels * bits / 8) throw Fail(source, $"'fmt ' chunk: block align {blockAlign} does not match {channels} channels of {bits} bits");
        return (new WavFormat(tag, channels, rate, bits), blockAlign);
    }

    /// <summary>
    /// Relies on a format that passed ReadFormat and on data made of whole frames; channels stay
    /// interleaved in file order.
    /// </summary>
    static short[] Convert(ReadOnlySpan<byte> d, WavFormat f)
    {
        int bytes = f.BitsPerSample / 8;
        var samples = new short[d.Length / bytes];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = d.Slice(i * bytes, bytes);
            // 8-bit samples are unsigned around 128, so 0 gives -32768 and 255 gives 32512. The
            // 24- and 32-bit cases keep the top 16 bits and drop the rest without rounding; in the
            // 24-bit case the cast to short restores the sign, so top bytes 00 80 give -32768. The
            // last arm is reached only by 32-bit float.
            samples[i] = (f.FormatTag, f.BitsPerSample) switch
            {
                (WavFormat.Pcm, 8) => (short)((s[0] - 128) << 8),
                (WavFormat.Pcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (WavFormat.Pcm, 24) => (short)((s[1] | (s[2] << 8))),
                (WavFormat.Pcm, 32) => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                _ => FloatToPcm(BinaryPrimitives.ReadSingleLittleEndian(s)),
            };
        }
        return samples;
    }

    /// <summary>Float sample in [−1, 1] to 16 bit, clamped (NaN becomes 0).</summary>
    public static short FloatToPcm(float v)
    {
        // Clamp would pass NaN on to the cast, hence the early return. 1 gives 32767 and -1 gives
        // -32767; only input below -1 can reach -32768.
        if (float.IsNaN(v)) return 0;
        return (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f);
    }

    /// <summary>A 16-bit PCM WAV file of the given interleaved samples.</summary>
    public static byte[] Encode16(int sampleRate, int channels, ReadOnlySpan<short> samples)
    {
        // Two bytes per sample keep the data size even, so no pad byte is needed at the end.
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8 bytes of id and size: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], WavFormat.Pcm);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        return b;
    }

    public static byte[] Encode16(AudioClip clip) => Encode16(clip.SampleRate, clip.Channels, clip.Samples);

    static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[4];
        // Bytes outside printable ASCII become '?', so a damaged id still gives a readable error
        // message.
        for (int i = 0; i < 4; i++) c[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(c);
    }

    static InvalidDataException Fail(string source, string message) => new($"{source}: {message}");
}
