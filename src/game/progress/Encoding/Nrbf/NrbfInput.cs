using System.Buffers.Binary;

namespace Kelvo.Data.Score.Nrbf;

/// <summary>
/// Primitive reads of the binary format over a byte span. Every read checks the bounds first, so damaged
/// data ends in a <see cref="SaveFormatException"/> naming the offset, never in an index error.
/// </summary>
internal ref struct NrbfInput(ReadOnlySpan<byte> data)
{
    readonly ReadOnlySpan<byte> _data = data;
    int _position;

    public readonly int Position => _position;

    public readonly int Remaining => _data.Length - _position;

    public readonly int Size => _data.Length;

    public byte Byte()
    {
        Need(1);
        return _data[_position++];
    }

    public int Int32()
    {
        Need(4);
        int value = BinaryPrimitives.ReadInt32LittleEndian(_data.Slice(_position, 4));
        _position += 4;
        return value;
    }

    public float Single() => BitConverter.Int32BitsToSingle(Int32());

    /// <summary>A boolean byte; anything but 0 or 1 is damage.</summary>
    public bool Boolean()
    {
        byte value = Byte();
        if (value > 1) throw Fail($"a boolean holds {value}");
        return value == 1;
    }

    /// <summary>The bytes of a length-prefixed string, still encoded.</summary>
    public ReadOnlySpan<byte> LengthPrefixed()
    {
        int length = Length();
        Need(length);
        ReadOnlySpan<byte> bytes = _data.Slice(_position, length);
        _position += length;
        return bytes;
    }

    public readonly SaveFormatException Fail(string reason) =>
        new($"Not a binary save document: {reason}", _position);

    /// <summary>A 7-bit variable-length count of at most five bytes that fits a non-negative int32.</summary>
    int Length()
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte part = Byte();
            if (shift == 28 && part > 0x07) throw Fail("a string length does not fit 31 bits");
            value |= (uint)(part & 0x7F) << shift;
            if ((part & 0x80) == 0) return (int)value;
        }
        throw Fail("a string length runs over five bytes");
    }

    readonly void Need(int count)
    {
        if (count > _data.Length - _position) throw Fail("the data ends inside a record");
    }
}
