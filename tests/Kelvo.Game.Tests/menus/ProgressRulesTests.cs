/*
 * Feeds hand-written progress arrays to ProgressRules and compares the looks, lock reasons and
 * page numbers that come back. The percents, demo flags and broken flags of a row line up by level
 * index, from 0. Hexagons and Levels fill an array the caller has sized, while Chapter, WhyLocked
 * and the paging methods return their result. In the chapter and level tables, content unlocked
 * beats demo mode and demo mode beats progress.
 */
using Kelvo.UI;
using static Kelvo.UI.LevelLook;
using C = Kelvo.UI.ChapterLook;
using H = Kelvo.UI.HexagonLook;

namespace Kelvo.Game.Tests.Menus;

/// <summary>What chapter and level buttons show from the progress of each level (0 unplayed, 100 at the maximum).</summary>
public sealed class ProgressRulesTests
{
    /// <summary>
    /// The look follows the first percent below 100: [100, 60, 0] meets 60, a played level, and
    /// gives Passed, while [100, 0, 100] meets 0 and gives InProgress, whatever comes after. With
    /// nothing played the first number matters: 2 gives New and 0 gives InProgress.
    /// </summary>
    public static TheoryData<string, int, bool, int[], bool, bool, ChapterLook> ChapterCases => new()
    {
        { "a level played below the maximum before an unplayed one", 1, false, [100, 60, 0], false, false, C.Passed },
        { "the first level not at 100 is unplayed", 1, false, [100, 0, 100], false, false, C.InProgress },
        { "all at 100", 1, false, [100, 100, 100], false, false, C.Finished },
        { "a later chapter not started", 2, false, [0, 0], false, false, C.New },
        { "the first chapter not started keeps its own background", 0, false, [0, 0], false, false, C.InProgress },
        { "demo mode and a chapter not in the demo", 1, false, [100, 100], false, true, C.Locked },
        { "demo mode and a demo chapter", 1, true, [100, 40], false, true, C.Passed },
        { "content unlocked wins over everything", 3, false, [100, 100], true, true, C.Unlocked },
    };

    [Theory]
    [MemberData(nameof(ChapterCases))]
    public void Chapter_background(string why, int g, bool demoChapter, int[] percents, bool unlocked, bool demo, ChapterLook expected) =>
        Assert.True(expected == ProgressRules.Chapter(g, demoChapter, percents, unlocked, demo), why);

    /// <summary>
    /// Both modes hide progress: in the demo row a level at 100 shows Off because its flag is
    /// false, and in the unlocked row 100 and 40 both show New.
    /// </summary>
    public static TheoryData<string, int[], bool[], bool, bool, HexagonLook[]> HexagonCases => new()
    {
        { "played, then the first unplayed is new and the rest off", [100, 40, 0, 0], [true, true, true, true], false, false, [H.Full, H.On, H.New, H.Off] },
        { "demo mode switches off what is not in the demo", [100, 0, 0], [false, true, false], false, true, [H.Off, H.New, H.Off] },
        { "content unlocked shows every level new", [100, 40], [false, false], true, false, [H.New, H.New] },
    };

    [Theory]
    [MemberData(nameof(HexagonCases))]
    public void Chapter_hexagons(string why, int[] percents, bool[] demoFlags, bool unlocked, bool demo, HexagonLook[] expected)
    {
        var looks = new HexagonLook[percents.Length];
        ProgressRules.Hexagons(percents, demoFlags, unlocked, demo, looks);
        Assert.True(expected.SequenceEqual(looks), $"{why}: {string.Join(", ", looks)}");
    }

    /// <summary>
    /// The three numbers are the page, the index of its first level and the number of buttons. Page
    /// 1 starting at 3 shows percents[3] and percents[4], and percents[2] before it decides the
    /// opening: 0 keeps both Blocked, 90 makes the first Unblocked. On the first page [60, 0, 80,
    /// 0] unblocks index 1, and index 3 stays Blocked although index 2 has been played.
    /// </summary>
    public static TheoryData<string, int, int, int, int[], bool[], bool, bool, LevelLook[]> LevelCases => new()
    {
        { "first page: finished, the next one open, the rest locked", 0, 0, 3, [100, 0, 0], [true, true, true], false, false, [Finished, Unblocked, Blocked] },
        { "first page: a played level after an unplayed one stays open", 0, 0, 4, [60, 0, 80, 0], [true, true, true, true], false, false, [Started, Unblocked, Started, Blocked] },
        { "later page whose previous level is unplayed starts locked", 1, 3, 2, [100, 100, 0, 0, 0], [true, true, true, true, true], false, false, [Blocked, Blocked] },
        { "later page whose previous level is played opens its first", 1, 3, 2, [100, 100, 90, 0, 0], [true, true, true, true, true], false, false, [Unblocked, Blocked] },
        { "demo mode locks what is not in the demo, played or not", 0, 0, 3, [100, 0, 0], [false, true, true], false, true, [Blocked, Unblocked, Blocked] },
        { "content unlocked opens everything", 1, 2, 2, [0, 0, 0, 0], [false, false, false, false], true, true, [Unblocked, Unblocked] },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void Level_buttons_open_and_locked(string why, int page, int first, int count, int[] percents, bool[] demoFlags, bool unlocked, bool demo, LevelLook[] expected)
    {
        // Sized by count and not by percents, as one page of buttons is written: 2 looks for 5
        // levels in the later-page rows.
        var looks = new LevelLook[count];
        ProgressRules.Levels(page, first, count, percents, demoFlags, unlocked, demo, looks);
        Assert.True(expected.SequenceEqual(looks), $"{why}: {string.Join(", ", looks)}");
    }

    /// <summary>
    /// The level asked about is an index from 0, but the level named is a number from 1, or 0 when
    /// there is none to name. It is the nearest unplayed one before: index 3 of [60, 0, 80, 0]
    /// passes over the played 80 and gives index 1, so 2. An empty broken array means no broken
    /// levels.
    /// </summary>
    public static TheoryData<string, int, int[], bool[], bool[], bool, LockReason, int> LockCases => new()
    {
        { "the level just before, still to play, opens it", 2, [100, 0, 0], [true, true, true], [], false, LockReason.EarlierLevelFirst, 2 },
        { "a new player's third level names the second, not the first", 2, [0, 0, 0], [true, true, true], [], false, LockReason.EarlierLevelFirst, 2 },
        { "a played level in between is passed over", 3, [60, 0, 80, 0], [true, true, true, true], [], false, LockReason.EarlierLevelFirst, 2 },
        { "a broken level in between is passed over", 3, [100, 0, 0, 0], [true, true, true, true], [false, false, true, false], false, LockReason.EarlierLevelFirst, 2 },
        { "in the demo, a level outside it is passed over", 2, [0, 0, 0], [true, false, true], [], true, LockReason.EarlierLevelFirst, 1 },
        { "in the demo, a level outside it says so", 2, [100, 0, 0], [true, true, false], [], true, LockReason.NotInDemo, 0 },
    };

    [Theory]
    [MemberData(nameof(LockCases))]
    public void A_locked_level_names_the_level_that_opens_it_or_that_it_is_not_in_the_demo(string why, int level, int[] percents, bool[] demoFlags, bool[] broken, bool demo, LockReason reason, int playFirst)
    {
        Assert.True((reason, playFirst) == ProgressRules.WhyLocked(level, percents, demoFlags, broken, demo), why);
    }

    /// <summary>
    /// A broken level is skipped when looking for the one before. With index 3 broken, index 4
    /// depends on index 2: 100 there gives Unblocked, 0 gives Blocked.
    /// </summary>
    public static TheoryData<string, int, int, int, int[], bool[], LevelLook[]> BrokenCases => new()
    {
        { "first page: a broken level neither opens nor locks the next", 0, 0, 4, [100, 100, 0, 0], [false, false, true, false], [Finished, Finished, Broken, Unblocked] },
        { "first page: a broken first level leaves the second to play", 0, 0, 3, [0, 0, 0], [true, false, false], [Broken, Unblocked, Blocked] },
        { "later page: the level before a broken one opens the one after", 1, 3, 2, [100, 100, 100, 0, 0], [false, false, false, true, false], [Broken, Unblocked] },
        { "later page: unplayed before a broken one keeps the one after locked", 1, 3, 2, [100, 100, 0, 0, 0], [false, false, false, true, false], [Broken, Blocked] },
    };

    [Theory]
    [MemberData(nameof(BrokenCases))]
    public void Broken_levels_show_as_broken_and_are_passed_over(string why, int page, int first, int count, int[] percents, bool[] broken, LevelLook[] expected)
    {
        var looks = new LevelLook[count];
        // The flags stay false; with demo off they must not lock anything, as the Finished and
        // Unblocked looks expected above show.
        var demoFlags = new bool[percents.Length];
        ProgressRules.Levels(page, first, count, percents, demoFlags, broken, unlocked: false, demo: false, looks);
        Assert.True(expected.SequenceEqual(looks), $"{why}: {string.Join(", ", looks)}");
    }

    /// <summary>
    /// Pages count from 0 and hold up to 4 chapters: 9 chapters make 4, 4 and 1, so the page after
    /// 2 is 0 and the page before 0 is 2. With 3 chapters the single page leads to itself both
    /// ways.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { 4, 4, 1 }, 2, 0, 0, 2)]
    [InlineData(8, new[] { 4, 4 }, 1, 0, 0, 1)]
    [InlineData(3, new[] { 3 }, 0, 0, 0, 0)]
    public void Chapter_pages_of_four_wrap_both_ways(int chapters, int[] perPage, int lastPage, int afterLast, int firstPage, int beforeFirst)
    {
        Assert.Equal(perPage, Enumerable.Range(0, perPage.Length).Select(p => ProgressRules.ChaptersOnPage(p, chapters)));
        Assert.Equal(afterLast, ProgressRules.NextChapterPage(lastPage, chapters));
        Assert.Equal(beforeFirst, ProgressRules.PreviousChapterPage(firstPage, chapters));
    }
}
