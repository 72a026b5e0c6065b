using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;

namespace Kelvo.UI;

/// <summary>A chapter: its title term, pictures, demo flag and levels in order.</summary>
public struct ChapterData : IKeepsContentProblems
{
    public string? LocalizationTerm;
    [LoadsApart]
    public Texture? Icon;
    /// <summary>The first chapter's own background while it is in progress.</summary>
    [LoadsApart]
    public Texture? BackGround;
    /// <summary>Open in demo mode.</summary>
    public bool Demo;
    public LevelData[]? LevelList;

    /// <summary>Pictures that did not load; the chapter shows without them.</summary>
    public List<ContentException>? PictureProblems { get; private set; }

    void IKeepsContentProblems.KeepProblem(string field, ContentException problem) => (PictureProblems ??= new()).Add(problem);

    /// <summary>The level of each entry of <see cref="LevelList"/>, in order, as a new array.</summary>
    public readonly ScenarioData?[] GetLvlList()
    {
        var list = LevelList ?? Array.Empty<LevelData>();
        var levels = new ScenarioData?[list.Length];
        for (int i = 0; i < list.Length; i++) levels[i] = list[i].Level;
        return levels;
    }
}
