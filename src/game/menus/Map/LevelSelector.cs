namespace Kelvo.UI;

/// <summary>The level page of the map. So far only the number of the chosen level, which the scenario screens show.</summary>
public static class LevelSelector
{
    /// <summary>1-based number of the chosen level inside the open chapter.</summary>
    public static int _currentLevel;
}
