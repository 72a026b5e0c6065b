/*
 * Builds the main menu's objects in code and wires them to the two components that run it,
 * ChapterManager and ScoreManager, both added to the root object rather than to the panel.
 * MainMenu lays out the heading, the summary card, the chapter page and the arrows. It hands
 * ChapterManager the ChapterButton method as a template, and each button hands its wrapper the
 * Hexagon method in the same way. The builders set only positions and fixed looks; what depends on
 * a chapter's state is filled in later, through the wrapper's paint callback.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;
using Kelvo.UI.Art;

namespace Kelvo.UI.Screens;

// The main menu: the progress summary and the pages of chapter buttons.
public static partial class MenuScene
{
    /// <summary>
    /// Four buttons and three gaps make the page 4 × 248 + 3 × 24 = 1064 units wide, so a change
    /// here or to the gap moves the page's edges too.
    /// </summary>
    static readonly Vector2 ChapterSize = new(248f, 330f);
    const float ChapterGap = 24f;

    /// <summary>
    /// Returns the panel for the caller to show or hide, and the chapter manager separately, since
    /// that component is on the root. The list goes to both managers, so the buttons and the totals
    /// work from the same chapters.
    /// </summary>
    static UiPanel MainMenu(Transform root, ChapterList list, out ChapterManager chapters)
    {
        var panel = Panel(root, "Main menu", PanelAnimation.Fade with { Duration = 0.35f });
        var t = panel.Object.Transform;

        var logo = UiBuild.Label(t, "Logo", "KELVO", 40, MenuLook.Text, TextAnchor.MiddleLeft, MenuLook.Style.BoldFont);
        logo.RectTransform.Place(TopLeft, new Vector2(40f, -24f), new Vector2(260f, 56f), new Vector2(0f, 1f));
        logo.RaycastTarget = false;
        var heading = Text(t, "Heading", "Chapters", 22, MenuLook.Muted, TextAnchor.MiddleLeft, bold: true);
        heading.RectTransform.Place(TopLeft, new Vector2(42f, -84f), new Vector2(400f, 30f), new Vector2(0f, 1f));

        // Built before the chapter manager exists, so the two are linked at the end of the method.
        var score = Summary(t, root.Object);

        var page = UiNode.Create("Chapter page", t);
        page.Rect.Place(Middle, new Vector2(0f, -40f), new Vector2(4f * ChapterSize.X + 3f * ChapterGap, ChapterSize.Y));
        // A panel of its own inside the menu's panel: the manager receives one that covers the
        // chapter buttons only, without the heading, summary or arrows.
        var pagePanel = page.Add<UiPanel>();
        pagePanel.PanelName = "Chapter page";
        var container = UiNode.Create("Chapters", page.Object.Transform);
        // A zero-sized rectangle at the page's centre, so children anchored to its middle are
        // placed relative to that one point.
        container.Rect.Place(Middle, Vector2.Zero, Vector2.Zero);

        chapters = root.Object.AddComponent<ChapterManager>();
        chapters._chapterList = list;
        chapters._chapterElement = pagePanel;
        chapters._hexagoneContainer = container.Rect;
        // Placement halves the spacing (see UpdateElementPosition).
        chapters._spaceBetweenHexagons = 2f * (ChapterSize.X + ChapterGap);
        // Passed as a method, not as an object to copy: each button is built from scratch inside
        // the container it is given.
        chapters._chapterTemplate = ChapterButton;
        var manager = chapters;
        // The directions only look crossed: a swipe to the right pulls the page right and brings
        // in what was on its left, the previous chapters. The arrow on the right is bound to
        // SwipToLeft for the same reason.
        var left = RoundArrow(t, "Previous chapters", MenuArt.ChevronLeft, new Vector2(0f, 0.5f), new Vector2(40f, -40f), manager.SwipToRight);
        var right = RoundArrow(t, "Next chapters", MenuArt.ChevronRight, new Vector2(1f, 0.5f), new Vector2(-40f, -40f), manager.SwipToLeft);
        // Left first, then right.
        chapters._arrows = [left.Object, right.Object];

        // Closes the link left open when the summary was built: the score manager needs the
        // chapter manager and the list for its totals.
        score._chapterManager = chapters;
        score.Chapters = list;
        return panel;
    }

    /// <summary>The summary card at the top right: total of best scores, share of levels played and its gauge.</summary>
    static ScoreManager Summary(Transform t, SceneObject logic)
    {
        // The card is 360 wide with 20 units of margin. The total takes 20 to 190 from the left
        // and the percentage 196 to 316, so the two numbers keep 6 units between them; widening
        // either needs a wider card.
        var card = UiBuild.Panel(t, "Progress", MenuLook.Style);
        card.RectTransform.Place(TopRight, new Vector2(-40f, -24f), new Vector2(360f, 96f), new Vector2(1f, 1f));
        card.CornerRadius = 18f;
        var c = card.Object.Transform;
        var caption = Text(c, "Score caption", "TotalScore", 15, MenuLook.Muted, TextAnchor.MiddleLeft, bold: true);
        caption.RectTransform.Place(TopLeft, new Vector2(20f, -14f), new Vector2(200f, 22f), new Vector2(0f, 1f));
        var total = UiBuild.Label(c, "Total", "0", 30, MenuLook.Text, TextAnchor.MiddleLeft, MenuLook.Style.BoldFont);
        total.RectTransform.Place(TopLeft, new Vector2(20f, -36f), new Vector2(170f, 36f), new Vector2(0f, 1f));
        total.RaycastTarget = false;
        var playedCaption = Text(c, "Played caption", "LevelsPlayed", 15, MenuLook.Muted, TextAnchor.MiddleRight, bold: true);
        playedCaption.RectTransform.Place(TopRight, new Vector2(-20f, -14f), new Vector2(190f, 22f), new Vector2(1f, 1f));
        // Right-aligned and ending 44 units from the card's edge, which is where the sign's box
        // begins (20 of margin + 24 of width). The number therefore grows to the left and the sign
        // stays put.
        var percent = UiBuild.Label(c, "Percent", "0", 30, MenuLook.Text, TextAnchor.MiddleRight, MenuLook.Style.BoldFont);
        percent.RectTransform.Place(TopRight, new Vector2(-44f, -36f), new Vector2(120f, 36f), new Vector2(1f, 1f));
        percent.RaycastTarget = false;
        var sign = UiBuild.Label(c, "Percent sign", "%", 18, MenuLook.Muted, TextAnchor.MiddleLeft, MenuLook.Style.BoldFont);
        sign.RectTransform.Place(TopRight, new Vector2(-20f, -42f), new Vector2(24f, 28f), new Vector2(1f, 1f));
        sign.RaycastTarget = false;

        var track = UiBuild.Box(c, "Gauge", MenuLook.Style.Track, 6f);
        track.RectTransform.Place(Bottom, new Vector2(0f, 12f), new Vector2(320f, 12f), new Vector2(0.5f, 0f));
        track.OutlineWidth = 1.5f;
        track.OutlineColor = MenuLook.Style.ControlOutline;
        // Clips the fill to the track's rectangle.
        track.Object.AddComponent<RectMask>();
        // A child of the track, stretched over all of it at first; the score manager gets its
        // rectangle as the gauge to set.
        var fill = UiBuild.Box(track.Object.Transform, "Fill", MenuLook.Accent, 6f);
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;

        // The labels and boxes above are handed over by reference, so this component must be given
        // each of them before it updates the card.
        var score = logic.AddComponent<ScoreManager>();
        score._currentSummaryScore = total;
        score._currentPercentScore = percent;
        score._scoreText = caption;
        score._fillingGauge = fill.RectTransform;
        score._perimeter = track;
        score._goldBar = MenuLook.Gold;
        score._barPerimeter = MenuLook.GoldLight;
        score._goldColor = MenuLook.Gold;
        return score;
    }

    /// <summary>
    /// The anchor's X serves as the pivot's X too. With 0 the position measures to the button's
    /// left edge, with 1 to its right edge, so 40 and -40 give the same margin on both sides of the
    /// screen.
    /// </summary>
    static AnimatedButton RoundArrow(Transform parent, string name, Texture chevron, Vector2 anchor, Vector2 position, Action onClick)
    {
        var node = UiNode.Create(name, parent);
        node.Rect.Place(anchor, position, new Vector2(56f, 56f), new Vector2(anchor.X, 0.5f));
        var face = node.Add<Image>();
        face.Color = MenuLook.Bar;
        // Half of the 56-unit side, which makes the square a circle.
        face.CornerRadius = 28f;
        face.OutlineWidth = 1.5f;
        face.OutlineColor = MenuLook.Style.ControlOutline;
        face.ShadowColor = Color.FromHex("#00000066");
        var icon = UiNode.Create("Chevron", node.Object.Transform).Add<Image>();
        icon.Sprite = chevron;
        icon.Color = MenuLook.Text;
        // The icon lets the pointer through, so the face below, the button's target graphic,
        // receives it.
        icon.RaycastTarget = false;
        icon.RectTransform.Place(Middle, Vector2.Zero, new Vector2(30f, 30f));
        var button = node.Add<AnimatedButton>();
        button.TargetGraphic = face;
        button.Colors = MenuLook.Style.ButtonColors;
        button.PointerEnterPunch = PunchAnimation.Hover;
        button.PointerDownPunch = PunchAnimation.Press;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>One chapter button: icon, number, title, hexagons, and a line saying where the player stands.</summary>
    static ChapterButtonWrapper ChapterButton(Transform container)
    {
        var node = UiNode.Create("Chapter", container);
        node.Rect.Place(Middle, Vector2.Zero, ChapterSize);
        var back = node.Add<Image>();
        back.CornerRadius = 22f;
        back.OutlineWidth = 2f;
        back.ShadowColor = Color.FromHex("#00000080");
        back.ShadowSize = 16f;
        var t = node.Object.Transform;

        // Created before the other children, so it is drawn behind the disc, icon and texts.
        var shine = UiNode.Create("Shine", t).Add<Image>();
        shine.Sprite = MenuArt.Glow;
        shine.Color = MenuLook.Gold.WithAlpha(0.55f);
        shine.RaycastTarget = false;
        shine.RectTransform.Place(Top, new Vector2(0f, 36f), new Vector2(220f, 220f));
        var disc = UiBuild.Box(t, "Icon disc", Color.FromHex("#ffffff1f"), 46f);
        disc.RectTransform.Place(Top, new Vector2(0f, -28f), new Vector2(92f, 92f));
        disc.RaycastTarget = false;
        var icon = UiNode.Create("Icon", disc.Object.Transform).Add<Image>();
        icon.RectTransform.Place(Middle, Vector2.Zero, new Vector2(60f, 60f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // Hangs on the disc's lower right corner; the paint callback shows it for locked chapters
        // only.
        var padlock = UiNode.Create("Lock", disc.Object.Transform).Add<Image>();
        padlock.Sprite = MenuArt.Lock;
        padlock.Color = MenuLook.Text;
        padlock.RaycastTarget = false;
        padlock.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-4f, 4f), new Vector2(34f, 34f));

        var number = UiBuild.Label(t, "Number", "", 14, MenuLook.Muted, TextAnchor.MiddleCenter, MenuLook.Style.BoldFont);
        number.RectTransform.Place(Top, new Vector2(0f, -136f), new Vector2(220f, 20f));
        number.RaycastTarget = false;
        var title = Text(t, "Title", "", 22, MenuLook.Text, TextAnchor.MiddleCenter, bold: true);
        title.RectTransform.Place(Top, new Vector2(0f, -158f), new Vector2(220f, 56f));
        var hexagons = UiNode.Create("Hexagons", t);
        // Zero-sized, like the page's container: the wrapper places the hexagons around this
        // point.
        hexagons.Rect.Place(Top, new Vector2(0f, -232f), Vector2.Zero);
        var status = UiBuild.Label(t, "Status", "", 15, MenuLook.Muted, TextAnchor.MiddleCenter, MenuLook.Style.BoldFont);
        status.RectTransform.Place(Bottom, new Vector2(0f, 16f), new Vector2(220f, 22f));
        status.RaycastTarget = false;

        var button = node.Add<AnimatedButton>();
        button.TargetGraphic = back;
        button.Colors = MenuLook.Style.ButtonColors;
        button.DisabledAlpha = 0.85f;
        button.PointerEnterPunch = PunchAnimation.Hover with { Amount = new Vector2(0.03f, 0.03f) };
        button.PointerDownPunch = PunchAnimation.Press with { Amount = new Vector2(-0.04f, -0.04f) };
        // The wrapper must exist before the click listener is added, as the click goes to its
        // ButtonClicked method.
        var wrapper = node.Add<ChapterButtonWrapper>();
        wrapper._chapterButton = button;
        button.OnClick.AddListener(wrapper.ButtonClicked);
        wrapper._chapterTerm = title.Object.AddComponent<LocalisedText>();
        wrapper._chapterTitle = title;
        wrapper._status = status;
        wrapper._icon = icon;
        wrapper._backImage = back;
        wrapper._hexagoneContainer = hexagons.Rect;
        wrapper._shines = [shine.Object];
        wrapper._nbHexMax = 6;
        wrapper._spaceBetweenHexagonsH = 72f;
        wrapper._spaceBetweenHexagonsV = 31f;
        wrapper._hexagonTemplate = Hexagon;
        // The closure keeps this button's own back, padlock and labels, so every button paints
        // itself. It reads the static page index when it runs, not when it is built: the index
        // must already be that of the new page. If a page holds four, the button at index 2 of
        // page 1 shows 1 × 4 + 2 = 6.
        wrapper._paint = (w, look, first) =>
        {
            back.Color = MenuLook.ChapterBack(look);
            back.OutlineColor = MenuLook.ChapterRim(look);
            padlock.Object.SetActive(look == ChapterLook.Locked);
            // Numbered from 0 as the level codes are (C01L03 is level 3 of chapter 1): the tutorial is chapter 0.
            number.Text = LocalisationManager.Instance.Translate("Chapter") + " " + (ChapterManager._currentIndex * ChapterManager.NbChapterPerScreen + w.Index).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Translated at the moment of painting; a look without its own arm reads as a new
            // chapter.
            status.Text = LocalisationManager.Instance.Translate(look switch
            {
                ChapterLook.Locked => "ChapterLocked",
                ChapterLook.InProgress => "ChapterInProgress",
                ChapterLook.Passed => "ChapterPassed",
                ChapterLook.Finished => "ChapterFinished",
                _ => "ChapterNew",
            });
            // The alpha change applies to the rim colour only, and keeps the text opaque whatever
            // the rim's alpha. Finished gives Gold on either path, as that is its rim colour as
            // well.
            status.Color = look == ChapterLook.Finished ? MenuLook.Gold : MenuLook.ChapterRim(look) with { A = 1f };
        };
        return wrapper;
    }

    /// <summary>
    /// One picture serves all states and only the tint differs. The rectangle is returned so the
    /// wrapper can move it from the centre to its place in the grid.
    /// </summary>
    static RectTransform Hexagon(Transform parent, HexagonLook look)
    {
        var image = UiNode.Create("Hexagon " + look, parent).Add<Image>();
        image.Sprite = MenuArt.Hexagon;
        image.Color = MenuLook.Hexagon(look);
        image.RaycastTarget = false;
        image.RectTransform.Place(Middle, Vector2.Zero, new Vector2(30f, 30f));
        return image.RectTransform;
    }
}
