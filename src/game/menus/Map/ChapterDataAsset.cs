using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.UI;

namespace Kelvo.Data;

/// <summary>One chapter of the world map, as a data asset: the chapter and how its map is laid out.</summary>
[ContentType]
public sealed class ChapterData : IContentLoaded
{
    public Kelvo.UI.ChapterData Datas;

    public MapLayout Map = new();

    /// <summary>Title term of a chapter whose file does not load.</summary>
    public const string BrokenTerm = "ChapterBroken";

    /// <summary>What of the chapter did not load: levels that cannot be played and pictures it shows without.</summary>
    public IReadOnlyList<ContentException> Problems { get; private set; } = Array.Empty<ContentException>();

    /// <summary>The file did not load (<see cref="Problem"/>); the chapter holds its place with one level that cannot be played.</summary>
    public bool IsBroken => Problem is not null;

    public ContentException? Problem { get; private init; }

    /// <summary>Stands in for a chapter file that does not load, so the chapters after it keep their places.</summary>
    public static ChapterData StandIn(ContentException problem) => new()
    {
        Problem = problem,
        Datas = new Kelvo.UI.ChapterData { LocalizationTerm = BrokenTerm, LevelList = [LevelData.Broken(problem)] },
    };

    void IContentLoaded.OnContentLoaded(ContentLocation file)
    {
        var at = file with { Component = nameof(ChapterData) };
        if (string.IsNullOrWhiteSpace(Datas.LocalizationTerm)) throw at.WithField("Datas.LocalizationTerm").Error("names no title term");
        var levels = Datas.LevelList;
        if (levels is null || levels.Length == 0) throw at.WithField("Datas.LevelList").Error("a chapter needs at least one level");
        var problems = new List<ContentException>(Datas.PictureProblems ?? []);
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].Problem is { } broken) problems.Add(broken);
            else if (levels[i].Level is not { } level) throw at.WithField("Datas.LevelList").WithIndex(i).WithField("Level").Error("names no scenario");
            else if (level.NextLevelProblem is { } next) problems.Add(next);
        }
        Problems = problems;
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

/// <summary>
/// The chapters of the game in game order, as a data asset. A chapter file that does not load keeps its place
/// as a stand-in (deep links, the map and the progress summary address chapters by place), and a level that
/// does not load stays on its chapter as unplayable; both are in <see cref="Problems"/>.
/// </summary>
[ContentType]
public sealed class ChapterListData : IContentLoaded, IKeepsContentProblems
{
    public const string ShippedPath = "chapters/chapters.asset.json";

    [LoadsApart]
    public ChapterData[] Chapters = Array.Empty<ChapterData>();

    readonly List<ContentException> _brokenChapters = new();

    /// <summary>Every file of the chapters that did not load: chapters left out, then each chapter's own problems.</summary>
    public IReadOnlyList<ContentException> Problems { get; private set; } = Array.Empty<ContentException>();

    void IKeepsContentProblems.KeepProblem(string field, ContentException problem) => _brokenChapters.Add(problem);

    void IContentLoaded.OnContentLoaded(ContentLocation file)
    {
        var at = file with { Component = nameof(ChapterListData) };
        if (Chapters is null || Chapters.Length == 0) throw at.WithField(nameof(Chapters)).Error("lists no chapter");
        var loaded = Array.FindAll(Chapters, c => c is not null);
        // Entries left empty by a broken file are in the problems; any other empty entry was written so.
        if (Chapters.Length - loaded.Length > _brokenChapters.Count)
            throw at.WithField(nameof(Chapters)).WithIndex(Array.FindIndex(Chapters, c => c is null)).Error("names no chapter");
        if (loaded.Length == 0) throw at.WithField(nameof(Chapters)).Error($"no chapter loads ({_brokenChapters[0].Message})", _brokenChapters[0]);
        // The empty entries are the broken files, in list order.
        int broken = 0;
        for (int i = 0; i < Chapters.Length; i++) Chapters[i] ??= ChapterData.StandIn(_brokenChapters[broken++]);
        var problems = new List<ContentException>(_brokenChapters);
        foreach (var chapter in loaded) problems.AddRange(chapter.Problems);
        // A broken level is also the next level of the one before it: told once.
        Problems = problems.DistinctBy(p => p.Message).ToArray();
        foreach (var problem in Problems) Log.Error($"Content error, played without it: {problem.Message}");
    }
}
