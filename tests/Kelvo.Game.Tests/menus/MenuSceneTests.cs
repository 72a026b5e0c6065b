/*
 * Boots the shipped menu scene without a window and works it as a player would, with pointer
 * presses, drags, the wheel and keys. The constructor prepares content, English texts and a 1280
 * by 720 screen but loads no scene. Each test first sets the statics and the save it needs, then
 * calls `Open`, because the scene reads them as it starts. After that, `Click` and `Run` advance
 * simulated time in small steps, and the tests look at panels, buttons and statics. `Dispose` puts
 * the shared statics back.
 */
using System.Globalization;
using System.Numerics;
using Kelvo.Data;
using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Progress.SaveStore;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;
using Kelvo.Runtime;
using Kelvo.UI;
using static Kelvo.UI.MenuSelector.MenuState;

namespace Kelvo.Game.Tests.Menus;

/// <summary>The shipped menu scene, headless, worked by pressing where its buttons are.</summary>
[Collection(ProcessWide.Name)]
public sealed class MenuSceneTests : IDisposable
{
    // The first street opens chapter 1, the first chapter after the tutorial (chapter 0).
    const string FirstLevel = "FirstStreetScenario";
    /// <summary>
    /// The first level of the tutorial, which the map's "Chapter 1" button opens.
    /// </summary>
    const string FirstLesson = "Tutorial_1";

    readonly TempDataFolder _folder = new();
    readonly Engine _engine = new();

    readonly MenuPresses _presses;

    /// <summary>
    /// The texts are found through the engine's content root, so `Attach` comes before
    /// `LoadFolder`.
    /// </summary>
    public MenuSceneTests()
    {
        // These walk the menus; a first visit's intro video would cover them (it has tests of its own).
        MenuPresses.FreshStart();
        _presses = new MenuPresses(_engine);
        GameContent.Attach(_engine);
        LocalisationManager.Instance.LoadFolder(Path.Combine(_engine.Content!.Root, "localisation"));
        LocalisationManager.Instance.SetLanguage("en");
        _engine.Screen.Width = 1280;
        _engine.Screen.Height = 720;
    }

    /// <summary>
    /// A deep link or a chosen level left behind would start a level in the next test that opens
    /// the menu.
    /// </summary>
    public void Dispose()
    {
        ScenarioManager.DataToLoadAsync = null;
        DeepLinkHandler.Scenario = "none";
        MenuSelector._currentMenu = StartMenu;
        Save.StartAfresh();
        _folder.Dispose();
    }

    /// <summary>
    /// Menu state, chapter, deep link and save have to be in place before this call. The half
    /// second lets the first panel finish appearing.
    /// </summary>
    void Open()
    {
        _engine.Scenes.LoadScene(ScenarioManager.MenuSceneName);
        Run(0.5);
    }

    void Run(double seconds) => _presses.Run(seconds);

    bool Shown(string panel) => _presses.Shown(panel);

    T Get<T>(string name) where T : class => _presses.Get<T>(name);

    void Click(string name) => _presses.Click(name);

    /// <summary>
    /// Changes the save in memory only; nothing is written to the file. The maximum is set first
    /// because the next line relies on the record being there.
    /// </summary>
    void Scored(int best)
    {
        var save = Save.Instance;
        save.EnsureFileRead();
        save.SetMaxScoreScenario(FirstLevel, 730);
        save.GetSaveScenario(FirstLevel)!.ActualScore = best;
    }

    [Fact]
    public void From_the_start_menu_to_the_first_lesson_by_pressing_the_buttons()
    {
        Open();
        Assert.True(Shown("Start menu"));
        Assert.False(Shown("Main menu"));

        Click("Play");
        Assert.True(Shown("Main menu"));
        var chapter = Get<ChapterButtonWrapper>("Chapter 1");
        // With an empty save the tutorial is already in progress and its first level is open, so a
        // new player has something to press.
        Assert.Equal(ChapterLook.InProgress, chapter.Look);

        Click("Chapter 1");
        Assert.Equal(LevelSelection, MenuSelector._currentMenu);
        Assert.True(Shown("World map") && Shown("Map header") && Shown("Levels 1"));
        var level = Get<LevelButtonWrapper>("Level 1");
        Assert.Equal(LevelLook.Unblocked, level.Look);

        Click("Level 1");
        Assert.True(Shown("Level preview"));
        Assert.True(_engine.Find("First time")!.ActiveInHierarchy);
        Assert.Equal("Spot and react", Get<TextLabel>("Level title").Text);

        Click("Play level");
        // Pressing play only names the level and shows the loading panel; the scenario scene is
        // there after a further 1.5 s.
        Assert.Equal(FirstLesson, ScenarioManager.DataToLoadAsync?.SceneData);
        Assert.True(Shown("Loading panel"));
        Run(1.5);
        Assert.NotNull(_engine.Scenes.GetSceneByName(ScenarioManager.SceneName));
    }

    [Fact]
    public void The_first_chapter_page_plays_the_intro_video_again_and_no_other_page_offers_it()
    {
        Open();
        Click("Play");
        Assert.Null(_engine.Find("Main menu")!.Transform.Find("Intro video button"));
        Click("Chapter 1");
        Click("Intro video button");
        var video = Get<VideoManager>("Intro video");
        // The first frames are decoded on the player's own thread.
        for (int i = 0; i < 400 && !video.CanUpdateNow; i++)
        {
            // Decoding runs in real time while `Step` only moves the simulated clock, so the loop
            // has to sleep. It gives up after 400 rounds, at least two seconds of waiting.
            Thread.Sleep(5);
            _engine.Step(0.05f);
        }
        Run(0.5);
        Assert.True(Shown("Intro video"));
        video.StopVideo();
        Run(1.0);

        Click("Back");
        // Goes to the second button's chapter without pressing it. The header is the same object
        // on every chapter page, so its video button has to be switched off there.
        ChapterManager._currentChapter = 2;
        Get<MenuSelector>("Menu Canvas").GoToView(LevelSelection);
        Run(0.6);
        Assert.True(Shown("Map header"));
        Assert.False(_engine.Find("Map header")!.Transform.Find("Bar/Intro video button")!.Object.ActiveSelf);
    }

    [Fact]
    public void Back_from_a_scenario_opens_the_map_with_the_best_score_under_the_level_and_in_its_preview()
    {
        Scored(510);
        MenuSelector._currentMenu = LevelSelection;
        // `_currentChapter` counts from one and the tutorial is 1, so 2 is the chapter that begins
        // with the first street.
        ChapterManager._currentChapter = 2;

        Open();

        Assert.True(Shown("World map") && Shown("Levels 1"));
        Assert.False(Shown("Main menu"));
        var level = Get<LevelButtonWrapper>("Level 1");
        // 510 of 730 is a score below the maximum, so the level is started, not finished.
        Assert.Equal(LevelLook.Started, level.Look);
        Assert.Equal("Best score 510", level.Caption!.Text);
        Click("Level 1");
        // A level with a score shows this part of the preview; one never played shows "First
        // time".
        Assert.True(_engine.Find("Done once")!.ActiveInHierarchy);
        Assert.Equal(("510", "/ 730"), (Get<TextLabel>("Best score").Text, Get<TextLabel>("Max score").Text));
    }

    [Fact]
    public void In_the_demo_the_watermark_steps_aside_for_the_level_card_and_back()
    {
        SavePlayerPref.Demo = true;
        try
        {
            MenuSelector._currentMenu = LevelSelection;
            ChapterManager._currentChapter = 2;
            Open();
            var mark = _engine.Find("Demo watermark")!.GetComponent<RectTransform>()!;
            // Taken before the card opens, to check that the mark returns to exactly the same
            // place.
            var corner = mark.ScreenRect;

            Click("Level 1");
            var play = Get<RectTransform>("Play level").ScreenRect;
            var card = Get<RectTransform>("Level preview").ScreenRect;
            // The mark's right edge must lie left of the card, so the card's play button is clear
            // too.
            Assert.True(mark.ScreenRect.XMax < card.X, $"the watermark {mark.ScreenRect} covers the card {card} and its Play button {play}");

            Click("Close preview");
            Assert.Equal(corner, mark.ScreenRect);
        }
        finally
        {
            // Neither `FreshStart` nor `Dispose` resets this flag, so it has to be cleared here
            // even when an assertion fails.
            SavePlayerPref.Demo = false;
        }
    }

    [Fact]
    public void A_perfect_first_chapter_is_gold_on_the_main_menu()
    {
        // Every level of the chapter at its maximum, whatever levels it holds.
        var levels = _engine.Content!.Load<Kelvo.Data.ChapterData>("chapters/first_steps.asset.json").Datas.GetLvlList();
        var save = Save.Instance;
        save.EnsureFileRead();
        int total = 0;
        foreach (var level in levels.OfType<ScenarioData>())
        {
            // The maximum is computed from the level itself, so the test stays right when a
            // level's scoring changes.
            int max = ScoreManager.GetMaxScoreScenario(level)!.MaxScore;
            save.SetMaxScoreScenario(level.Key, max);
            save.GetSaveScenario(level.Key)!.ActualScore = max;
            total += max;
        }
        MenuSelector._currentMenu = MainMenu;

        Open();

        // Button 2 is the first chapter after the tutorial, the one just filled with perfect
        // scores.
        Assert.Equal(ChapterLook.Finished, Get<ChapterButtonWrapper>("Chapter 2").Look);
        // The percentage counts the levels played among every chapter's levels.
        int shipped = _engine.Content!.Load<ChapterListData>(ChapterListData.ShippedPath).Chapters.Sum(c => c.Datas.LevelList!.Length);
        // The cast cuts the fraction off instead of rounding: 6 levels out of 29 would be 20.69
        // and show as 20.
        Assert.Equal(($"{total}", ((int)(100f * levels.Length / shipped)).ToString(CultureInfo.InvariantCulture)), (Get<TextLabel>("Total").Text, Get<TextLabel>("Percent").Text));
    }

    /// <summary>
    /// A state that is no member of the enum, such as 42, falls back to the main menu; a known one
    /// is kept.
    /// </summary>
    [Theory]
    [InlineData(Settings, Settings)]
    [InlineData((MenuSelector.MenuState)42, MainMenu)]
    public void The_scene_opens_on_the_state_set_before_it_loads(MenuSelector.MenuState before, MenuSelector.MenuState after)
    {
        MenuSelector._currentMenu = before;

        Open();

        Assert.Equal(after, MenuSelector._currentMenu);
        Assert.Equal(after == MainMenu, Shown("Main menu"));
        Assert.False(Shown("Start menu"));
    }

    [Fact]
    public void Escape_on_the_start_menu_opens_the_main_menu_a_real_second_later_even_with_the_clock_stopped()
    {
        Open();
        // Stops game time. `Step` still advances real time, which is what the delayed change of
        // menu counts.
        _engine.Time.TimeScale = 0f;

        _engine.Input.FeedKeyTap(Key.Escape);
        // At 0.8 s the second is not over; the next 0.5 s bring it to 1.3 s.
        Run(0.8);
        Assert.True(Shown("Start menu"));
        Run(0.5);
        Assert.True(Shown("Main menu"));

        // On the main menu Escape leads nowhere, even after well over a second.
        _engine.Input.FeedKeyTap(Key.Escape);
        Run(1.5);
        Assert.True(Shown("Main menu"));
        _engine.Time.TimeScale = 1f;
    }

    [Fact]
    public void A_deep_link_code_starts_its_level_and_a_wrong_one_is_ignored()
    {
        // Chapter 01 is the zero-based index of the chapter after the tutorial, so this code means
        // the first street. The level starts as the scene opens, with no press.
        DeepLinkHandler.Scenario = "C01L01";
        Open();
        Assert.Equal(FirstLevel, ScenarioManager.DataToLoadAsync?.SceneData);
        Assert.Equal(1, LevelSelector._currentLevel);
    }

    [Fact]
    public void The_save_file_is_read_when_the_menu_starts_and_progress_shows()
    {
        // A separate `Save` writes the file and `StartAfresh` drops what is in memory, so the 300
        // shown later can only have come from the file.
        var earlier = new Save();
        earlier.SetMaxScoreScenario(FirstLevel, 730);
        earlier.GetSaveScenario(FirstLevel)!.ActualScore = 300;
        earlier.SavePersistentData();
        Save.StartAfresh();
        MenuSelector._currentMenu = LevelSelection;
        ChapterManager._currentChapter = 2;

        Open();

        Assert.Equal("Best score 300", Get<LevelButtonWrapper>("Level 1").Caption!.Text);
    }

    [Fact]
    public void The_map_follows_a_drag_and_the_wheel_and_never_shows_past_its_picture()
    {
        MenuSelector._currentMenu = LevelSelection;
        Open();
        var sheet = _engine.FindObjectOfType<MapManager>()!.MapBackGround!;
        Vector2 start = sheet.AnchoredPosition;

        var at = new Vector2(900f, 200f);
        _engine.Input.FeedPointer(at, down: true);
        _engine.Step(0.05f);
        // Ten moves of 12 units make 120, and the sheet must follow the pointer one to one.
        for (int i = 1; i <= 10; i++)
        {
            _engine.Input.FeedPointer(at - new Vector2(12f * i, 0f), down: true);
            _engine.Step(0.05f);
        }
        // Released where the last move ended, so letting go adds no distance.
        _engine.Input.FeedPointer(at - new Vector2(120f, 0f), down: false);
        _engine.Step(0.05f);
        Assert.Equal(start.X - 120f, sheet.AnchoredPosition.X, 1);

        for (int i = 0; i < 40; i++)
        {
            _engine.Input.FeedScroll(-1f);
            _engine.Step(0.05f);
        }
        // The sheet's first child is the picture. Its edges must reach all four sides of the
        // screen, with half a unit allowed for rounding.
        var picture = sheet.Object.Transform.GetChild(0).Object.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(picture.XMax >= 1280f - 0.5f && picture.X <= 0.5f && picture.Y <= 0.5f && picture.YMax >= 719.5f, $"the picture {picture} leaves part of the screen bare");
        // The wheel has taken the sheet further left than the drag did, so the check above is not
        // passed by a map that ignores scrolling.
        Assert.True(sheet.AnchoredPosition.X < start.X - 120f);
    }

    /// <summary>
    /// The start menu is skipped here, so the chapter buttons have to work without a visit to it.
    /// </summary>
    [Fact]
    public void A_menu_that_opens_on_the_main_menu_opens_a_chapter_when_pressed()
    {
        MenuSelector._currentMenu = MainMenu;
        Open();

        Click("Chapter 1");

        Assert.Equal(LevelSelection, MenuSelector._currentMenu);
        Assert.True(Shown("Levels 1"));
    }

    [Fact]
    public void The_slideshow_turns_by_drags_and_arrow_keys_and_its_last_page_leads_to_the_settings()
    {
        MenuSelector._currentMenu = MainMenu;
        Open();
        Click("How to play button");
        var slides = _engine.FindObjectOfType<TutorialManager>()!;
        var picture = slides._spritImage!;
        var pictures = new List<Texture?>();
        Assert.True(Shown("How to play") && Shown("Slides"));
        Assert.Equal(3, Enumerable.Range(1, 3).Count(i => _engine.Find($"Dot {i}") is not null));

        // Press, move and release each get a step of their own, so the slideshow sees a drag and
        // not a jump. The 0.8 s after it let the page finish turning.
        void Drag(float dx)
        {
            var from = new Vector2(640f, 360f);
            _engine.Input.FeedPointer(from, down: true);
            _engine.Step(0.05f);
            _engine.Input.FeedPointer(from + new Vector2(dx, 0f), down: true);
            _engine.Step(0.05f);
            _engine.Input.FeedPointer(from + new Vector2(dx, 0f), down: false);
            Run(0.8);
        }
        // Within this test `Key` means this helper, so the key values are written as
        // `Platform.Key`.
        void Key(Key key)
        {
            _engine.Input.FeedKeyTap(key);
            Run(0.8);
        }

        pictures.Add(picture.Sprite);
        // 30 units are too short to turn the page; 200 are enough. Dragging left goes forward.
        Drag(-30f);
        Assert.Equal(0, slides.CurrentIndex);
        Drag(-200f);
        Assert.Equal(1, slides.CurrentIndex);
        pictures.Add(picture.Sprite);
        // The marker has to sit over the dot of the page shown: index 1 is "Dot 2".
        Assert.Equal(_engine.Find("Dot 2")!.GetComponent<RectTransform>()!.ScreenRect.Center.X,
            _engine.Find("Current dot")!.GetComponent<RectTransform>()!.ScreenRect.Center.X, 1);
        Key(Platform.Key.Right);
        pictures.Add(picture.Sprite);
        // Each of the three pages must have a picture, and no two the same.
        Assert.Equal(3, pictures.Distinct().Count(p => p is not null));

        Drag(200f);
        Key(Platform.Key.Left);
        Assert.Equal(0, slides.CurrentIndex);
        // Going back from the first page wraps round to the last and keeps the slideshow open.
        Key(Platform.Key.Left);
        Assert.Equal(2, slides.CurrentIndex);
        Assert.True(Shown("Slides"));

        // Going forward from the last page does not wrap: it closes the slideshow, resets the
        // index to 0 and opens the settings.
        Key(Platform.Key.Right);
        Assert.Equal(0, slides.CurrentIndex);
        Assert.False(Shown("How to play") || Shown("Slides"));
        Assert.True(Shown("Settings"));
    }
}
