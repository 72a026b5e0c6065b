using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;

namespace Kelvo.UI;

/// <summary>Where a level stands in the game: its chapter's title term and its 1-based number in that chapter.</summary>
public sealed record LevelPlace(string ChapterTerm, int Number)
{
    /// <summary>The place of <paramref name="level"/> among <paramref name="chapters"/> (matched by its save key), or null when no chapter lists it.</summary>
    public static LevelPlace? Find(IReadOnlyList<Kelvo.Data.ChapterData> chapters, ScenarioData level)
    {
        foreach (var chapter in chapters)
        {
            var levels = chapter.Datas.LevelList ?? [];
            for (int l = 0; l < levels.Length; l++)
            {
                if (levels[l].Level is { } listed && (ReferenceEquals(listed, level) || listed.SceneData == level.SceneData))
                    return new LevelPlace(chapter.Datas.LocalizationTerm ?? "", l + 1);
            }
        }
        return null;
    }

    /// <summary>The place of <paramref name="level"/> in the engine's chapter list; null without one, or when the list does not load.</summary>
    public static LevelPlace? Of(Engine engine, ScenarioData level)
    {
        if (engine.Content is not { } store || !store.Exists(Kelvo.Data.ChapterListData.ShippedPath)) return null;
        try
        {
            return Find(store.Load<Kelvo.Data.ChapterListData>(Kelvo.Data.ChapterListData.ShippedPath).Chapters, level);
        }
        catch (ContentException)
        {
            // The menu tells what is wrong with the chapters; the level plays without its number.
            return null;
        }
    }
}
