using Kelvo.Platform.Timelines;

namespace Kelvo.Data.Scenario;

/// <summary>One hazard situation of a scenario, played on its own timeline. Authored; never changed at run time.</summary>
public sealed class AreaData
{
    /// <summary>Author's label; the game never reads it.</summary>
    public string Name = "";

    /// <summary>Unique within the scenario, at least 0.</summary>
    public int ID;

    /// <summary>Played on the main timeline player while the area runs; holds one area track with one clip.</summary>
    public TimelineAsset? TimelineAsset;

    /// <summary>The actions judged here, in authored order (the first matching entry decides a branch).</summary>
    public AreaActionData[] Actions = Array.Empty<AreaActionData>();

    /// <summary>Expected order of the actions; when null or empty the manager's reference order is used.</summary>
    public PlayerAction[]? Order;

    /// <summary>The area that follows when no entry branches; any negative value ends the scenario here.</summary>
    public int TimelineIDNext = -2;

    /// <summary>Area played after a wrong procedure whose entry names no target of its own.</summary>
    public int DefaultBadProcedureTarget = -2;

    public override string ToString() => $"area {ID} '{Name}'";
}
