/*
 * Builds the view where a chapter's levels are picked and one is started. LevelMap makes the map
 * panel and the header, puts the LevelSelector and MapManager on the root and calls Preview for
 * the card. Sheet, with LevelButton for its stops, runs only when the map manager calls the
 * builder it was handed. The LevelSelector is the hub: the widgets made here are stored in its
 * fields, and their clicks call back into it. LevelMap reads list.Chapters, so that must be set
 * beforehand, and the selector's preview exists only once LevelMap has returned.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Content;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;
using Kelvo.UI.Art;

namespace Kelvo.UI.Screens;

// The level selection: the chapter's world map with its level buttons, the header and the level preview.
public static partial class MenuScene
{
    /// <summary>
    /// Side of a level button in canvas units. LevelButton also takes half of it, 46, as the face's
    /// corner radius, which is what makes the square a circle at any size set here.
    /// </summary>
    const float LevelButtonSize = 92f;

    /// <summary>
    /// Map and header come back as two panels because Build puts both in the level selection group,
    /// and the selector comes back so that Build can link it to the launcher and the chapter
    /// manager. A null content store is accepted: the click sound and the medals are then null.
    /// </summary>
    static (UiPanel Map, UiPanel Header, LevelSelector Selector) LevelMap(Transform root, ChapterList list, MenuSelector menu, LoadingSceneManager launcher)
    {
        var content = root.Object.Engine.Content;
        var mapPanel = Panel(root, "World map", PanelAnimation.Fade with { Duration = 0.35f });
        var viewport = UiNode.Create("Viewport", mapPanel.Object.Transform);
        viewport.Rect.Stretch();
        // The whole map catches the pointer, so drags and wheel turns over it stay on it.
        viewport.Add<Image>().Color = Color.Clear;

        // Both components go on the root and not on the map panel, so hiding that panel does not
        // switch them off.
        var selector = root.Object.AddComponent<LevelSelector>();
        var map = root.Object.AddComponent<MapManager>();
        map._backGround = mapPanel;
        map._viewport = viewport.Rect;
        map._margin = MapPicture.Margin;
        // The count is taken once, from the array as it stands now, while the builder below
        // captures the list and looks up its chapter at each call. An array swapped later for a
        // shorter one would leave indexes the builder cannot serve.
        map.SetChapterCount(list.Chapters.Length);
        map._sheetBuilder = (c, parent) => Sheet(list.Chapters[c], parent, selector);
        selector._map = map;
        selector._audio = ClickSound(root.Object, content);
        // The order gold, green, grey is fixed by position. A picture that fails to load leaves
        // null in its own slot, so the other two keep their indexes.
        selector._medals = [Picture(content, "textures/feedback/medal_gold.png"), Picture(content, "textures/feedback/medal_green.png"), Picture(content, "textures/feedback/medal_grey.png")];

        var header = Panel(root, "Map header", PanelAnimation.SlideFrom(PanelSide.Top) with { Duration = 0.3f });
        var h = header.Object.Transform;
        var bar = UiBuild.Box(h, "Bar", MenuLook.Bar);
        bar.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        bar.RectTransform.Pivot = new Vector2(0.5f, 1f);
        bar.RectTransform.SizeDelta = new Vector2(0f, 76f);
        bar.RectTransform.AnchoredPosition = Vector2.Zero;
        // The preview card hangs on the root, outside both the map panel and the header, so Back
        // closes it with a call of its own before it changes the view.
        var backButton = Button(bar.Object.Transform, "Back", "Back", ButtonKind.Secondary, () =>
        {
            selector.HidePreview();
            menu.GoToView(MenuSelector.MenuState.MainMenu);
        });
        backButton.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(130f, 44f), new Vector2(0f, 0.5f));
        var icon = UiNode.Create("Chapter icon", bar.Object.Transform).Add<Image>();
        // The bar is laid out from its left edge: Back covers 28 to 158, the icon 182 to 222, and
        // the name starts at 236. A wider Back button means moving the other two as well.
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(182f, 0f), new Vector2(40f, 40f), new Vector2(0f, 0.5f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var name = Text(bar.Object.Transform, "Chapter name", "", 26, MenuLook.Text, TextAnchor.MiddleLeft, bold: true);
        // Text adds no LocalisedText for an empty term, so the component is added by hand; its
        // term is not set here.
        name.Object.AddComponent<LocalisedText>();
        name.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(236f, 0f), new Vector2(520f, 40f), new Vector2(0f, 0.5f));
        name.WordWrap = false;
        // The video button is 200 wide and ends 28 from the right edge, so it reaches in to 228.
        // The hint's right edge at 248 leaves a gap of 20.
        var hint = Text(bar.Object.Transform, "Hint", "MapHint", 15, MenuLook.Muted, TextAnchor.MiddleRight);
        // Left of the first chapter's intro video button.
        hint.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-248f, 0f), new Vector2(380f, 30f), new Vector2(1f, 0.5f));
        // The methods are named after the direction of the swipe, not the side of the arrow:
        // "previous" on the left takes SwipToRight and "next" on the right takes SwipToLeft.
        var left = RoundArrow(h, "Previous levels", MenuArt.ChevronLeft, new Vector2(0f, 0.5f), new Vector2(28f, -30f), selector.SwipToRight);
        var right = RoundArrow(h, "Next levels", MenuArt.ChevronRight, new Vector2(1f, 0.5f), new Vector2(-28f, -30f), selector.SwipToLeft);

        selector._backButton = backButton;
        selector._iconHeader = icon;
        selector._chapterName = name;
        selector._leftArrow = left.Object;
        selector._rightArrow = right.Object;
        // Build uses the selector's _preview right after this method returns, so the card has to
        // be built before then.
        Preview(root, selector, menu, launcher, content);
        return (mapPanel, header, selector);
    }

    /// <summary>
    /// Gives a source that is ready but not played. Null means no content store, or that the mixer
    /// group or the clip did not load: both loads share one try, so either failure costs the whole
    /// sound.
    /// </summary>
    static AudioSource? ClickSound(SceneObject owner, ContentStore? content)
    {
        if (content is null) return null;
        try
        {
            var click = owner.AddComponent<AudioSource>();
            click.OutputGroup = content.Load<AudioMixerGroup>("audio/mixer#UI");
            click.Clip = content.Load<AudioClip>("sounds/button_click");
            return click;
        }
        catch (ContentException e)
        {
            Platform.Services.Log.Error($"Menu click sound: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Each picture is loaded under its own try, so one bad file is logged and gives null without
    /// stopping the rest of the view. Without a content store the result is null too, and nothing
    /// is logged.
    /// </summary>
    static Texture? Picture(ContentStore? content, string path)
    {
        try
        {
            return content?.Load<Texture>(path);
        }
        catch (ContentException e)
        {
            Platform.Services.Log.Error($"Menu picture: {e.Message}");
            return null;
        }
    }

    /// <summary>A chapter's map: the painted picture, one anchor and one button panel a page, one button a level.</summary>
    static MapChapter Sheet(Kelvo.Data.ChapterData chapter, Transform viewport, LevelSelector selector)
    {
        var layout = chapter.Map;
        // A chapter without a level list counts as zero levels; the sheet and its picture are
        // still made.
        int levels = chapter.Datas.LevelList?.Length ?? 0;
        var size = MapPicture.SheetSize(layout, levels);
        var sheet = UiNode.Create("Map " + chapter.Datas.LocalizationTerm, viewport);
        // The pivot is the sheet's left middle and the anchor the viewport's centre, so at
        // position zero the sheet starts at the centre and runs to the right.
        sheet.Rect.Place(Middle, Vector2.Zero, size, new Vector2(0f, 0.5f));
        var picture = UiNode.Create("Picture", sheet.Object.Transform).Add<RawImage>();
        picture.Texture = MapSheets.Picture(chapter);
        picture.RaycastTarget = false;
        // The picture is larger than the sheet by the margin on every side. Starting one margin to
        // the left and adding two to the size keeps the painted roads under the buttons; changing
        // only one of the two would shift them apart.
        picture.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-MapPicture.Margin.X, 0f), size + 2f * MapPicture.Margin, new Vector2(0f, 0.5f));

        int pages = layout.Pages(levels);
        var entry = new MapChapter { Sheet = sheet.Rect, ElementChapter = new ElementChapter[pages] };
        for (int p = 0; p < pages; p++)
        {
            var anchor = UiNode.Create("Anchor " + (p + 1), sheet.Object.Transform);
            anchor.Rect.Place(new Vector2(0f, 0.5f), OnSheet(MapLayout.Anchor(p)), Vector2.Zero);
            var page = UiNode.Create("Levels " + (p + 1), sheet.Object.Transform);
            page.Rect.Stretch();
            var panel = page.Add<UiPanel>();
            panel.PanelName = page.Object.Name;
            panel.ShowAnimation = PanelAnimation.Pop with { Duration = 0.35f };
            // Each page is a panel of its own and begins hidden, so its buttons can pop in without
            // those of the other pages.
            panel.StartHidden = true;
            // The last page takes what is left: with 5 levels a page and 12 levels, page index 2
            // has first = 10 and count = min(5, 2) = 2. Pages must not give a page that starts
            // past the last level, since a negative count makes the array creation throw.
            int first = p * layout.LevelsPerPage, count = Math.Min(layout.LevelsPerPage, levels - first);
            var buttons = new LevelButtonWrapper[count];
            // StopOf and LevelButton get the index within the whole chapter, first + j, while the
            // array is filled by the index within the page.
            for (int j = 0; j < count; j++) buttons[j] = LevelButton(page.Object.Transform, OnSheet(layout.StopOf(first + j, levels)), first + j, selector);
            entry.ElementChapter[p] = new ElementChapter { ChapterAncor = anchor.Rect, LevelDisposition = panel, LevelButton = buttons };
        }
        return entry;
    }

    /// <summary>A map point (units from the strip's bottom-left) as a position from the sheet's left middle.</summary>
    static Vector2 OnSheet(Vector2 map) => new(map.X, map.Y - MapLayout.PageHeight * 0.5f);

    /// <summary>
    /// The level index is zero-based and goes only into the node's name, as index plus one. Number
    /// and caption begin empty and are handed to the wrapper to be filled.
    /// </summary>
    static LevelButtonWrapper LevelButton(Transform page, Vector2 at, int level, LevelSelector selector)
    {
        var node = UiNode.Create("Level " + (level + 1), page);
        node.Rect.Place(new Vector2(0f, 0.5f), at, new Vector2(LevelButtonSize, LevelButtonSize), Middle);
        var t = node.Object.Transform;
        var shine = UiNode.Create("Shine", t).Add<Image>();
        shine.Sprite = MenuArt.Glow;
        shine.Color = MenuLook.Gold.WithAlpha(0.7f);
        shine.RaycastTarget = false;
        // At 190 against 92 the glow reaches 49 units past the button on each side. It is created
        // before the face so that it lies behind it.
        shine.RectTransform.Place(Middle, Vector2.Zero, new Vector2(190f, 190f));
        var face = UiNode.Create("Face", t).Add<Image>();
        face.RectTransform.Stretch();
        face.CornerRadius = LevelButtonSize * 0.5f;
        face.OutlineWidth = 5f;
        face.OutlineColor = Color.FromHex("#ffffff");
        face.ShadowColor = Color.FromHex("#000000a0");
        face.ShadowSize = 10f;
        var number = UiBuild.Label(t, "Number", "", 36, MenuLook.Text, TextAnchor.MiddleCenter, MenuLook.Style.BoldFont);
        number.RectTransform.Stretch();
        number.RaycastTarget = false;
        var padlock = UiNode.Create("Lock", t).Add<Image>();
        padlock.Sprite = MenuArt.Lock;
        padlock.Color = Color.FromHex("#e6e9ef");
        padlock.RaycastTarget = false;
        padlock.RectTransform.Place(Middle, Vector2.Zero, new Vector2(44f, 44f));
        var plate = UiBuild.Box(t, "Caption plate", MenuLook.Bar, 13f);
        plate.RectTransform.Place(Bottom, new Vector2(0f, -40f), new Vector2(200f, 28f), new Vector2(0.5f, 0.5f));
        plate.RaycastTarget = false;
        var caption = UiBuild.Label(plate.Object.Transform, "Caption", "", 14, MenuLook.Text, TextAnchor.MiddleCenter, MenuLook.Style.BoldFont);
        caption.RectTransform.Stretch(8f, 0f, 8f, 0f);
        caption.WordWrap = false;
        caption.RaycastTarget = false;

        var button = node.Add<AnimatedButton>();
        button.TargetGraphic = face;
        button.Colors = MenuLook.Style.ButtonColors;
        // A disabled button stays fully opaque, which leaves it to the colours in _paint below to
        // show a level that is blocked.
        button.DisabledAlpha = 1f;
        button.PointerEnterPunch = PunchAnimation.Hover;
        button.PointerDownPunch = PunchAnimation.Press;
        var wrapper = node.Add<LevelButtonWrapper>();
        wrapper._levelButton = button;
        wrapper._levelText = number;
        wrapper._btnImage = face;
        wrapper._icon = padlock.Object;
        wrapper._shines = [shine.Object];
        wrapper._caption = caption;
        // Recolours the button for a look and fits the plate to the caption. It measures the
        // caption as it is at that moment, so the caption's text has to be set before this runs.
        wrapper._paint = (_, look) =>
        {
            face.Color = MenuLook.LevelFace(look);
            face.OutlineColor = look switch { LevelLook.Blocked => Color.FromHex("#aab2c0"), LevelLook.Broken => MenuLook.Failure, _ => Color.White };
            number.Color = look == LevelLook.Unblocked || look == LevelLook.Finished ? MenuLook.Style.AccentText : MenuLook.Text;
            plate.Object.SetActive(caption.Text.Length > 0);
            // The text gets 28 units of room but the plate is never narrower than 72: a caption
            // 100 wide gives 128, one 20 wide gives 72 and not 48.
            plate.RectTransform.SizeDelta = new Vector2(MathF.Max(72f, caption.PreferredWidth + 28f), 28f);
        };
        // The wrapper is told first. The selector's call carries no argument, so it cannot learn
        // from the call itself which level was clicked.
        button.OnClick.AddListener(() =>
        {
            wrapper.ButtonClicked();
            selector.ButtonClicked();
        });
        return wrapper;
    }

    /// <summary>The card at the right that shows the chosen level and starts it.</summary>
    static void Preview(Transform root, LevelSelector selector, MenuSelector menu, LoadingSceneManager launcher, ContentStore? content)
    {
        var node = UiNode.Create("Level preview", root);
        // As tall as the screen allows below the header, so short wide windows keep it whole.
        node.Rect.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f));
        node.Rect.Pivot = new Vector2(1f, 0.5f);
        // With the anchors spanning the full height, -112 means the canvas height less 112. On a
        // canvas 720 high the card is 608 high, and the shift of -36 puts its top 92 below the
        // screen's top, 16 under the 76 high bar, and its bottom 20 above the screen's bottom.
        node.Rect.SizeDelta = new Vector2(390f, -112f);
        node.Rect.AnchoredPosition = new Vector2(-28f, -36f);
        var card = node.Add<Image>();
        card.Color = MenuLook.Card;
        card.CornerRadius = 24f;
        card.OutlineWidth = 1.5f;
        card.OutlineColor = MenuLook.Style.PanelOutline;
        card.ShadowColor = Color.FromHex("#000000a0");
        card.ShadowSize = 18f;
        var panel = node.Add<UiPanel>();
        panel.PanelName = "Level preview";
        panel.ShowAnimation = PanelAnimation.SlideFrom(PanelSide.Right) with { Duration = 0.3f, SlideDistance = 120f };
        panel.HideAnimation = PanelAnimation.SlideFrom(PanelSide.Right) with { Duration = 0.2f, SlideDistance = 120f };
        panel.StartHidden = true;
        var t = node.Object.Transform;

        var screen = UiNode.Create("Picture", t).Add<Image>();
        screen.Sprite = Picture(content, "textures/loading/backdrop.png");
        screen.RaycastTarget = false;
        screen.RectTransform.Place(Top, new Vector2(0f, -18f), new Vector2(354f, 150f), new Vector2(0.5f, 1f));
        // Made with UiBuild.Button directly because the sign is literal text; the Button helper
        // would attach a translation term to it.
        var close = UiBuild.Button(t, "Close preview", "\u00d7", ButtonKind.Secondary, selector.HidePreview, MenuLook.Style);
        close.RectTransform.Place(TopRight, new Vector2(-26f, -26f), new Vector2(40f, 40f), new Vector2(1f, 1f));
        close.GetComponent<Image>()!.CornerRadius = 20f;

        var level = UiBuild.Label(t, "Level number", "", 16, MenuLook.Accent, TextAnchor.MiddleLeft, MenuLook.Style.BoldFont);
        level.RectTransform.Place(TopLeft, new Vector2(24f, -180f), new Vector2(340f, 22f), new Vector2(0f, 1f));
        level.RaycastTarget = false;
        var title = UiBuild.Label(t, "Level title", "", 26, MenuLook.Text, TextAnchor.UpperLeft, MenuLook.Style.BoldFont);
        title.RectTransform.Place(TopLeft, new Vector2(24f, -204f), new Vector2(342f, 48f), new Vector2(0f, 1f));
        title.RaycastTarget = false;
        var description = Text(t, "Description", "", 16, MenuLook.Muted, TextAnchor.UpperLeft);
        // The blocks above are placed from the card's top and end here at 340; those below are
        // placed from its bottom and reach up to 156. The card must therefore be at least 496
        // high, a canvas of 608, or they overlap.
        description.RectTransform.Place(TopLeft, new Vector2(24f, -256f), new Vector2(342f, 84f), new Vector2(0f, 1f));

        var firstTime = UiNode.Create("First time", t);
        firstTime.Rect.Place(Bottom, new Vector2(0f, 92f), new Vector2(342f, 64f), new Vector2(0.5f, 0f));
        var chip = UiBuild.Box(firstTime.Object.Transform, "Chip", MenuLook.Accent.WithAlpha(0.16f), 14f);
        chip.RectTransform.Stretch();
        chip.OutlineWidth = 1.5f;
        chip.OutlineColor = MenuLook.Accent.WithAlpha(0.6f);
        chip.RaycastTarget = false;
        var firstText = Text(firstTime.Object.Transform, "Text", "PreviewFirstTime", 16, MenuLook.Text, TextAnchor.MiddleCenter);
        firstText.RectTransform.Stretch(12f, 0f, 12f, 0f);

        // Takes exactly the place of the "First time" box, so only one of the two may be active at
        // a time.
        var done = UiNode.Create("Done once", t);
        done.Rect.Place(Bottom, new Vector2(0f, 92f), new Vector2(342f, 64f), new Vector2(0.5f, 0f));
        var medal = UiNode.Create("Medal", done.Object.Transform).Add<Image>();
        medal.PreserveAspect = true;
        medal.RaycastTarget = false;
        medal.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(60f, 60f), new Vector2(0f, 0.5f));
        var bestCaption = Text(done.Object.Transform, "Best caption", "BestScore", 15, MenuLook.Muted, TextAnchor.MiddleLeft, bold: true);
        bestCaption.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(76f, 16f), new Vector2(240f, 22f), new Vector2(0f, 0.5f));
        var best = UiBuild.Label(done.Object.Transform, "Best score", "", 30, MenuLook.Text, TextAnchor.MiddleLeft, MenuLook.Style.BoldFont);
        best.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(76f, -12f), new Vector2(120f, 36f), new Vector2(0f, 0.5f));
        best.RaycastTarget = false;
        var max = UiBuild.Label(done.Object.Transform, "Max score", "", 20, MenuLook.Muted, TextAnchor.MiddleLeft, MenuLook.Style.BoldFont);
        max.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(180f, -14f), new Vector2(140f, 30f), new Vector2(0f, 0.5f));
        max.RaycastTarget = false;

        // A level whose file does not load shows what is wrong in place of its description, and no Play.
        var problem = UiBuild.Label(t, "Problem", "", 14, MenuLook.Failure, TextAnchor.UpperLeft, MenuLook.Style.Font);
        problem.RectTransform.Place(TopLeft, new Vector2(24f, -256f), new Vector2(342f, 200f), new Vector2(0f, 1f));
        problem.RaycastTarget = false;
        problem.Object.SetActive(false);

        // CanStart is checked at the click itself. StartLevel comes before the view change because
        // the loading panel reads the current chapter and level as it begins to show. The launch
        // comes last, and its result is not awaited.
        var play = Button(t, "Play level", "Play", ButtonKind.Primary, () =>
        {
            if (!selector.CanStart) return;
            selector.StartLevel();
            menu.GoToView(MenuSelector.MenuState.LoadingScreen);
            launcher.LaunchScenarioAsync();
        });
        play.RectTransform.Place(Bottom, new Vector2(0f, 22f), new Vector2(342f, 58f), new Vector2(0.5f, 0f));

        selector._preview = panel;
        selector._screen = screen;
        selector._levelName = level;
        selector._levelText = title;
        // Text was given an empty term and so added no LocalisedText; the lookup reuses one if the
        // label has it and avoids a second on the same object.
        selector._levelDescription = description.GetComponent<LocalisedText>() ?? description.Object.AddComponent<LocalisedText>();
        selector._problem = problem;
        // Keeps the picture the card starts with, so that it can be put back after another has
        // been shown. It is null when that picture did not load.
        selector._noPreview = screen.Sprite;
        selector._playButton = play.Object;
        selector._firstTime = firstTime.Object;
        selector._doneOnce = done.Object;
        selector._currentScore = best;
        selector._maxScore = max;
        selector._medal = medal;
    }
}
