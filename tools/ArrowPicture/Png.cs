/*
 * Builds a complete PNG in memory from raw pixels. Encode writes the signature and then the
 * header, data and end chunks in the order the format demands, and Chunk frames each one with its
 * length and checksum. The pixel array must hold at least width × height × 4 bytes, row by row
 * from the top.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kelvo.Tools.ArrowPicture;

/// <summary>Writes 8-bit RGBA pictures as PNG files (no filtering, one compressed data chunk).</summary>
public static class Png
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero, which selects the standard compression and filter methods and
        // no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;   // bits per channel
        header[9] = 6;   // RGBA
        Chunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        // The stream must be closed before raw is read, since closing writes the last compressed
        // data and the checksum; leaveOpen keeps raw usable after that.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);   // filter: none
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        // The length counts the data alone, whereas the checksum below covers type and data.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        Span<byte> sum = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(sum, crc);
        output.Write(sum);
    }

    // CRC-32 as PNG defines it (reflected, polynomial 0xEDB88320).
    static uint Crc(uint crc, byte[] bytes)
    {
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }
}
