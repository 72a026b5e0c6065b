/*
 * Gives the menu's builders a fixed palette and four lookups that turn the state of a chapter, a
 * hexagon or a level into a colour. The lookups are pure: they read only their argument and the
 * palette fields. Each ends in a default arm, so a look it does not list still gets a colour
 * rather than an exception.
 */
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI.Screens;

/// <summary>The menu's colours and sizes, in one place.</summary>
static class MenuLook
{
    /// <summary>
    /// Must stay the first field: static initialisers run in textual order, and Text, Muted and
    /// Accent read Style.
    /// </summary>
    public static readonly UiStyle Style = UiStyle.Default;

    public static readonly Color Night = Color.FromHex("#0a1428");
    /// <summary>
    /// Night with an alpha pair added: c4 is 196 of 255, about 77 % opaque.
    /// </summary>
    public static readonly Color Veil = Color.FromHex("#0a1428c4");
    public static readonly Color Bar = Color.FromHex("#0c1830ee");
    public static readonly Color Card = Color.FromHex("#0f1f3cf2");
    public static readonly Color Text = Style.Text;
    public static readonly Color Muted = Style.MutedText;
    public static readonly Color Accent = Style.Accent;
    public static readonly Color Gold = Color.FromHex("#ffc94d");
    public static readonly Color GoldLight = Color.FromHex("#ffe7a3");
    public static readonly Color Played = Color.FromHex("#4f9bff");
    public static readonly Color Green = Color.FromHex("#36c78a");
    public static readonly Color LockedGrey = Color.FromHex("#5d6676");
    public static readonly Color Failure = Color.FromHex("#ff7b72");

    public static Color ChapterBack(ChapterLook look) => look switch
    {
        ChapterLook.Locked => Color.FromHex("#2a303cf0"),
        ChapterLook.InProgress => Color.FromHex("#17506af2"),
        ChapterLook.Passed => Color.FromHex("#1d5b45f2"),
        ChapterLook.Finished => Color.FromHex("#6b4f12f2"),
        _ => Color.FromHex("#1b2f57f2"),
    };

    /// <summary>
    /// Passed and Finished share Green and Gold with the palette; the chapter button also colours
    /// its status line from here.
    /// </summary>
    public static Color ChapterRim(ChapterLook look) => look switch
    {
        ChapterLook.Locked => Color.FromHex("#4a5262"),
        ChapterLook.InProgress => Color.FromHex("#3fb6d8"),
        ChapterLook.Passed => Green,
        ChapterLook.Finished => Gold,
        _ => Color.FromHex("#4b6ea8"),
    };

    public static Color Hexagon(HexagonLook look) => look switch
    {
        HexagonLook.New => Accent,
        HexagonLook.On => Played,
        HexagonLook.Full => Gold,
        _ => Color.FromHex("#ffffff2e"),
    };

    /// <summary>
    /// Any look not listed is drawn as locked.
    /// </summary>
    public static Color LevelFace(LevelLook look) => look switch
    {
        LevelLook.Unblocked => Accent,
        LevelLook.Started => Played,
        LevelLook.Finished => Gold,
        _ => LockedGrey,
    };
}
