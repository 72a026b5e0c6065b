namespace Kelvo.UI;

/// <summary>How a chapter button looks, from the progress of its levels.</summary>
public enum ChapterLook
{
    /// <summary>Everything is open (edition flag): the plain "new" look.</summary>
    Unlocked,
    /// <summary>Not open in demo mode.</summary>
    Locked,
    /// <summary>Not started yet.</summary>
    New,
    /// <summary>Its next level to play was never played.</summary>
    InProgress,
    /// <summary>Its next level to improve was played below the maximum.</summary>
    Passed,
    /// <summary>Every level at its maximum: gold.</summary>
    Finished,
}

/// <summary>One hexagon of a chapter button's grid.</summary>
public enum HexagonLook { New, Off, On, Full }

/// <summary>How a level button on the map looks; only <see cref="Blocked"/> cannot be pressed.</summary>
public enum LevelLook
{
    /// <summary>Open and not played: the one to play next (it bounces).</summary>
    Unblocked,
    Blocked,
    /// <summary>Played below its maximum.</summary>
    Started,
    /// <summary>Played at its maximum.</summary>
    Finished,
    /// <summary>Its file does not load: locked, but pressing it tells why.</summary>
    Broken,
}

/// <summary>Why a level cannot be played yet.</summary>
public enum LockReason { None, NotInDemo, EarlierLevelFirst }

/// <summary>
/// What the chapter and level buttons show, derived from the progress p of each level (0: never played,
/// 100: at its maximum) and the two modes: content unlocked (everything open) and demo mode (only what is
/// marked for the demo is open). Nothing here is stored.
/// </summary>
public static class ProgressRules
{
    /// <summary>The chapter at position <paramref name="g"/> of the chapter list.</summary>
    public static ChapterLook Chapter(int g, bool chapterDemo, ReadOnlySpan<int> percents, bool unlocked, bool demo)
    {
        if (unlocked) return ChapterLook.Unlocked;
        if (demo && !chapterDemo) return ChapterLook.Locked;
        if (g != 0 && (percents.Length == 0 || percents[0] == 0)) return ChapterLook.New;
        for (int i = 0; i < percents.Length; i++)
        {
            if (percents[i] == 100) continue;
            return percents[i] == 0 ? ChapterLook.InProgress : ChapterLook.Passed;
        }
        return ChapterLook.Finished;
    }

    /// <summary>The hexagons of a chapter button, one per level in order.</summary>
    public static void Hexagons(ReadOnlySpan<int> percents, ReadOnlySpan<bool> levelDemo, bool unlocked, bool demo, Span<HexagonLook> looks)
    {
        bool firstUnplayedMet = false;
        for (int i = 0; i < percents.Length; i++)
        {
            if (unlocked) looks[i] = HexagonLook.New;
            else if (demo && !levelDemo[i]) looks[i] = HexagonLook.Off;
            else if (percents[i] != 0) looks[i] = percents[i] == 100 ? HexagonLook.Full : HexagonLook.On;
            else
            {
                looks[i] = firstUnplayedMet ? HexagonLook.Off : HexagonLook.New;
                firstUnplayedMet = true;
            }
        }
    }

    /// <summary>
    /// The level buttons of one map page: <paramref name="count"/> buttons from level <paramref name="first"/>
    /// (0-based in the chapter). On the first page every level up to and including the first unplayed one is
    /// open; on later pages a level is open when the level before it was played.
    /// </summary>
    public static void Levels(int page, int first, int count, ReadOnlySpan<int> percents, ReadOnlySpan<bool> levelDemo, bool unlocked, bool demo, Span<LevelLook> looks) =>
        Levels(page, first, count, percents, levelDemo, ReadOnlySpan<bool>.Empty, unlocked, demo, looks);

    /// <summary>
    /// As above, with the levels whose files do not load (<paramref name="broken"/>, empty for none): they show
    /// as broken and are passed over, so they neither open nor lock the levels after them.
    /// </summary>
    public static void Levels(int page, int first, int count, ReadOnlySpan<int> percents, ReadOnlySpan<bool> levelDemo, ReadOnlySpan<bool> broken, bool unlocked, bool demo, Span<LevelLook> looks)
    {
        bool open = true;
        for (int j = 0; j < count; j++)
        {
            int l = first + j;
            if (IsBroken(broken, l))
            {
                looks[j] = LevelLook.Broken;
                continue;
            }
            if (!unlocked && page > 0)
            {
                int before = Before(l, broken);
                open = before >= 0 && percents[before] != 0;
            }
            if (unlocked) looks[j] = LevelLook.Unblocked;
            else if (demo && !levelDemo[l]) looks[j] = LevelLook.Blocked;
            else if (percents[l] != 0) looks[j] = percents[l] >= 100 ? LevelLook.Finished : LevelLook.Started;
            else
            {
                looks[j] = open ? LevelLook.Unblocked : LevelLook.Blocked;
                open = false;
            }
        }
    }

    /// <summary>
    /// Why a blocked level is blocked, and the 1-based level whose play opens it (0 when none): the nearest level
    /// before it still to play. Levels that cannot be played here (not in the demo, or broken) are passed over.
    /// </summary>
    public static (LockReason Reason, int PlayFirst) WhyLocked(int level, ReadOnlySpan<int> percents, ReadOnlySpan<bool> levelDemo, ReadOnlySpan<bool> broken, bool demo)
    {
        if (demo && !levelDemo[level]) return (LockReason.NotInDemo, 0);
        for (int l = level - 1; l >= 0; l--)
        {
            if (IsBroken(broken, l) || (demo && !levelDemo[l])) continue;
            if (percents[l] == 0) return (LockReason.EarlierLevelFirst, l + 1);
        }
        return (LockReason.None, 0);
    }

    static bool IsBroken(ReadOnlySpan<bool> broken, int level) => level < broken.Length && broken[level];

    /// <summary>The nearest level before <paramref name="level"/> that loads, or −1.</summary>
    static int Before(int level, ReadOnlySpan<bool> broken)
    {
        int l = level - 1;
        while (l >= 0 && IsBroken(broken, l)) l--;
        return l;
    }

    /// <summary>Chapter buttons on page <paramref name="page"/> of <paramref name="chapters"/> chapters, four a page.</summary>
    public static int ChaptersOnPage(int page, int chapters, int perPage = ChapterManager.NbChapterPerScreen) =>
        (page + 1) * perPage <= chapters ? perPage : chapters % perPage;

    /// <summary>The page after <paramref name="page"/>, back to the first after the last.</summary>
    public static int NextChapterPage(int page, int chapters, int perPage = ChapterManager.NbChapterPerScreen) =>
        (page + 1) * perPage >= chapters ? 0 : page + 1;

    /// <summary>The page before <paramref name="page"/>, on to the last before the first.</summary>
    public static int PreviousChapterPage(int page, int chapters, int perPage = ChapterManager.NbChapterPerScreen)
    {
        if (page > 0) return page - 1;
        return chapters % perPage == 0 ? Math.Max(0, chapters / perPage - 1) : chapters / perPage;
    }
}
