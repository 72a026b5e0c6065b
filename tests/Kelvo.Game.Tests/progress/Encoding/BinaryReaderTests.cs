/*
 * Checks SaveBinaryReader in two ways. Round trips send documents through SaveBinaryWriter and
 * back, including nulls and an empty record list. The legal variants are streams assembled by
 * NrbfBuilder in layouts unlike the writer's, and there the expected document comes from
 * PlatformDecoder rather than from a literal. Both paths end in DocumentAssert, which compares
 * whole documents.
 */
using Kelvo.Data.Score;

namespace Kelvo.Game.Tests.Progress.Encodings;

/// <summary>
/// The binary reader takes back what the writer wrote, and the other legal layouts of this graph mean to it
/// what they mean to the platform decoder.
/// </summary>
public class BinaryReaderTests
{
    [Theory]
    [MemberData(nameof(SaveDocuments.RecordCounts), MemberType = typeof(SaveDocuments))]
    public void Round_trip_keeps_every_field_and_the_record_order(int n)
    {
        SavePersistentRinvel document = SaveDocuments.WithRecords(n);

        SavePersistentRinvel read = SaveBinaryReader.Read(SaveBinaryWriter.ToArray(document));

        DocumentAssert.Equal(document, read);
        // Makes sure the empty document really carries NaN through the trip, so the comparison
        // above covers that value.
        if (n == 0) Assert.True(float.IsNaN(read.OverAllData!.TotalProgress));
    }

    [Fact]
    public void Round_trip_keeps_nulls_where_the_format_allows_them()
    {
        // The run of 256 nulls is the smallest that no longer fits a one-byte count. The record
        // after it shows that the reader resumes at the right element, index 258.
        var document = new SavePersistentRinvel
        {
            OverAllData = null,
            TimePlayed = null,
            LevelScore = [null, SaveDocuments.Record(null), .. new SaveScenario?[256], SaveDocuments.Record("x")],
        };

        DocumentAssert.Equal(document, SaveBinaryReader.Read(SaveBinaryWriter.ToArray(document)));
    }

    /// <summary>
    /// Each entry pairs a label with a complete stream. In the first, the array refers to 21 and
    /// then 20 although record 20 is stored first, so element order must come from the references;
    /// string 4 serves as both time and name, and 22 as both name and ratio. In the nulls entry the
    /// nine elements are 1 + 1 + 3 + 2 + 1 + 1, and the run of two is written with Raw because
    /// Nulls would choose the short form for it.
    /// </summary>
    public static TheoryData<string, byte[]> LegalVariants => new()
    {
        {
            "objects after their references in another order, strings referenced again",
            new NrbfBuilder().Header().Library()
                .DocumentClass(1).Ref(10).String(4, "0:30:0").Ref(11)
                .ScenarioArray(11, 2).Ref(21).Ref(20)
                .ScenarioClass(20).Ref(4).ScenarioValues(100, 80, 2, true, 70, 1, 2, 3, 4)
                .ClassWithId(21, 20).String(22, "B").ScenarioValues(50, 0, 1, false, 0)
                .SummaryClass(10).SummaryValues(0.5f, 80, 1, 2, 2).Ref(22)
                .End().ToArray()
        },
        {
            "class records written inline where their member or element is",
            new NrbfBuilder().Header().Library()
                .DocumentClass(1)
                    .SummaryClass(3).SummaryValues(1f, 10, 1, 0, 1).String(4, "1/1")
                    .String(5, "0:0:59")
                    .Ref(6)
                .ScenarioArray(6, 2)
                    .ScenarioClass(7).String(8, "A").ScenarioValues(10, 10, 0, false, 10)
                    .ClassWithId(9, 7).String(10, "B").ScenarioValues(20, 5, 3, true, 5)
                .End().ToArray()
        },
        {
            "other ids, a late and versioned library, an unused foreign library",
            new NrbfBuilder().Header(rootId: 1000).Library(77, "Kelvo.Game, Version=3.1.0.0, Culture=neutral, PublicKeyToken=null")
                .DocumentClass(1000, library: 77).Ref(5000).String(123456, "25:1:1").Ref(9)
                .Library(40, "Other.Tools, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")
                .ScenarioArray(9, 1, library: 77).Ref(8)
                .SummaryClass(5000, library: 77).SummaryValues(1f, 3, 1, 0, 1).String(31, "1/1")
                .ScenarioClass(8, library: 77).String(32, "Solo").ScenarioValues(3, 3, 0, false, 3, 9, 8, 7, 6)
                .End().ToArray()
        },
        {
            "null members, null elements and runs of nulls of both sizes",
            new NrbfBuilder().Header().Library()
                .DocumentClass(1).Null().Null().Ref(3)
                .ScenarioArray(3, 9).Null().Ref(4).Nulls(3).Raw(14, 2, 0, 0, 0).Ref(5).Null()
                .ScenarioClass(4).Null().ScenarioValues(1, 1, 1, true, 1)
                .ClassWithId(5, 4).String(6, "Z").ScenarioValues(2, 2, 2, false, 2)
                .End().ToArray()
        },
        {
            "a null array and a forward reference to a string",
            new NrbfBuilder().Header().Library()
                .DocumentClass(1).Ref(3).Ref(4).Null()
                .SummaryClass(3).SummaryValues(float.NaN, 0, 0, 0, 0).String(5, "0/0")
                .String(4, "none")
                .End().ToArray()
        },
    };

    [Theory]
    [MemberData(nameof(LegalVariants))]
    public void Legal_variant_reads_as_the_platform_decoder_reads_it(string variant, byte[] bytes)
    {
        // Decoding with the platform first also proves the variant legal: an exception here fails
        // the case before the game's reader is tried.
        SavePersistentRinvel expected = PlatformDecoder.Decode(bytes);

        SavePersistentRinvel read = SaveBinaryReader.Read(bytes);

        // The label only names the case in the test output and has no part in the comparison.
        Assert.False(string.IsNullOrEmpty(variant));
        DocumentAssert.Equal(expected, read);
    }
}
