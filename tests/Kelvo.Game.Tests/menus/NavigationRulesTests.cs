/*
 * Checks three static menu rules with literal tables: GoToMenu.MenuAfter, ScenarioCode.Parse and
 * RestartLevel.ProposesCorrection. No engine or scene is built; a row goes straight into the rule
 * and the result is compared with the row's last value. The why text of a row is the assertion
 * message, so a failure names the broken rule.
 */
using Kelvo.UI;
using static Kelvo.UI.MenuSelector.MenuState;

namespace Kelvo.Game.Tests.Menus;

/// <summary>Where each way out of a scenario leads, the deep link's scenario code, and when a restart proposes a guided run.</summary>
[Collection(ProcessWide.Name)]
public sealed class NavigationRulesTests
{
    /// <summary>
    /// C01L09 has no next level and so leads to MainMenu, yet with gameOver true the same asset
    /// leads to LevelSelection.
    /// </summary>
    [Theory]
    [InlineData("a tutorial lesson returns to the map", true, "C00L01_lights", true, false, LevelSelection)]
    [InlineData("the closing lesson returns to the main menu", true, "C00L03_end", false, false, MainMenu)]
    [InlineData("a level with a next level", false, "C01L01", true, false, LevelSelection)]
    [InlineData("the last level before its end", false, "C01L09", false, false, MainMenu)]
    [InlineData("the last level after a game over", false, "C01L09", false, true, LevelSelection)]
    public void Home_from_a_scenario(string why, bool tutorial, string asset, bool hasNext, bool gameOver, MenuSelector.MenuState expected) =>
        Assert.True(expected == GoToMenu.MenuAfter(tutorial, asset, hasNext, gameOver), why);

    public static TheoryData<string, string?, (int, int)?> Codes => new()
    {
        { "C00L03", "C00L03", (0, 3) },
        { "last level of the second chapter", "C01L02", (1, 2) },
        { "level 0", "C00L00", null },
        { "chapter out of range", "C02L01", null },
        { "level beyond the chapter", "C01L03", null },
        { "not numbers", "CxxLyy", null },
        { "a sign is no digit", "C-1L01", null },
        { "too short", "C0L1", null },
        { "no code", null, null },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Deep_link_scenario_code(string why, string? code, (int, int)? expected)
    {
        // Two chapters, of 3 and 2 levels. Chapters count from 0 and levels from 1, so C01L02
        // gives (1, 2), while C02L01 and C01L03 lie one past the end and give null.
        int[] levels = [3, 2];
        Assert.True(expected == ScenarioCode.Parse(code, levels.Length, c => levels[c]), why);
    }

    /// <summary>
    /// The literal 3 passed below is the failure threshold: at 300 of 680, 3 failures propose a run
    /// and 2 do not.
    /// </summary>
    [Theory]
    [InlineData("below the maximum after enough failures", 300, 680, 3, false, 0f, true)]
    [InlineData("one failure short", 300, 680, 2, false, 0f, false)]
    [InlineData("at the maximum, whatever the failures", 680, 680, 9, false, 0f, false)]
    [InlineData("guided run that halved to the maximum's half", 340, 680, 5, true, 681f, false)]
    [InlineData("guided record, last run short of it", 300, 680, 5, true, 600f, true)]
    public void Restart_proposes_a_correction_run(string why, int best, int max, int failed, bool malus, float lastTotal, bool expected) =>
        Assert.True(expected == RestartLevel.ProposesCorrection(best, max, failed, 3, malus, lastTotal), why);
}
