using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>The world map's chapters. These statics say which chapter is open and survive scene changes.</summary>
public sealed partial class ChapterManager : Component
{
    /// <summary>1-based position of the open chapter in the chapter list.</summary>
    public static int _currentChapter = 1;

    /// <summary>Translated title of the open chapter; null while none was opened.</summary>
    public static string? _currentChapterName;

    /// <summary>Localisation term of the open chapter's title; null while none was opened.</summary>
    public static string? _currentChapterTerm;

    public static int _currentIndex;
    public static int _currentButton = -1;
}
