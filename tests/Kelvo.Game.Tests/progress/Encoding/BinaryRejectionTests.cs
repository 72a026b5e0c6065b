/*
 * Feeds SaveBinaryReader damaged streams and requires SaveFormatException as the only way to fail.
 * Hand-built cases from NrbfBuilder each break one rule, while two sweeps cut or flip a stream
 * from SaveBinaryWriter at each possible position. The last test bounds the memory that a small
 * stream can make the reader allocate. Start and OneRecordArray supply the valid beginnings, so a
 * case only has to write the part that is wrong.
 */
using System.Text;
using Kelvo.Data.Score;

namespace Kelvo.Game.Tests.Progress.Encodings;

/// <summary>Damaged and foreign streams end in a format error, never in another exception.</summary>
public class BinaryRejectionTests
{
    /// <summary>
    /// Leaves root id 1 and library id 2 in place, the defaults that the class and array calls rely
    /// on.
    /// </summary>
    static NrbfBuilder Start() => new NrbfBuilder().Header().Library();

    /// <summary>A valid document with one array element whose record the caller writes.</summary>
    static NrbfBuilder OneRecordArray() => Start().DocumentClass(1).Null().Null().Ref(3).ScenarioArray(3, 1).Ref(4);

    /// <summary>
    /// Most entries are closed with End, so that the named fault and not a missing ending is what
    /// the reader meets. Some need their numbers read closely: "two objects with one id" gives a
    /// string the id 2 that the library already holds, the null run claims 3 elements in an array
    /// of 2, and the bytes C3 28 open a two-byte UTF-8 character without a valid second byte. The
    /// length bytes FF FF FF FF 0F carry 4 × 7 + 4 = 32 bits, one more than a non-negative int can
    /// hold.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", [] },
        { "not a stream header", [1, 2, 3, 4] },
        { "JSON text", Encoding.UTF8.GetBytes("{\"OverAllData\":{},\"TimePlayed\":\"0:0:1\",\"LevelScore\":[]}") },
        { "format version 2.0", new NrbfBuilder().Header(major: 2).Library().DocumentClass(1).Null().Null().Null().End().ToArray() },
        { "bytes after the end", Start().DocumentClass(1).Null().Null().Null().End().Raw(0).ToArray() },
        { "another library", new NrbfBuilder().Header().Library(2, "Other.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null").DocumentClass(1).Null().Null().Null().End().ToArray() },
        { "library declared after its use", new NrbfBuilder().Header().DocumentClass(1).Null().Null().Null().Library().End().ToArray() },
        { "root is the summary", new NrbfBuilder().Header(rootId: 3).Library().SummaryClass(3).SummaryValues(0, 0, 0, 0, 0).Null().End().ToArray() },
        { "root is a string", new NrbfBuilder().Header().String(1, "gamesave").End().ToArray() },
        { "unknown class", Start().Class(1, "Kelvo.Data.Score.SaveEverything", 2, ("TimePlayed", 1, null)).Null().End().ToArray() },
        { "renamed member", Start().Class(1, "Kelvo.Data.Score.SavePersistentRinvel", 2, ("OverAllData", 4, "Kelvo.Data.Score.TelvarData"), ("TimeSpent", 1, null), ("LevelScore", 4, "Kelvo.Data.Score.SaveScenario[]")).Null().Null().Null().End().ToArray() },
        { "member of another primitive type", Start().DocumentClass(1).Ref(3).Null().Null().SummaryClass(3, totalScoreType: 9).SummaryValues(0, 0, 0, 0, 0).Raw(0, 0, 0, 0).Null().End().ToArray() },
        { "member of another class", Start().DocumentClass(1, summaryClass: "Kelvo.Data.Score.SaveScenario").Null().Null().Null().End().ToArray() },
        { "array of another class", Start().DocumentClass(1).Null().Null().Ref(3).Raw(7, 3, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 4).Raw([.. Prefixed("Kelvo.Data.Score.TelvarData")]).Raw(2, 0, 0, 0).End().ToArray() },
        { "inline record of the wrong class", Start().DocumentClass(1).ScenarioClass(3).Null().ScenarioValues(0, 0, 0, false, 0).Null().Null().End().ToArray() },
        { "reference of the wrong type", Start().DocumentClass(1).Ref(4).String(4, "0:0:0").Null().End().ToArray() },
        { "reference to a missing object", Start().DocumentClass(1).Ref(99).Null().Null().End().ToArray() },
        { "two objects with one id", Start().DocumentClass(1).Null().String(2, "0:0:0").Null().End().ToArray() },
        { "id 0", Start().DocumentClass(1).Null().String(0, "0:0:0").Null().End().ToArray() },
        { "metadata that does not exist", OneRecordArray().ClassWithId(4, 42).Null().ScenarioValues(0, 0, 0, false, 0).End().ToArray() },
        { "array of rank 2", Start().DocumentClass(1).Null().Null().Ref(3).ScenarioArray(3, 1, rank: 2).Null().End().ToArray() },
        { "array longer than any game", Start().DocumentClass(1).Null().Null().Ref(3).ScenarioArray(3, 65537).Nulls(65537).End().ToArray() },
        { "array of negative length", Start().DocumentClass(1).Null().Null().Ref(3).ScenarioArray(3, -1).End().ToArray() },
        { "null run past the array's end", Start().DocumentClass(1).Null().Null().Ref(3).ScenarioArray(3, 2).Nulls(3).End().ToArray() },
        { "null run of zero", Start().DocumentClass(1).Null().Null().Ref(3).ScenarioArray(3, 1).Raw(13, 0).Null().End().ToArray() },
        { "string in the array", Start().DocumentClass(1).Null().Null().Ref(3).ScenarioArray(3, 1).String(4, "x").End().ToArray() },
        { "array written inline", Start().DocumentClass(1).Null().Null().ScenarioArray(3, 0).End().ToArray() },
        { "boolean byte 2", OneRecordArray().ScenarioClass(4).Null().Raw([.. Int(1), .. Int(1), .. Int(1), 2, .. Int(1), .. Int(0), .. Int(0), .. Int(0), .. Int(0)]).End().ToArray() },
        { "string that is not UTF-8", Start().DocumentClass(1).Null().Raw(6, 4, 0, 0, 0, 2, 0xC3, 0x28).Null().End().ToArray() },
        { "string length over five bytes", Start().DocumentClass(1).Null().Raw(6, 4, 0, 0, 0, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01).Null().End().ToArray() },
        { "string length over 31 bits", Start().DocumentClass(1).Null().Raw(6, 4, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F).Null().End().ToArray() },
        { "typed primitive where a string belongs", Start().DocumentClass(1).Null().Raw(8, 8, 1, 0, 0, 0).Null().End().ToArray() },
        { "null between objects", Start().DocumentClass(1).Null().Null().Null().Null().End().ToArray() },
        { "no message end", Start().DocumentClass(1).Null().Null().Null().ToArray() },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_stream_is_a_format_error(string why, byte[] bytes)
    {
        // Assert.Throws wants exactly this type, so an exception from a lower layer, such as an
        // end-of-stream error, fails the case.
        var error = Assert.Throws<SaveFormatException>(() => SaveBinaryReader.Read(bytes));
        // The shared opening of the message shows that the error comes from the binary reader and
        // not the JSON one.
        Assert.StartsWith("Not a binary save document", error.Message);
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public void Every_truncation_is_a_format_error()
    {
        byte[] bytes = SaveBinaryWriter.ToArray(SaveDocuments.WithRecords(3));
        // Runs from the empty stream up to one byte short; the full length is left out because it
        // is valid.
        for (int length = 0; length < bytes.Length; length++)
        {
            // Record.Exception returns null when nothing is thrown, which the message below
            // reports as "decoded".
            var error = Record.Exception(() => SaveBinaryReader.Read(bytes.AsSpan(0, length)));
            Assert.True(error is SaveFormatException, $"cut at {length}: {error?.GetType().Name ?? "decoded"}");
        }
    }

    [Fact]
    public void Every_bit_flip_decodes_or_is_a_format_error()
    {
        byte[] original = SaveBinaryWriter.ToArray(SaveDocuments.WithRecords(3));
        int rejected = 0;
        for (int bit = 0; bit < original.Length * 8; bit++)
        {
            // A fresh copy each time keeps flips from adding up, so the stream under test differs
            // from the original in one bit only.
            byte[] bytes = (byte[])original.Clone();
            // Bit 10, for example, lies in byte 1 under the mask 1 << 2 = 4.
            bytes[bit / 8] ^= (byte)(1 << (bit % 8));
            var error = Record.Exception(() => SaveBinaryReader.Read(bytes));
            // A flip may decode to another document, but no exception other than a format error is
            // accepted.
            Assert.True(error is null or SaveFormatException, $"bit {bit}: {error}");
            if (error is not null) rejected++;
        }
        // Flips in the values decode to other values and cannot be caught.
        int structuralBits = (original.Length - ValueBytes(3)) * 8;
        // Flips in the structure that still decode are in ignored or unreferenced parts (the header id, the
        // library's version text, ids of strings nobody refers to); they stay a small share.
        Assert.InRange(rejected, structuralBits * 4 / 5, original.Length * 8);
    }

    [Fact]
    public void Arrays_of_null_runs_cannot_claim_more_memory_than_the_file_backs()
    {
        // 8,000 arrays of 65,536 nulls: about 430 KiB that would make the reader ask for 4 GiB of arrays.
        NrbfBuilder builder = Start().DocumentClass(1).Null().Null().Ref(3);
        // Each pass adds 54 bytes, 49 for the array record and 5 for its null run, yet claims
        // 65,536 references. Only the array with id 3 is referred to; the others must count
        // against the limit all the same.
        for (int i = 0; i < 8000; i++) builder.ScenarioArray(3 + i, 65536).Nulls(65536);
        byte[] bytes = builder.End().ToArray();
        // Taken after the stream is built, so the builder's own buffers are not counted. The
        // counter belongs to this thread, which works because the reader is called synchronously.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var error = Assert.Throws<SaveFormatException>(() => SaveBinaryReader.Read(bytes));

        // Ties the failure to the size limit; another format error would pass the type check
        // without proving that the limit works.
        Assert.Contains("more than a stream of", error.Message);
        // The bound is 64 MiB of total allocation, including memory already collected, so briefly
        // held arrays count as well.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64L << 20);
    }

    // The bytes of plain values (numbers and string contents) in the 3-record fixture, which a flip may change silently.
    static int ValueBytes(int n)
    {
        SavePersistentRinvel document = SaveDocuments.WithRecords(n);
        // The summary holds one float and four ints, 5 × 4 = 20 bytes, plus the text of its two
        // strings. Length prefixes are left out because a flip there damages structure.
        int bytes = 5 * 4 + Encoding.UTF8.GetByteCount(document.TimePlayed!) + Encoding.UTF8.GetByteCount(document.OverAllData!.RatioLevel!);
        // A record has eight ints and a one-byte boolean: 9 × 4 - 3 = 33 bytes, plus its name.
        foreach (SaveScenario? record in document.LevelScore!) bytes += 9 * 4 - 3 + Encoding.UTF8.GetByteCount(record!.Name!);
        return bytes;
    }

    /// <summary>
    /// BitConverter uses the machine's byte order, which agrees with the stream's integers on
    /// little-endian machines.
    /// </summary>
    static byte[] Int(int value) => BitConverter.GetBytes(value);

    /// <summary>
    /// One length byte is enough only below 128 bytes of text, since the format's length prefix
    /// keeps seven bits per byte; the class name passed here has 27.
    /// </summary>
    static byte[] Prefixed(string text) => [(byte)Encoding.UTF8.GetByteCount(text), .. Encoding.UTF8.GetBytes(text)];
}
