/*
 * Covers SaveJsonWriter and SaveJsonReader, mostly by writing a document, reading it back and
 * comparing. Exact strings fix the written shape, while hand-written JSON shows what the reader
 * accepts: reordered, unknown, missing and null members. The remaining tests pass malformed
 * syntax, wrong types, broken text and cut documents, where SaveFormatException must be the
 * result. JSON carries only five fields of a record, so round trips are compared with that limit
 * in mind.
 */
using System.Text.Json;
using Kelvo.Data.Score;

namespace Kelvo.Game.Tests.Progress.Encodings;

/// <summary>The back-end's JSON: exact shape when written, forgiving by name when read, strict on types.</summary>
public class JsonEncodingTests
{
    [Fact]
    public void Writes_compact_members_in_order_and_only_five_record_fields()
    {
        // Scores of 120 and 0 give one completed level out of two, hence 0.5 and "1/2".
        // FailedLevel is expected to be 2, not the 7 that adding up the _failed values would give.
        SavePersistentRinvel document = SaveDocuments.FromRecords(
            [SaveDocuments.Record("A", actual: 120, failed: 2), SaveDocuments.Record("B", max: 50, actual: 0, failed: 5, malus: true)], "0:2:5");

        string json = SaveJsonWriter.ToJson(document);

        Assert.Equal(
            "{\"OverAllData\":{\"TotalProgress\":0.5,\"TotalScore\":120,\"CompletedLevel\":1,\"FailedLevel\":2,\"NumberOfLevel\":2,\"RatioLevel\":\"1/2\"}," +
            "\"TimePlayed\":\"0:2:5\",\"LevelScore\":[" +
            "{\"_name\":\"A\",\"_maxScore\":500,\"_actualScore\":120,\"_failed\":2,\"_malus\":false}," +
            "{\"_name\":\"B\",\"_maxScore\":50,\"_actualScore\":0,\"_failed\":5,\"_malus\":true}]}",
            json);
    }

    [Theory]
    [MemberData(nameof(SaveDocuments.RecordCounts), MemberType = typeof(SaveDocuments))]
    public void Round_trip_keeps_order_and_the_first_five_fields_and_zeroes_the_rest(int n)
    {
        SavePersistentRinvel document = SaveDocuments.WithRecords(n);

        SavePersistentRinvel read = SaveJsonReader.Read(SaveJsonWriter.ToJson(document));

        // The flag limits the comparison to what JSON carries; a full comparison would fail on
        // fields such as the last score, which the writer leaves out.
        DocumentAssert.Equal(document, read, jsonFieldsOnly: true);
    }

    /// <summary>
    /// JSON has no number for NaN or the infinities, so they travel as strings. Finite values use
    /// the shortest digits that still give the same float, so 1/3 becomes 0.33333334.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    [InlineData(0.5f, "0.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.33333334")]
    public void Progress_is_written_so_that_it_reads_back_exactly(float progress, string expected)
    {
        var document = new SavePersistentRinvel { OverAllData = new TelvarData { TotalProgress = progress } };

        string json = SaveJsonWriter.ToJson(document);

        // The comma after the value makes the match complete: without it, 0.1 would also be found
        // at the start of a longer number such as 0.10000000149.
        Assert.Contains($"\"TotalProgress\":{expected},", json);
        float read = SaveJsonReader.Read(json).OverAllData!.TotalProgress;
        // Bits are compared so that "exactly" covers NaN and leaves no room for rounding.
        Assert.Equal(BitConverter.SingleToInt32Bits(progress), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData("quote \" and backslash \\")]
    [InlineData("line\nfeed\ttab\u0001")]
    [InlineData("\u00e9t\u00e9 \u00fc \ud83d\ude97")]
    [InlineData("<script>&'")]
    public void Names_are_escaped_into_plain_ascii_and_read_back(string name)
    {
        SavePersistentRinvel document = SaveDocuments.FromRecords([SaveDocuments.Record(name)], "0:0:0");

        string json = SaveJsonWriter.ToJson(document);

        // The range from space to tilde is printable ASCII. Control characters, accents and the
        // emoji's surrogate pair must therefore appear as escapes, and no line break may stand
        // between members.
        Assert.All(json, c => Assert.InRange(c, ' ', '~'));
        // A second, independent parser has to accept the text, so writer and reader cannot agree
        // on escapes that are not valid JSON. The document is disposed because it may hold pooled
        // memory.
        using (JsonDocument.Parse(json)) { }
        Assert.Equal(name, SaveJsonReader.Read(json).LevelScore![0]!.Name);
    }

    [Fact]
    public void Missing_members_keep_new_object_values()
    {
        SavePersistentRinvel read = SaveJsonReader.Read("{\"LevelScore\":[{\"_name\":\"A\"},{}]}");

        // Expected values come from new objects rather than literals, so the test follows the
        // classes if their defaults change.
        DocumentAssert.Equal(new SavePersistentRinvel { LevelScore = [new SaveScenario { Name = "A" }, new SaveScenario()] }, read);
        DocumentAssert.Equal(new SavePersistentRinvel(), SaveJsonReader.Read("{}"));
    }

    [Fact]
    public void Members_match_by_name_in_any_order_and_unknown_ones_are_skipped()
    {
        const string json = "{\"Extra\":{\"a\":[1,{\"b\":null}],\"LevelScore\":5},\"LevelScore\":[{\"_malus\":true,\"_lastScore\":9," +
            "\"_hazardGood\":4,\"_n\\u0061me\":\"A\",\"_actualScore\":7,\"unknown\":[[]]}],\"\\u0054imePlayed\":\"1:0:0\"," +
            "\"OverAllData\":{\"RatioLevel\":\"1/1\",\"NumberOfLevel\":1,\"Future\":{},\"TotalProgress\":1}}";

        SavePersistentRinvel read = SaveJsonReader.Read(json);

        // _lastScore and _hazardGood are record fields in the binary layout, but JSON treats them
        // as unknown, so the 9 and the 4 are missing here.
        var expected = new SavePersistentRinvel
        {
            OverAllData = new TelvarData { TotalProgress = 1, NumberOfLevel = 1, RatioLevel = "1/1" },
            TimePlayed = "1:0:0",
            LevelScore = [new SaveScenario { Name = "A", ActualScore = 7, Malus = true }],
        };
        DocumentAssert.Equal(expected, read);
    }

    [Fact]
    public void Json_null_reads_as_a_missing_object_or_string()
    {
        // Null is accepted for objects, strings, array elements and, below, the array itself; for
        // a number such as TotalScore it is an error.
        SavePersistentRinvel read = SaveJsonReader.Read("{\"OverAllData\":null,\"TimePlayed\":null,\"LevelScore\":[null,{\"_name\":null}]}");

        DocumentAssert.Equal(new SavePersistentRinvel { OverAllData = null, TimePlayed = null, LevelScore = [null, new SaveScenario()] }, read);
        Assert.Null(SaveJsonReader.Read("{\"LevelScore\":null}").LevelScore);
    }

    /// <summary>
    /// Several cases sit just past a limit: 2147483648 is one more than the largest int, and 1e39
    /// exceeds the largest float, about 3.4e38. "abc" shows that progress does not accept just any
    /// string, although "NaN" is allowed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{")]
    [InlineData("{} {}")]
    [InlineData("{\"TimePlayed\":\"0:0:1\",}")]
    [InlineData("{\"TimePlayed\":5}")]
    [InlineData("{\"OverAllData\":[]}")]
    [InlineData("{\"OverAllData\":{\"TotalProgress\":\"abc\"}}")]
    [InlineData("{\"OverAllData\":{\"TotalProgress\":1e39}}")]
    [InlineData("{\"OverAllData\":{\"TotalScore\":null}}")]
    [InlineData("{\"LevelScore\":{}}")]
    [InlineData("{\"LevelScore\":[1]}")]
    [InlineData("{\"LevelScore\":[{\"_maxScore\":1.5}]}")]
    [InlineData("{\"LevelScore\":[{\"_maxScore\":2147483648}]}")]
    [InlineData("{\"LevelScore\":[{\"_malus\":1}]}")]
    [InlineData("{\"LevelScore\":[{\"_name\":[\"A\"]}]}")]
    public void Malformed_json_is_a_format_error(string json)
    {
        var error = Assert.Throws<SaveFormatException>(() => SaveJsonReader.Read(json));
        Assert.StartsWith("Not a JSON save document", error.Message);
    }

    /// <summary>Inputs given byte by byte (each character one byte), so invalid UTF-8 can be written down.</summary>
    [Theory]
    [InlineData("{\"TimePlayed\":\"\\ud800\",\"LevelScore\":[]}")]
    [InlineData("{\"TimePlayed\":\"a\\udc00\"}")]
    [InlineData("{\"LevelScore\":[{\"_name\":\"\\ud83d\\u0041\"}]}")]
    [InlineData("{\"OverAllData\":{\"RatioLevel\":\"\\udfff\\ud800\"}}")]
    [InlineData("{\"\\ud800\":1}")]
    [InlineData("{\"LevelScore\":[{\"\\udc00_name\":\"A\"}]}")]
    [InlineData("{\"TimePlayed\":\"\u00ff\"}")]
    [InlineData("{\"TimePlayed\":\"\u00c3\"}")]
    [InlineData("{\"TimePlayed\":\"\u00c0\u00af\"}")]
    [InlineData("{\"TimePlayed\":\"\u00ed\u00a0\u0080\"}")]
    [InlineData("{\"LevelScore\":[{\"_name\":\"A\u0080\"}]}")]
    [InlineData("{\"\u00ff\":1}")]
    [InlineData("{\"Extra\":\"\u00fe\"}")]
    [InlineData("\u00ef\u00bb\u00bf{}")]
    [InlineData("{\"Extra\":" + Deep + "}")]
    public void Broken_text_is_a_format_error_not_another_exception(string bytes)
    {
        byte[] input = System.Text.Encoding.Latin1.GetBytes(bytes);

        // The bytes go in directly; a detour through a string would replace the invalid sequences
        // before the reader saw them.
        var error = Record.Exception(() => SaveJsonReader.Read(input));

        Assert.True(error is SaveFormatException, $"{bytes}: {error?.GetType().Name ?? "decoded"} {error?.Message}");
    }

    /// <summary>
    /// A constant because attribute arguments must be constant. It is placed under an unknown
    /// member, so the error has to come from a value the reader would otherwise skip.
    /// </summary>
    const string Deep = "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]";

    [Fact]
    public void Every_truncation_is_a_format_error()
    {
        // No proper prefix can be valid, since the brace that opens the document is closed only by
        // the last character.
        string json = SaveJsonWriter.ToJson(SaveDocuments.WithRecords(3));
        for (int length = 0; length < json.Length; length++)
        {
            var error = Record.Exception(() => SaveJsonReader.Read(json[..length]));
            Assert.True(error is SaveFormatException, $"cut at {length}: {error?.GetType().Name ?? "decoded"}");
        }
    }
}
