namespace Kelvo.Tools.LevelCheck;

/// <summary>One problem of a level, with the place it was found: the level's file, the area and, for a hazard, its name.</summary>
public sealed record LevelFinding(string File, string? Area, string? Hazard, string Problem)
{
    public override string ToString()
    {
        string where = File;
        if (Area is not null) where += $": {Area}";
        if (Hazard is not null) where += $": hazard '{Hazard}'";
        return $"{where}: {Problem}";
    }
}
