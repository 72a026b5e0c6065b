using System.Numerics;

namespace Kelvo.UI;

/// <summary>The look of a chapter's map: the ground, the scenery along the roads and the colours.</summary>
public enum MapTheme
{
    /// <summary>Streets between blocks of houses and small parks.</summary>
    Town,
    /// <summary>Fields, hedges and woods with farmhouses.</summary>
    Country,
    /// <summary>A shore with water, sand and a promenade.</summary>
    Coast,
}

/// <summary>
/// How a chapter is laid out on the world map: its theme and where its level stops are. The map is a strip
/// of pages of <see cref="PageWidth"/> by <see cref="PageHeight"/> map units, <see cref="LevelsPerPage"/>
/// levels a page; a stop is given in map units from the strip's bottom-left. Stops left out are placed along
/// a winding road.
/// </summary>
public sealed class MapLayout
{
    public const float PageWidth = 1280f;
    public const float PageHeight = 720f;

    public MapTheme Theme = MapTheme.Town;

    public int LevelsPerPage = 6;

    /// <summary>Level stops in map units, one per level in order; empty: placed by the game.</summary>
    public Vector2[] Stops = Array.Empty<Vector2>();

    /// <summary>Varies the scenery between chapters of one theme.</summary>
    public int Seed = 1;

    /// <summary>Number of map pages for <paramref name="levels"/> levels.</summary>
    public int Pages(int levels) => Math.Max(1, (levels + LevelsPerPage - 1) / LevelsPerPage);

    /// <summary>The stop of level <paramref name="level"/> of <paramref name="levels"/>: the authored one, or one on the winding road.</summary>
    public Vector2 StopOf(int level, int levels)
    {
        if (level < Stops.Length) return Stops[level];
        int page = level / LevelsPerPage;
        int onPage = Math.Min(LevelsPerPage, levels - page * LevelsPerPage);
        int j = level - page * LevelsPerPage;
        // Spread evenly over the page's middle, swinging up and down.
        float x = page * PageWidth + PageWidth * (j + 1f) / (onPage + 1f);
        float y = PageHeight * (0.5f + ((j & 1) == 0 ? -0.14f : 0.14f));
        return new Vector2(x, y);
    }

    /// <summary>The map point brought to the middle of the screen for page <paramref name="page"/>.</summary>
    public static Vector2 Anchor(int page) => new(page * PageWidth + PageWidth * 0.5f, PageHeight * 0.5f);
}
