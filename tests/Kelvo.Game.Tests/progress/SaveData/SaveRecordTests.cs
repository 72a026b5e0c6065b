/*
 * Tests the basic rules of a score record, a new document and the map that holds records by name.
 * They cover how the percentage is rounded, which members start as null or empty, and how the map
 * treats order, letter case, duplicates and absent keys.
 */
using Kelvo.Data.Score;

namespace Kelvo.Game.Tests.Progress.SaveData;

public class SaveRecordTests
{
    /// <summary>
    /// 2 of 3 is 66.67 and gives 66, so the fraction is cut, not rounded. A maximum of 0 gives 0
    /// whatever the score, and 600 of 500 gives 120, so there is no cap at 100.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 66)]
    [InlineData(300, 500, 60)]
    [InlineData(500, 500, 100)]
    [InlineData(120, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(600, 500, 120)]
    public void Percent_is_truncated_single_precision(int actual, int max, int percent) =>
        Assert.Equal(percent, new SaveScenario { ActualScore = actual, MaxScore = max }.Percent);

    [Fact]
    public void New_objects_hold_the_documented_defaults()
    {
        var record = new SaveScenario();
        var document = new SavePersistentRinvel();

        Assert.Equal((null, 0, 0, 0, false), (record.Name, record.MaxScore, record.ActualScore, record.Failed, record.Malus));
        Assert.Equal("", document.TimePlayed);
        Assert.Empty(document.LevelScore!);
        Assert.Equal("", document.OverAllData!.RatioLevel);
    }

    [Fact]
    public void Map_keeps_insertion_order_and_compares_keys_exactly()
    {
        var map = new DictionaryOfStringAndSaveScenario();
        // The keys are not in sorted order, so a sorting map would fail, and alpha beside Alpha
        // would clash if case were ignored.
        string[] keys = ["Zebra", "alpha", "Alpha", "M"];
        foreach (string key in keys) map.Add(key, new SaveScenario { Name = key });

        var seen = new List<string>();
        foreach (var (key, record) in map)
        {
            Assert.Equal(key, record.Name);
            seen.Add(key);
        }
        Assert.Equal(keys, seen);
        Assert.False(map.ContainsKey("ALPHA"));
    }

    [Fact]
    public void Map_fails_on_a_present_key_and_on_an_absent_one()
    {
        var map = new DictionaryOfStringAndSaveScenario { { "A", new SaveScenario() } };

        Assert.Throws<ArgumentException>(() => map.Add("A", new SaveScenario()));
        Assert.Throws<KeyNotFoundException>(() => map["B"]);
        // The refused duplicate must leave the map with its one entry.
        Assert.Equal(1, map.Count);
    }
}
