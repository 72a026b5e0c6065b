/*
 * Registers the menu scene and builds it anew each time Build is called with a scene. Build loads
 * the chapters, puts the controlling components on the canvas, has one method make each panel, and
 * then links the components to each other, since some need panels that others must exist to build.
 * Control afterwards runs through the MenuSelector: buttons and events ask it for a state, and it
 * works on the panel groups it received at the end of Build. Content that does not load becomes a
 * null or an empty list, so the menus open without it. The small helpers Panel, Text and Button
 * give the panels their common look and translation.
 */
using System.Numerics;
using Kelvo.Data;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Content;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;
using Kelvo.UI.Art;

namespace Kelvo.UI.Screens;

/// <summary>
/// The menu scene "LoadingScene", built in code from the chapter list in content: the start menu, the main
/// menu with the progress summary and the chapters, the world map with the levels and their preview, the
/// loading panel and the settings.
/// </summary>
public static partial class MenuScene
{
    public const string SceneName = Kelvo.Data.Scenario.ScenarioManager.MenuSceneName;

    /// <summary>
    /// The canvas size that the positions and sizes in this class are written for.
    /// </summary>
    static readonly Vector2 Reference = new(1280f, 720f);
    /// <summary>
    /// These are anchor points in fractions of the parent, X from left to right and Y from bottom
    /// to top, so Top has Y 1 and Bottom has Y 0.
    /// </summary>
    static readonly Vector2 Middle = new(0.5f, 0.5f);
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Holds the build method under the scene's name, not a finished scene; nothing is created
    /// until the method is called.
    /// </summary>
    public static CodeSceneSource Source { get; } = new CodeSceneSource().Add(SceneName, Build);

    public static void Build(Kelvo.Platform.Scene scene)
    {
        var engine = scene.Engine;
        var chapterList = LoadChapters(engine);
        // A missing list becomes an empty array, so the code below can read its length without a
        // null check.
        var chapters = chapterList?.Chapters ?? Array.Empty<Kelvo.Data.ChapterData>();
        if (chapterList is not null) TellProblems(engine, chapterList);
        var canvas = UiBuild.Canvas("Menu Canvas", Reference, 0, scene);
        var root = canvas.Object.Transform;

        var list = canvas.Add<ChapterList>();
        // Must be set before MainMenu and LevelMap get the list: LevelMap reads the number of
        // chapters while it builds.
        list.Chapters = chapters;
        var launcher = canvas.Add<LoadingSceneManager>();
        launcher._chapterList = list;
        var selector = canvas.Add<MenuSelector>();
        var back = canvas.Add<ReturnStartMenu>();
        back.Selector = selector;
        // Called only after the selector has been assigned on the line above.
        back.EnableStartMenu();
        var music = AddMusic(canvas.Object, engine.Content);

        Backdrop(root, chapters);
        var start = StartMenu(root, selector);
        var main = MainMenu(root, list, out var chapterManager);
        // The launcher has to exist already, because the Play button made in here captures it. The
        // link back, from launcher to level selector, can only be set afterwards.
        var (mapView, header, levelSelector) = LevelMap(root, list, selector, launcher);
        var loading = LoadingPanel(root);
        var video = IntroVideo(root, engine.Content, music);
        // Looks up the node "Bar" inside the header by name, so it needs the header from LevelMap
        // as well as the video; renaming that node would break it.
        WatchAgainButton(header, video);

        launcher._levelSelector = levelSelector;
        chapterManager._levelSelector = levelSelector;
        chapterManager.ChapterOpened += () => selector.GoToView(MenuSelector.MenuState.LevelSelection);
        var settings = SettingsScreen.Build(root, selector, engine.Content);
        var watermark = MenuAccount.Add(root, main, selector);
        // Relies on LevelMap having filled _preview, and copies the card's measurements once, so
        // the card must have its final size and position by now.
        KeepClearOfTheCard(watermark, levelSelector._preview!);
        HowToPlay(root, main, settings, engine.Content);
        // The preview is named only in the last list and in none of the five groups before it. The
        // intro video is in no list at all: IntroVideo hides its panel itself.
        selector.SetGroups([start], [main], [mapView, header], [loading], [settings], [start, main, mapView, header, loading, levelSelector._preview, settings]);
        // The preview is left out because Preview has already set the same flag on it.
        foreach (var panel in new[] { start, main, mapView, header, loading, settings }) panel.StartHidden = true;
    }

    /// <summary>The level card fills the right side down to the corner the demo watermark sits in: the mark steps left of it meanwhile.</summary>
    static void KeepClearOfTheCard(RectTransform watermark, UiPanel card)
    {
        var rect = card.Object.GetComponent<RectTransform>()!;
        // The card hangs from the right edge: its left side is its width plus its margin from that edge.
        float cardLeft = rect.SizeDelta.X - rect.AnchoredPosition.X;
        // With a card 390 wide at X -28, cardLeft is 390 + 28 = 418, and 16 more for the gap puts
        // the mark at X -434. Its height stays that of its usual corner.
        var beside = new Vector2(-(cardLeft + 16f), MenuAccount.WatermarkCorner.Y);
        // The mark moves away as soon as the card starts to slide in, but returns only once the
        // card is fully hidden, so the two do not cross during either animation.
        card.OnShowStarted.AddListener(() => watermark.AnchoredPosition = beside);
        card.OnHidden.AddListener(() => watermark.AnchoredPosition = MenuAccount.WatermarkCorner);
    }

    /// <summary>The chapter list; null without content, and (told on screen) when the list itself does not load, so the menus still open.</summary>
    internal static ChapterListData? LoadChapters(Engine engine)
    {
        try
        {
            // Without a content store this gives null quietly. Only a ContentException is caught;
            // any other failure goes on to the caller.
            return engine.Content?.Load<ChapterListData>(ChapterListData.ShippedPath);
        }
        catch (ContentException e)
        {
            Platform.Services.Log.Error($"Content error: {e.Message}");
            ErrorNotice.Show(engine, e.Message);
            return null;
        }
    }

    // Told once per loaded chapter list, not on every return to the menu.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ChapterListData, object> Told = new();

    /// <summary>Chapters and levels whose files do not load are named on screen (the levels again on their cards).</summary>
    static void TellProblems(Engine engine, ChapterListData list)
    {
        // TryAdd returns false for a list already in the table, which ends the method on later
        // builds with the same list. The table holds its keys weakly, and using the list as its
        // own value does not keep it alive. A list without problems is not recorded.
        if (list.Problems.Count == 0 || !Told.TryAdd(list, list)) return;
        // The notice keeps its last lines: the first problems, then how many more the log names.
        const int shown = ErrorNotice.MaxLines - 1;
        // One line is held back for the summary. If MaxLines were 5, seven problems would give
        // four messages and "3 more", while four problems would give four messages and no summary.
        for (int i = 0; i < Math.Min(shown, list.Problems.Count); i++) ErrorNotice.Show(engine, list.Problems[i].Message);
        if (list.Problems.Count > shown) ErrorNotice.Show(engine, $"… and {list.Problems.Count - shown} more content problems; the log names each.");
    }

    /// <summary>
    /// Starts the loop at once and returns the source so that Build can pass it to the intro video.
    /// Null means there is no content or a load failed; Play is then not reached and the menu stays
    /// silent.
    /// </summary>
    static AudioSource? AddMusic(SceneObject owner, ContentStore? content)
    {
        if (content is null) return null;
        try
        {
            var music = owner.AddComponent<AudioSource>();
            music.OutputGroup = content.Load<AudioMixerGroup>("audio/mixer#Menu");
            music.Clip = content.Load<AudioClip>("sounds/menu_music_loop");
            music.Loop = true;
            music.Volume = 0.6f;
            music.Play();
            return music;
        }
        catch (ContentException e)
        {
            // The menu works without its music.
            Log.Error($"Menu music: {e.Message}");
            return null;
        }
    }

    /// <summary>The first chapter's map under a dark veil, behind the start and main menus.</summary>
    internal static void Backdrop(Transform root, Kelvo.Data.ChapterData[] chapters)
    {
        var picture = UiNode.Create("Backdrop", root).Add<RawImage>();
        picture.RectTransform.Stretch();
        picture.RaycastTarget = false;
        picture.Color = Color.FromHex("#c8d4e8");
        // Without chapters the texture stays unset; the veil is still laid over the picture.
        if (chapters.Length > 0) picture.Texture = MapSheets.Picture(chapters[0]);
        // A part of the first page, so the roads read as a town seen from above.
        picture.UvRect = new Rect(0.18f, 0.16f, 0.5f, 0.68f);
        var veil = UiBuild.Box(root, "Veil", MenuLook.Veil);
        veil.RectTransform.Stretch();
        veil.RaycastTarget = false;
    }

    /// <summary>
    /// Makes a full-size panel whose node and PanelName share one name. A null show leaves the
    /// panel's own animation in place, and the hide animation is not touched here.
    /// </summary>
    static UiPanel Panel(Transform root, string name, PanelAnimation? show = null)
    {
        var node = UiNode.Create(name, root);
        node.Rect.Stretch();
        var panel = node.Add<UiPanel>();
        panel.PanelName = name;
        if (show is not null) panel.ShowAnimation = show;
        return panel;
    }

    /// <summary>
    /// The label itself starts empty; a term gives it a LocalisedText that supplies the words. With
    /// an empty term the caller has to write the text or add that component. Labels let the pointer
    /// through, so they do not block what lies behind them.
    /// </summary>
    internal static TextLabel Text(Transform parent, string name, string term, int size, Color color, TextAnchor alignment, bool bold = false)
    {
        var label = UiBuild.Label(parent, name, "", size, color, alignment, bold ? MenuLook.Style.BoldFont : MenuLook.Style.Font);
        label.RaycastTarget = false;
        if (term.Length > 0) label.Object.AddComponent<LocalisedText>().Term = term;
        return label;
    }

    internal static AnimatedButton Button(Transform parent, string name, string term, ButtonKind kind, Action onClick)
    {
        var button = UiBuild.Button(parent, name, "", kind, onClick, MenuLook.Style);
        // Counts on UiBuild.Button making its label the first child. StartMenu finds the label of
        // Play in the same way, so another child placed in front would break both.
        var label = button.Object.Transform.GetChild(0).Object;
        label.AddComponent<LocalisedText>().Term = term;
        button.PointerEnterPunch = PunchAnimation.Hover;
        button.PointerDownPunch = PunchAnimation.Press;
        return button;
    }

    static UiPanel StartMenu(Transform root, MenuSelector selector)
    {
        var panel = Panel(root, "Start menu", PanelAnimation.Fade with { Duration = 0.5f });
        var t = panel.Object.Transform;
        var glow = UiNode.Create("Glow", t).Add<Image>();
        glow.Sprite = MenuArt.Glow;
        glow.Color = MenuLook.Accent.WithAlpha(0.22f);
        glow.RaycastTarget = false;
        // The offsets are from the panel's middle, upwards positive, and the items stack
        // downwards: title 130, rule 56, tagline 16, Play -90, Quit -170. Changing the height of
        // one may mean moving those below it.
        glow.RectTransform.Place(Middle, new Vector2(0f, 120f), new Vector2(760f, 380f));
        var title = UiBuild.Label(t, "Title", "KELVO", 112, MenuLook.Text, TextAnchor.MiddleCenter, MenuLook.Style.BoldFont);
        title.RectTransform.Place(Middle, new Vector2(0f, 130f), new Vector2(900f, 140f));
        title.RaycastTarget = false;
        var rule = UiBuild.Box(t, "Rule", MenuLook.Accent, 2f);
        rule.RectTransform.Place(Middle, new Vector2(0f, 56f), new Vector2(120f, 4f));
        rule.RaycastTarget = false;
        var tagline = Text(t, "Tagline", "Tagline", 24, MenuLook.Muted, TextAnchor.MiddleCenter);
        tagline.RectTransform.Place(Middle, new Vector2(0f, 16f), new Vector2(900f, 40f));
        var play = Button(t, "Play", "Play", ButtonKind.Primary, () => selector.GoToView(MenuSelector.MenuState.MainMenu));
        play.RectTransform.Place(Middle, new Vector2(0f, -90f), new Vector2(280f, 62f));
        play.Object.Transform.GetChild(0).Object.GetComponent<TextLabel>()!.FontSize = 24;
        var quit = Button(t, "Quit", "Quit", ButtonKind.Secondary, () => selector.Engine.RequestQuit());
        quit.RectTransform.Place(Middle, new Vector2(0f, -170f), new Vector2(200f, 48f));
        var hint = Text(t, "Hint", "StartHint", 15, MenuLook.Muted.WithAlpha(0.8f), TextAnchor.MiddleCenter);
        hint.RectTransform.Place(Bottom, new Vector2(0f, 34f), new Vector2(900f, 24f));
        return panel;
    }

    static UiPanel LoadingPanel(Transform root)
    {
        var panel = Panel(root, "Loading panel", PanelAnimation.Fade with { Duration = 0.25f });
        // Made before the card so that it lies behind it and darkens the rest of the screen.
        var shade = UiBuild.Box(panel.Object.Transform, "Shade", MenuLook.Night.WithAlpha(0.85f));
        shade.RectTransform.Stretch();
        var card = UiBuild.Panel(panel.Object.Transform, "Card", MenuLook.Style);
        card.RectTransform.Place(Middle, Vector2.Zero, new Vector2(420f, 150f));
        var text = Text(card.Object.Transform, "Loading", "Loading", 30, MenuLook.Text, TextAnchor.MiddleCenter, bold: true);
        text.RectTransform.Place(Middle, new Vector2(0f, 22f), new Vector2(380f, 44f));
        var level = UiBuild.Label(card.Object.Transform, "Level", "", 18, MenuLook.Muted, TextAnchor.MiddleCenter);
        level.RectTransform.Place(Middle, new Vector2(0f, -26f), new Vector2(380f, 28f));
        level.RaycastTarget = false;
        // The line is put together at each showing, because chapter, level and language can change
        // between two of them. A null chapter name becomes an empty string, and the line then
        // begins with the separator. The invariant culture keeps the number's format the same
        // whatever the system's settings.
        panel.OnShowStarted.AddListener(() =>
        {
            string chapter = ChapterManager._currentChapterName ?? "";
            level.Text = chapter + "  ·  " + LocalisationManager.Instance.Translate("Level") + " " + LevelSelector._currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        });
        return panel;
    }
}
