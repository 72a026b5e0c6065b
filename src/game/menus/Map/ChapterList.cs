using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>The chapters of the game, in game order.</summary>
public sealed class ChapterList : Component
{
    public Kelvo.Data.ChapterData[] Chapters = Array.Empty<Kelvo.Data.ChapterData>();

    /// <summary>The chapter at 0-based position <paramref name="index"/>, or null out of range.</summary>
    public Kelvo.Data.ChapterData? At(int index) => index >= 0 && index < Chapters.Length ? Chapters[index] : null;
}
