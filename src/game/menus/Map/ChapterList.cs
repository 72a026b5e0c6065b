using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>The chapters of the game, in game order.</summary>
public sealed class ChapterList : Component
{
    public Kelvo.Data.ChapterData[] Chapters = Array.Empty<Kelvo.Data.ChapterData>();
}
