/*
 * Turns a pool input into a new test input by working on a growable copy: `Mutate` runs one to
 * four edits in a row, each on the result of the one before, then trims the length. `Edit` draws
 * the kind of edit and leaves the longer ones to `OverwriteInt` and `Splice`. The runner draws its
 * pool picks from the same `Random`, so adding, removing or reordering a single draw changes every
 * later input for a given seed.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kelvo.Fuzz;

/// <summary>
/// Makes a new input from corpus inputs with a few random edits: bit flips, interesting bytes and integers,
/// insertions, deletions, copies within the input, splices with another input, and tokens of the target's
/// own language. Every choice comes from the seeded random, so a run is repeatable.
/// </summary>
public sealed class Mutator(Random random, IReadOnlyList<byte[]> tokens)
{
    /// <summary>
    /// Accepted outputs return to the pool and are mutated again, so without this cap the
    /// insertions could add up from round to round.
    /// </summary>
    const int MaxLength = 64 * 1024;

    static readonly byte[] InterestingBytes = [0x00, 0x01, 0x7F, 0x80, 0xFF, 0xC3, 0xED, 0xF0, (byte)'"', (byte)'\\', (byte)'[', (byte)'{', (byte)'0', (byte)'-', (byte)'.', (byte)'e'];
    static readonly int[] InterestingInts = [0, 1, -1, 2, 7, 255, 256, 65535, 65536, 65537, int.MaxValue, int.MinValue, 0x7FFFFFF0];

    readonly Random _random = random;
    readonly IReadOnlyList<byte[]> _tokens = tokens;

    public static IReadOnlyList<byte[]> Tokens(params string[] texts) => texts.Select(Encoding.UTF8.GetBytes).ToArray();

    public byte[] Mutate(byte[] input, byte[] other)
    {
        // The copy matters because `input` is an array from the pool, which later mutations use
        // again.
        var bytes = new List<byte>(input);
        int edits = 1 + _random.Next(4);
        for (int i = 0; i < edits; i++) Edit(bytes, other);
        if (bytes.Count > MaxLength) bytes.RemoveRange(MaxLength, bytes.Count - MaxLength);
        return [.. bytes];
    }

    void Edit(List<byte> bytes, byte[] other)
    {
        // An empty list allows only cases 0 and 1, which insert; the others, apart from the
        // guarded integer overwrite, need an existing byte to start from.
        int choice = _random.Next(bytes.Count == 0 ? 2 : 9);
        switch (choice)
        {
            case 0:
                bytes.InsertRange(Position(bytes, inclusiveEnd: true), RandomBytes(1 + _random.Next(8)));
                break;
            case 1:
                // Without tokens this edit does nothing, yet it still counts as one of the edits.
                if (_tokens.Count > 0) bytes.InsertRange(Position(bytes, inclusiveEnd: true), _tokens[_random.Next(_tokens.Count)]);
                break;
            case 2:
                bytes[Position(bytes)] ^= (byte)(1 << _random.Next(8));
                break;
            case 3:
                bytes[Position(bytes)] = InterestingBytes[_random.Next(InterestingBytes.Length)];
                break;
            case 4:
                OverwriteInt(bytes);
                break;
            case 5:
            {
                int at = Position(bytes);
                // Clamped to what is left: at index 8 of 10 bytes, a draw of 16 removes only 2.
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + _random.Next(16)));
                break;
            }
            case 6:
            {
                int from = Position(bytes);
                int count = Math.Min(bytes.Count - from, 1 + _random.Next(32));
                // `GetRange` makes a copy, so the insertion may fall inside the stretch being
                // copied.
                bytes.InsertRange(Position(bytes, inclusiveEnd: true), bytes.GetRange(from, count));
                break;
            }
            case 7:
                Splice(bytes, other);
                break;
            default:
                // Replace a token-sized stretch by a token: a number by another, a name by a keyword.
                if (_tokens.Count == 0) break;
                int start = Position(bytes);
                bytes.RemoveRange(start, Math.Min(bytes.Count - start, 1 + _random.Next(6)));
                // `start` remains a valid insertion point even if the removal reached the end,
                // because it then equals the count.
                bytes.InsertRange(start, _tokens[_random.Next(_tokens.Count)]);
                break;
        }
    }

    void OverwriteInt(List<byte> bytes)
    {
        if (bytes.Count < 4) return;
        // The last start must leave room for four bytes: with 10 bytes the draw gives 0 to 6, and
        // 6 writes up to index 9.
        int at = _random.Next(bytes.Count - 3);
        Span<byte> value = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(value, InterestingInts[_random.Next(InterestingInts.Length)]);
        for (int i = 0; i < 4; i++) bytes[at + i] = value[i];
    }

    void Splice(List<byte> bytes, byte[] other)
    {
        if (other.Length == 0) return;
        // Keeps a prefix of this input and adds a suffix of the other: 3 bytes kept, plus the
        // other's 8 bytes from index 5, gives 6. The prefix may be empty, but the suffix has at
        // least one byte.
        int keep = Position(bytes, inclusiveEnd: true);
        int from = _random.Next(other.Length);
        bytes.RemoveRange(keep, bytes.Count - keep);
        bytes.AddRange(other.AsSpan(from).ToArray());
    }

    /// <summary>
    /// With `inclusiveEnd` the result may equal the count, which is right for inserting at the end
    /// but not for indexing; without it the list must not be empty.
    /// </summary>
    int Position(List<byte> bytes, bool inclusiveEnd = false) => _random.Next(bytes.Count + (inclusiveEnd ? 1 : 0));

    byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        _random.NextBytes(bytes);
        return bytes;
    }
}
