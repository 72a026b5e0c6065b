using Kelvo.Platform.Content;
using Kelvo.UI;

namespace Kelvo.Data;

/// <summary>One chapter of the world map, as a data asset: the chapter and how its map is laid out.</summary>
[ContentType]
public sealed class ChapterData : IContentLoaded
{
    public Kelvo.UI.ChapterData Datas;

    public MapLayout Map = new();

    void IContentLoaded.OnContentLoaded(ContentLocation file)
    {
        var at = file with { Component = nameof(ChapterData) };
        if (string.IsNullOrWhiteSpace(Datas.LocalizationTerm)) throw at.WithField("Datas.LocalizationTerm").Error("names no title term");
        var levels = Datas.LevelList;
        if (levels is null || levels.Length == 0) throw at.WithField("Datas.LevelList").Error("a chapter needs at least one level");
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].Level is null) throw at.WithField("Datas.LevelList").WithIndex(i).WithField("Level").Error("names no scenario");
        }
        if (Map is null) throw at.WithField(nameof(Map)).Error("is null; leave it out for the default layout");
        if (Map.LevelsPerPage < 1) throw at.WithField("Map.LevelsPerPage").Error($"{Map.LevelsPerPage} is not a number of levels (at least 1)");
        if (Map.Stops.Length != 0 && Map.Stops.Length != levels.Length)
            throw at.WithField("Map.Stops").Error($"has {Map.Stops.Length} stops for {levels.Length} levels; give one a level, or none");
        float width = Map.Pages(levels.Length) * MapLayout.PageWidth;
        for (int i = 0; i < Map.Stops.Length; i++)
        {
            var s = Map.Stops[i];
            if (!(s.X >= 0f && s.X <= width && s.Y >= 0f && s.Y <= MapLayout.PageHeight))
                throw at.WithField("Map.Stops").WithIndex(i).Error($"[{s.X}, {s.Y}] is off the map (0..{width} by 0..{MapLayout.PageHeight})");
        }
    }
}

/// <summary>The chapters of the game in game order, as a data asset.</summary>
[ContentType]
public sealed class ChapterListData : IContentLoaded
{
    public const string ShippedPath = "chapters/chapters.asset.json";

    public ChapterData[] Chapters = Array.Empty<ChapterData>();

    void IContentLoaded.OnContentLoaded(ContentLocation file)
    {
        var at = file with { Component = nameof(ChapterListData) };
        if (Chapters is null || Chapters.Length == 0) throw at.WithField(nameof(Chapters)).Error("lists no chapter");
        for (int i = 0; i < Chapters.Length; i++)
        {
            if (Chapters[i] is null) throw at.WithField(nameof(Chapters)).WithIndex(i).Error("names no chapter");
        }
    }
}
