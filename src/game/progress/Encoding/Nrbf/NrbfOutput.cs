using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Kelvo.Data.Score.Nrbf;

/// <summary>Primitive writes of the binary format into a buffer writer: little-endian, 7-bit string lengths.</summary>
internal readonly struct NrbfOutput(IBufferWriter<byte> sink)
{
    public void Record(RecordType type) => Byte((byte)type);

    public void Byte(byte value)
    {
        sink.GetSpan(1)[0] = value;
        sink.Advance(1);
    }

    public void Int32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(sink.GetSpan(4), value);
        sink.Advance(4);
    }

    public void Single(float value)
    {
        // Raw bits, so a not-a-number keeps its exact pattern.
        BinaryPrimitives.WriteInt32LittleEndian(sink.GetSpan(4), BitConverter.SingleToInt32Bits(value));
        sink.Advance(4);
    }

    public void Boolean(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void LengthPrefixed(ReadOnlySpan<byte> utf8)
    {
        Length(utf8.Length);
        utf8.CopyTo(sink.GetSpan(utf8.Length));
        sink.Advance(utf8.Length);
    }

    public void LengthPrefixed(string text)
    {
        // Unpaired surrogates become U+FFFD, as every UTF-8 writer of this format does.
        int count = Encoding.UTF8.GetByteCount(text);
        Length(count);
        if (count == 0) return;
        int written = Encoding.UTF8.GetBytes(text, sink.GetSpan(count));
        sink.Advance(written);
    }

    void Length(int value)
    {
        uint rest = (uint)value;
        while (rest >= 0x80)
        {
            Byte((byte)(rest | 0x80));
            rest >>= 7;
        }
        Byte((byte)rest);
    }
}
