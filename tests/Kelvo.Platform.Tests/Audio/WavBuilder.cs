/*
 * Writes WAV files byte by byte, independently of the encoder under test, so that decoder tests
 * can have headers which are unusual or wrong. Build lays down the RIFF header, the "fmt " chunk,
 * an optional extra chunk and the data, and fills in the total size last; Int16 and Float32 turn
 * samples into little-endian bytes for its data argument. Arguments are written as given without
 * checks, which lets a test ask for a format that makes no sense.
 */
using System.Buffers.Binary;

namespace Kelvo.Platform.Tests.Audio;

/// <summary>Hand-made WAV files for decoder tests: any format tag, bit depth and extra chunks.</summary>
static class WavBuilder
{
    public static byte[] Build(int tag, int channels, int rate, int bits, byte[] data, bool extensible = false, byte[]? chunkBeforeData = null, int? blockAlign = null)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Holds the place of the RIFF size, which is known only at the end and written over there.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        // The extended form adds 24 bytes to the plain 16: a 2-byte length and the 22 bytes it
        // announces (2 + 4 + 2 + 14).
        w.Write(extensible ? 40 : 16);
        w.Write((short)(extensible ? 0xFFFE : tag));
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        // The override changes only this field and not the byte rate or the data, so the header
        // contradicts itself in this one point.
        w.Write((short)(blockAlign ?? channels * bits / 8));
        w.Write((short)bits);
        if (extensible)
        {
            w.Write((short)22);
            w.Write((short)bits);
            w.Write(0);
            // With 0xFFFE in the usual place, the real format tag goes into the first two bytes of
            // the 16-byte sub-format; the other 14 stay zero.
            w.Write((short)tag);
            w.Write(new byte[14]);
        }
        if (chunkBeforeData is not null)
        {
            w.Write("LIST"u8);
            w.Write(chunkBeforeData.Length);
            w.Write(chunkBeforeData);
            // RIFF chunks start at even offsets, and the pad byte is not counted in the length: 3
            // bytes of content announce 3 but take up 4.
            if (chunkBeforeData.Length % 2 == 1) w.Write((byte)0);
        }
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the 8 bytes of the "RIFF" tag and of the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    public static byte[] Int16(params short[] samples)
    {
        var b = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), samples[i]);
        return b;
    }

    public static byte[] Float32(params float[] samples)
    {
        var b = new byte[samples.Length * 4];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(i * 4), samples[i]);
        return b;
    }
}
