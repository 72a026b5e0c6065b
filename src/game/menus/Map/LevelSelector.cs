using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>The level buttons of the open chapter. These statics say which level was chosen and survive scene changes.</summary>
public sealed partial class LevelSelector : Component
{
    /// <summary>1-based number of the chosen level inside the open chapter.</summary>
    public static int _currentLevel;

    public static int _currentIndex;
    public static int _currentButton;
}
