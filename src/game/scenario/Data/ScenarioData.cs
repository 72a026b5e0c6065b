using Kelvo.Platform;
using Kelvo.Platform.Content;

namespace Kelvo.Data.Scenario;

/// <summary>
/// One playable level: the scenes to load and the areas to play. A data asset; the game never creates or
/// changes one at run time.
/// </summary>
[ContentType]
public sealed class ScenarioData : IContentLoaded, IKeepsContentProblems
{
    /// <summary>The scene holding the scenario itself (main timeline player, player car, traffic, hazards); also the source of the scenario key.</summary>
    public string SceneData = "";

    /// <summary>Interchangeable background scenes; one is picked at random per load.</summary>
    public string[] SceneBackground = Array.Empty<string>();

    /// <summary>Interchangeable ambience scenes (light, weather, sound); one is picked at random per load.</summary>
    public string[] SceneAmbience = Array.Empty<string>();

    public Texture? PreviewPicture;

    public Texture? BackgroundLoading;

    /// <summary>The level offered after this one; null for the last level, and when its file does not load (<see cref="NextLevelProblem"/>).</summary>
    [LoadsApart]
    public ScenarioData? NextLevel;

    /// <summary>Why <see cref="NextLevel"/> did not load; this level then plays as a last one.</summary>
    public ContentException? NextLevelProblem { get; private set; }

    /// <summary>The areas, in any order; looked up by ID.</summary>
    public AreaData[] Areas = Array.Empty<AreaData>();

    /// <summary>Available in demo mode.</summary>
    public bool Demo;

    /// <summary>The data asset's name: its file name without the endings ("C01L02_crossing"); empty when made by code.</summary>
    public string Name { get; private set; } = "";

    /// <summary>Where the asset was read from, for errors about what it names; null when made by code.</summary>
    public ContentLocation? Location { get; private set; }

    /// <summary>The key under which the save store, hints and level list file this scenario.</summary>
    public string Key => ScenarioKey.FromSceneData(SceneData);

    /// <summary>Index of the first area with this ID, or 0 (the first area) when none has it.</summary>
    public int FindArea(int id)
    {
        for (int i = 0; i < Areas.Length; i++)
        {
            if (Areas[i].ID == id) return i;
        }
        return 0;
    }

    /// <summary>The area found by <see cref="FindArea"/>; null only when the scenario has no areas.</summary>
    public AreaData? AreaById(int id) => Areas.Length == 0 ? null : Areas[FindArea(id)];

    /// <summary>
    /// The path of a player who makes no mistake: from area 0 along <see cref="AreaData.TimelineIDNext"/> until −2.
    /// Null when a step names an ID no area carries, or when the chain never reaches −2 (a cycle).
    /// </summary>
    public List<AreaData>? MainChain()
    {
        var chain = new List<AreaData>();
        int id = 0;
        while (id != -2)
        {
            AreaData? area = null;
            for (int i = 0; i < Areas.Length; i++)
            {
                if (Areas[i].ID == id) { area = Areas[i]; break; }
            }
            // A cycle would walk forever; a chain longer than the area list must repeat an area.
            if (area is null || chain.Count >= Areas.Length) return null;
            chain.Add(area);
            id = area.TimelineIDNext;
        }
        return chain;
    }

    void IKeepsContentProblems.KeepProblem(string field, ContentException problem) => NextLevelProblem = problem;

    void IContentLoaded.OnContentLoaded(ContentLocation file)
    {
        var at = file with { Component = nameof(ScenarioData) };
        string fileName = Path.GetFileName(file.File);
        int dot = fileName.IndexOf('.', StringComparison.Ordinal);
        Name = dot < 0 ? fileName : fileName[..dot];
        Location = at;
        if (string.IsNullOrWhiteSpace(SceneData)) throw at.WithField(nameof(SceneData)).Error("names no scene");
        if (SceneBackground is null) throw at.WithField(nameof(SceneBackground)).Error("is null; write [] for none");
        if (SceneAmbience is null) throw at.WithField(nameof(SceneAmbience)).Error("is null; write [] for none");
        if (Areas is null || Areas.Length == 0) throw at.WithField(nameof(Areas)).Error("a scenario needs at least one area");
        bool hasStart = false;
        for (int i = 0; i < Areas.Length; i++)
        {
            var areaAt = at.WithField(nameof(Areas)).WithIndex(i);
            var area = Areas[i] ?? throw areaAt.Error("is null");
            if (area.ID < 0) throw areaAt.WithField(nameof(AreaData.ID)).Error($"{area.ID} is not an area ID (−1 and −2 are reserved; IDs are 0 or more)");
            for (int j = 0; j < i; j++)
            {
                if (Areas[j].ID == area.ID) throw areaAt.WithField(nameof(AreaData.ID)).Error($"area ID {area.ID} is used by area {j} already");
            }
            if (area.Actions is null) throw areaAt.WithField(nameof(AreaData.Actions)).Error("is null; write [] for none");
            if (area.ID == 0) hasStart = true;
        }
        if (!hasStart) throw at.WithField(nameof(Areas)).Error("no area has ID 0, where every scenario starts");
    }
}
