namespace Kelvo.UI;

/// <summary>
/// The scenario code a deep link carries: "C", two digits, "L", two digits. The first two are the 0-based
/// chapter in the chapter list, the last two the 1-based level in that chapter.
/// </summary>
public static class ScenarioCode
{
    /// <summary>The chapter and level the code names, or null when it names none of the game's levels.</summary>
    /// <param name="levelsInChapter">Number of levels of the chapter at a 0-based position.</param>
    public static (int Chapter, int Level)? Parse(string? code, int chapters, Func<int, int> levelsInChapter)
    {
        if (code is null || code.Length < 6) return null;
        if (!TwoDigits(code, 1, out int chapter) || !TwoDigits(code, 4, out int level)) return null;
        if (level <= 0 || chapter >= chapters) return null;
        if (level > levelsInChapter(chapter)) return null;
        return (chapter, level);
    }

    static bool TwoDigits(string code, int at, out int value)
    {
        value = 0;
        for (int i = at; i < at + 2; i++)
        {
            if (code[i] is < '0' or > '9') return false;
            value = value * 10 + (code[i] - '0');
        }
        return true;
    }
}
