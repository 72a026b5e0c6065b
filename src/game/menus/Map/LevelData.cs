using Kelvo.Data.Scenario;

namespace Kelvo.UI;

/// <summary>A level of a chapter.</summary>
public struct LevelData
{
    public ScenarioData? Level;
}
