using Kelvo.Platform.Content;
using Kelvo.Tools.LevelCheck;

namespace Kelvo.Game.Tests.tools;

/// <summary>Every shipped level passes the level checker.</summary>
public class ShippedLevelsTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var level in LevelFiles.Shipped(ContentStore.Locate())) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_passes_the_checker(string level)
    {
        var report = LevelChecker.Check(ContentStore.Locate(), level);
        Assert.True(report.Ok, LevelTable.Write(report));
        // The table lists every main hazard the level's areas hold.
        Assert.NotEmpty(report.Hazards);
    }
}
