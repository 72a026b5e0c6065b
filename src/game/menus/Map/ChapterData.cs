using Kelvo.Data.Scenario;
using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>A chapter: its title term, pictures, demo flag and levels in order.</summary>
public struct ChapterData
{
    public string? LocalizationTerm;
    public Texture? Icon;
    /// <summary>The first chapter's own background while it is in progress.</summary>
    public Texture? BackGround;
    /// <summary>Open in demo mode.</summary>
    public bool Demo;
    public LevelData[]? LevelList;

    /// <summary>The level of each entry of <see cref="LevelList"/>, in order, as a new array.</summary>
    public readonly ScenarioData?[] GetLvlList()
    {
        var list = LevelList ?? Array.Empty<LevelData>();
        var levels = new ScenarioData?[list.Length];
        for (int i = 0; i < list.Length; i++) levels[i] = list[i].Level;
        return levels;
    }
}
