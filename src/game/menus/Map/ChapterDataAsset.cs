using Kelvo.Platform.Content;

namespace Kelvo.Data;

/// <summary>One chapter of the world map, as a data asset.</summary>
[ContentType]
public sealed class ChapterData
{
    public Kelvo.UI.ChapterData Datas;
}
