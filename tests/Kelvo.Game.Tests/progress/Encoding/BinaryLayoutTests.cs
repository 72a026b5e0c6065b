/*
 * Pins down the bytes that SaveBinaryWriter produces for a save document. The first theory reads
 * the stream forward through the Record, Reference, StringRecord and ClassMetadata helpers; they
 * all advance one shared BinaryReader, so the calls must stand in stream order and the first
 * mismatch ends the test. The second theory decodes the same fixtures with PlatformDecoder and
 * counts the record kinds. The last test compares a document full of nulls with a stream assembled
 * by NrbfBuilder.
 */
using System.Formats.Nrbf;
using System.Text;
using Kelvo.Data.Score;

namespace Kelvo.Game.Tests.Progress.Encodings;

/// <summary>
/// The save file layout, byte for byte: a sequential reader written here (not the game's reader) walks the
/// whole stream expecting each record type, id, name and value in turn, and the platform decoder must agree.
/// </summary>
public class BinaryLayoutTests
{
    /// <summary>
    /// Ids follow a fixed plan: document 1, library 2, summary 3, time 4, array 5, ratio 6, then
    /// the records from 7 and their names after them. With n = 3 the records are 7, 8 and 9 and the
    /// names 10, 11 and 12.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveDocuments.RecordCounts), MemberType = typeof(SaveDocuments))]
    public void Stream_is_exactly_the_standard_record_sequence(int n)
    {
        SavePersistentRinvel document = SaveDocuments.WithRecords(n);
        // The second encoding argument makes invalid UTF-8 throw instead of turning into
        // replacement characters, so a badly encoded name cannot slip through.
        using var r = new BinaryReader(new MemoryStream(SaveBinaryWriter.ToArray(document)), new UTF8Encoding(false, true));

        // Header and library.
        Record(r, 0);
        Assert.Equal((1, -1, 1, 0), (r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32()));
        Record(r, 12);
        Assert.Equal(2, r.ReadInt32());
        Assert.Equal("Kelvo.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", r.ReadString());

        // The document and its three members.
        ClassMetadata(r, 1, "Kelvo.Data.Score.SavePersistentRinvel", ["OverAllData", "TimePlayed", "LevelScore"], [4, 1, 4]);
        // Only the two members of kind 4 add a class name and a library id here; TimePlayed, of
        // kind 1, adds nothing. The last of the three library ids belongs to the document class
        // itself.
        Assert.Equal("Kelvo.Data.Score.TelvarData", r.ReadString());
        Assert.Equal(2, r.ReadInt32());
        Assert.Equal("Kelvo.Data.Score.SaveScenario[]", r.ReadString());
        Assert.Equal(2, r.ReadInt32());
        Assert.Equal(2, r.ReadInt32());
        // Values come in member order: the summary and the array are references to records further
        // on, while the time string is written in place.
        Reference(r, 3);
        StringRecord(r, 4, document.TimePlayed);
        Reference(r, 5);

        // The summary.
        TelvarData summary = document.OverAllData!;
        ClassMetadata(r, 3, "Kelvo.Data.Score.TelvarData",
            ["TotalProgress", "TotalScore", "CompletedLevel", "FailedLevel", "NumberOfLevel", "RatioLevel"], [0, 0, 0, 0, 0, 1]);
        // Five type codes serve six members, because RatioLevel is a string and has none.
        Assert.Equal(new byte[] { 11, 8, 8, 8, 8 }, r.ReadBytes(5));
        Assert.Equal(2, r.ReadInt32());
        // Comparing bits instead of floats also pins the exact NaN that the empty document holds
        // as its progress.
        Assert.Equal(BitConverter.SingleToInt32Bits(summary.TotalProgress), r.ReadInt32());
        Assert.Equal((summary.TotalScore, summary.CompletedLevel, summary.FailedLevel, summary.NumberOfLevel),
            (r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32()));
        StringRecord(r, 6, summary.RatioLevel);

        // The array of references, then the records.
        Record(r, 7);
        Assert.Equal(5, r.ReadInt32());
        Assert.Equal(0, r.ReadByte());
        Assert.Equal((1, n), (r.ReadInt32(), r.ReadInt32()));
        Assert.Equal(4, r.ReadByte());
        Assert.Equal("Kelvo.Data.Score.SaveScenario", r.ReadString());
        Assert.Equal(2, r.ReadInt32());
        // All n references come before the first record, so record k must later appear with id 7 +
        // k to fill element k.
        for (int k = 0; k < n; k++) Reference(r, 7 + k);

        for (int k = 0; k < n; k++)
        {
            // Only the first record spells out the class; the later ones name id 7 as the source
            // of their metadata, so an empty array leaves no scenario class in the stream at all.
            if (k == 0)
            {
                ClassMetadata(r, 7, "Kelvo.Data.Score.SaveScenario",
                    ["_name", "_maxScore", "_actualScore", "_failed", "_malus", "_lastScore", "_actionMain", "_actionGood", "_hazardMain", "_hazardGood"],
                    [1, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
                Assert.Equal(new byte[] { 8, 8, 8, 1, 8, 8, 8, 8, 8 }, r.ReadBytes(9));
                Assert.Equal(2, r.ReadInt32());
            }
            else
            {
                Record(r, 1);
                Assert.Equal((7 + k, 7), (r.ReadInt32(), r.ReadInt32()));
            }
            SaveScenario record = document.LevelScore![k]!;
            // Names are numbered after all the records: with n = 3, record 1 has id 8 and its name
            // 7 + 3 + 1 = 11.
            StringRecord(r, 7 + n + k, record.Name);
            Assert.Equal((record.MaxScore, record.ActualScore, record.Failed), (r.ReadInt32(), r.ReadInt32(), r.ReadInt32()));
            // Read as a byte because ReadBoolean would take any nonzero value as true, while the
            // layout demands exactly 1.
            Assert.Equal(record.Malus ? 1 : 0, r.ReadByte());
            Assert.Equal((record.LastScore, record.ActionMain, record.ActionGood, record.HazardMain, record.HazardGood),
                (r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32()));
        }

        Record(r, 11);
        // The end record must also be the last byte, so trailing data fails here.
        Assert.Equal(r.BaseStream.Length, r.BaseStream.Position);
    }

    [Theory]
    [MemberData(nameof(SaveDocuments.RecordCounts), MemberType = typeof(SaveDocuments))]
    public void Platform_decoder_reads_the_same_values_and_record_kinds(int n)
    {
        SavePersistentRinvel document = SaveDocuments.WithRecords(n);

        SavePersistentRinvel seen = PlatformDecoder.Decode(SaveBinaryWriter.ToArray(document), out var records);

        DocumentAssert.Equal(document, seen);
        // Library, document, summary, array, n records, and the strings: time, ratio and one name per record.
        Assert.Equal(6 + 2 * n, records.Count);
        int withMetadata = 0, withId = 0, libraries = 0;
        foreach (SerializationRecord record in records.Values)
        {
            if (record.RecordType == SerializationRecordType.BinaryLibrary) libraries++;
            if (record.RecordType == SerializationRecordType.ClassWithMembersAndTypes) withMetadata++;
            if (record.RecordType == SerializationRecordType.ClassWithId) withId++;
        }
        // The document and the summary give two full class records; the scenario class adds a
        // third only when there is a record to carry it.
        Assert.Equal(n == 0 ? 2 : 3, withMetadata);
        // Each record after the first reuses its metadata; Math.Max keeps n = 0 from expecting -1.
        Assert.Equal(Math.Max(n - 1, 0), withId);
        Assert.Equal(1, libraries);
    }

    [Fact]
    public void Nulls_are_null_records_and_take_no_ids()
    {
        // The array length is 1 + 1 + 2 + 1 + 300 = 305. The three null stretches differ on
        // purpose in size: one, two, and more than a single byte can count.
        var document = new SavePersistentRinvel
        {
            OverAllData = null,
            TimePlayed = null,
            LevelScore = [null, SaveDocuments.Record(null), null, null, SaveDocuments.Record("b"), .. new SaveScenario?[300]],
        };

        byte[] bytes = SaveBinaryWriter.ToArray(document);

        // With summary and time null, the array takes id 3 at once, right after the library's 2.
        // The records get 4 and 5, and since the first name is null too, "b" gets 6.
        var expected = new NrbfBuilder().Header().Library()
            .DocumentClass(1).Null().Null().Ref(3)
            .ScenarioArray(3, 305).Null().Ref(4).Nulls(2).Ref(5).Nulls(300)
            .ScenarioClass(4).Null().ScenarioValues(500, 300, 1, false, 280, 2, 1, 3, 4)
            .ClassWithId(5, 4).String(6, "b").ScenarioValues(500, 300, 1, false, 280, 2, 1, 3, 4)
            .End().ToArray();
        Assert.Equal(expected, bytes);
        DocumentAssert.Equal(document, PlatformDecoder.Decode(bytes));
    }

    static void Record(BinaryReader r, byte type) => Assert.Equal(type, r.ReadByte());

    static void Reference(BinaryReader r, int id)
    {
        Record(r, 9);
        Assert.Equal(id, r.ReadInt32());
    }

    /// <summary>
    /// ReadString cannot return null, so a null text fails here; null strings need their own null
    /// record.
    /// </summary>
    static void StringRecord(BinaryReader r, int id, string? text)
    {
        Record(r, 6);
        Assert.Equal(id, r.ReadInt32());
        Assert.Equal(text, r.ReadString());
    }

    /// <summary>
    /// Names come as one block and kinds as another. Reading stops before the extra type
    /// information, whose length depends on the kinds, so the caller must consume it and the
    /// library id next.
    /// </summary>
    static void ClassMetadata(BinaryReader r, int id, string name, string[] members, byte[] kinds)
    {
        Record(r, 5);
        Assert.Equal(id, r.ReadInt32());
        Assert.Equal(name, r.ReadString());
        Assert.Equal(members.Length, r.ReadInt32());
        foreach (string member in members) Assert.Equal(member, r.ReadString());
        Assert.Equal(kinds, r.ReadBytes(kinds.Length));
    }
}
