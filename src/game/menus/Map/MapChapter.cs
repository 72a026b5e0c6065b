using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>One chapter's part of the world map: one entry a level page, in order.</summary>
public sealed class MapChapter
{
    public ElementChapter[] ElementChapter = Array.Empty<ElementChapter>();

    /// <summary>The chapter's map picture with everything on it; moved to scroll.</summary>
    public RectTransform? Sheet;
}

/// <summary>A level page of a chapter's map.</summary>
public sealed class ElementChapter
{
    /// <summary>The map point brought to the middle of the screen for this page.</summary>
    public RectTransform? ChapterAncor;

    /// <summary>The panel holding the page's level buttons.</summary>
    public UiPanel? LevelDisposition;

    /// <summary>The page's buttons in level order.</summary>
    public LevelButtonWrapper[] LevelButton = Array.Empty<LevelButtonWrapper>();
}
