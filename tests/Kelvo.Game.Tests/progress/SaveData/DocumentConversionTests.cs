/*
 * Tests the conversions between a map of records, the array a document stores and the summary of
 * totals. Map builds the input, naming records S0, S1 and so on by position, so order can be
 * checked by name. The conversions pass the same record objects along, and records that cannot be
 * keyed by name raise an error that says why.
 */
using Kelvo.Data.Score;

namespace Kelvo.Game.Tests.Progress.SaveData;

public class DocumentConversionTests
{
    static DictionaryOfStringAndSaveScenario Map(params (int Actual, int Failed)[] records)
    {
        var map = new DictionaryOfStringAndSaveScenario();
        for (int i = 0; i < records.Length; i++)
            map.Add($"S{i}", new SaveScenario { Name = $"S{i}", ActualScore = records[i].Actual, Failed = records[i].Failed });
        return map;
    }

    /// <summary>
    /// Columns after the records are total score, completed, failures, record count, ratio and
    /// progress. A record counts as completed when its score is above zero, and only then do its
    /// failures count: (10,1), (20,0), (0,9) give 30 points, 2 completed and 1 failure, not 10.
    /// With no records the progress is NaN, as 0/0 is in floating point.
    /// </summary>
    public static TheoryData<(int, int)[], int, int, int, int, string, float> Summaries => new()
    {
        { [], 0, 0, 0, 0, "0/0", float.NaN },
        { [(0, 3)], 0, 0, 0, 1, "0/1", 0f },
        { [(120, 2), (0, 5)], 120, 1, 2, 2, "1/2", 0.5f },
        { [(10, 1), (20, 0), (0, 9)], 30, 2, 1, 3, "2/3", 2f / 3f },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void Summary_counts_only_completed_records(
        (int, int)[] records, int totalScore, int completed, int failed, int number, string ratio, float progress)
    {
        TelvarData summary = SavePersistentRinvel.GetTelvarData(Map(records));

        Assert.Equal((totalScore, completed, failed, number, ratio),
            (summary.TotalScore, summary.CompletedLevel, summary.FailedLevel, summary.NumberOfLevel, summary.RatioLevel));
        // Assert.Equal takes NaN as equal to NaN, which the empty row relies on.
        Assert.Equal(progress, summary.TotalProgress);
    }

    [Fact]
    public void Array_and_map_share_their_records_in_order()
    {
        DictionaryOfStringAndSaveScenario map = Map((1, 0), (2, 0), (3, 0));

        SaveScenario[] array = SavePersistentRinvel.GetArrayFromDict(map);
        DictionaryOfStringAndSaveScenario back = SavePersistentRinvel.GetDictFromArray(array);

        Assert.Equal(["S0", "S1", "S2"], array.Select(r => r.Name));
        // A change made through the array shows up in the map, because both hold the same object.
        array[1].ActualScore = 99;
        Assert.Equal(99, map["S1"].ActualScore);
        Assert.Same(array[2], back["S2"]);
        Assert.Equal(["S0", "S1", "S2"], back.Select(e => e.Key));
    }

    /// <summary>
    /// Positions in the messages count from zero. A new SaveScenario has a null name, which is
    /// reported differently from a null element.
    /// </summary>
    public static TheoryData<string, SaveScenario?[]> Unfileable => new()
    {
        { "two records named 'A'", [new SaveScenario { Name = "A" }, new SaveScenario { Name = "B" }, new SaveScenario { Name = "A" }] },
        { "record 1 of the document has no name", [new SaveScenario { Name = "A" }, new SaveScenario()] },
        { "record 0 of the document is missing", [null] },
    };

    [Theory]
    [MemberData(nameof(Unfileable))]
    public void Records_that_cannot_be_filed_fail(string reason, SaveScenario?[] records)
    {
        // Assert.Throws accepts the exact type only, so a derived exception such as
        // ArgumentNullException would fail here.
        var error = Assert.Throws<ArgumentException>(() => SavePersistentRinvel.GetDictFromArray(records));
        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// A null array is valid input and means no records, unlike a null element inside an array.
    /// </summary>
    [Fact]
    public void A_missing_array_gives_an_empty_map() =>
        Assert.Equal(0, SavePersistentRinvel.GetDictFromArray(null).Count);
}
