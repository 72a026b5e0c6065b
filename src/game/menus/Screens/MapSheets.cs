using System.Runtime.CompilerServices;
using Kelvo.Platform;
using Kelvo.UI.Art;

namespace Kelvo.UI.Screens;

/// <summary>Each chapter's map picture, painted the first time it is needed and kept while its chapter data lives.</summary>
static class MapSheets
{
    static readonly ConditionalWeakTable<Kelvo.Data.ChapterData, Texture> Pictures = new();

    public static Texture Picture(Kelvo.Data.ChapterData chapter) =>
        Pictures.GetValue(chapter, c => MapPicture.Paint(c.Map, c.Datas.LevelList?.Length ?? 1, "map " + (c.Datas.LocalizationTerm ?? "")));
}
