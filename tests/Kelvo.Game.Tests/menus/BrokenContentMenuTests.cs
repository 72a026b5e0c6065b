/*
 * Damages content files in a folder of their own and checks that the menu and the chapter list
 * carry on without them. A test first breaks something under `_content.Root`, then either loads
 * the chapter list directly through `LoadChapters` or boots the menu scene through `OpenMenu` and
 * presses buttons by name. Damage has to come before the load, because problems are collected
 * while the files are read. The menu keeps its state in statics, so the constructor sets them to a
 * fresh start and `Dispose` puts them back for the next test.
 */
using Kelvo.Data;
using Kelvo.Data.Score;
using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Progress.SaveStore;
using Kelvo.Game.Tests.tools;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;
using Kelvo.Runtime;
using Kelvo.UI;
using static Kelvo.UI.MenuSelector.MenuState;

namespace Kelvo.Game.Tests.Menus;

/// <summary>Chapter and level files that do not load: the rest of the game plays on, the player is told, nothing saved is lost.</summary>
[Collection(ProcessWide.Name)]
public sealed class BrokenContentMenuTests : IDisposable
{
    const string Doors = "scenarios/C01L04_doors.asset.json";
    const string DoorsKey = "C01L04DoorScenario";

    /// <summary>
    /// Holds the save file these tests write and read back.
    /// </summary>
    readonly TempDataFolder _folder = new();
    /// <summary>
    /// The content tree the tests may damage. Engines attached without a root do not read it, so
    /// they still give the shipped chapters to compare with.
    /// </summary>
    readonly BrokenLevel _content = new();
    readonly Engine _engine = new();

    readonly MenuPresses _presses;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every row of a theory starts from these
    /// statics and an undamaged tree.
    /// </summary>
    public BrokenContentMenuTests()
    {
        MenuPresses.FreshStart();
        _presses = new MenuPresses(_engine);
    }

    public void Dispose()
    {
        // These statics outlive the instance. A level left in `DataToLoadAsync`, or a menu state
        // other than the start menu, would carry over into the next test of the process.
        ScenarioManager.DataToLoadAsync = null;
        MenuSelector._currentMenu = StartMenu;
        Save.StartAfresh();
        _content.Dispose();
        _folder.Dispose();
    }

    /// <summary>A copy cut short, as an interrupted copy or a half-written save in an editor leaves it.</summary>
    void CutInHalf(string path)
    {
        string full = Path.Combine(_content.Root, path);
        byte[] bytes = File.ReadAllBytes(full);
        File.WriteAllBytes(full, bytes[..(bytes.Length / 2)]);
    }

    /// <summary>
    /// Reads the files as they stand at the call, so the damage has to be done before it.
    /// </summary>
    ChapterListData LoadChapters() => GameContent.Attach(_engine, _content.Root).Load<ChapterListData>(ChapterListData.ShippedPath);

    /// <summary>
    /// The level count is the number of slots that hold a level, not the chapter's length. First
    /// steps has six slots, so with its fourth file cut it keeps 5. In the last row the broken file
    /// is a whole chapter, so the row looks at a neighbour, which keeps all of its levels.
    /// </summary>
    public static TheoryData<string, string, string, string, int> Faults => new()
    {
        // what is broken, the file the error names, the field it names, the chapter still there, its levels that load
        { "a level cut in half", Doors, "not valid JSON", "ChapterFirstSteps", 5 },
        { "a level file missing", "scenarios/C02L04_ambulance.asset.json", "Datas.LevelList[3].Level", "ChapterBusyTown", 4 },
        { "a chapter's icon that is no picture", "chapters/country_roads.asset.json", "Datas.Icon", "C03_ChapterCountryRoads", 4 },
        { "a chapter file cut in half", "chapters/night_weather.asset.json", "not valid JSON", "ChapterBusyTown", 5 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void One_broken_file_leaves_every_other_chapter_and_level_loaded_and_names_itself(string fault, string file, string named, string chapterTerm, int levelsLoaded)
    {
        switch (fault)
        {
            case "a level cut in half": CutInHalf(Doors); break;
            case "a level file missing": File.Delete(Path.Combine(_content.Root, "scenarios/C02L04_ambulance.asset.json")); break;
            case "a chapter's icon that is no picture":
                // The file exists and has a picture's name, so the failure comes from decoding it
                // and not from a missing path.
                File.WriteAllText(Path.Combine(_content.Root, "textures/icons/broken.png"), "not a picture at all, only text");
                _content.Edit("chapters/country_roads.asset.json", c => c["Datas"]!["Icon"] = "textures/icons/broken.png");
                break;
            case "a chapter file cut in half": CutInHalf("chapters/night_weather.asset.json"); break;
        }

        var list = LoadChapters();

        // A level that links to a broken one reports its `NextLevel` as well: the third level of
        // the busy town does so when the fourth is deleted. Those follow-on messages are filtered
        // out, and exactly one problem must remain, the root cause.
        var problem = Assert.Single(list.Problems, p => !p.Message.Contains("'NextLevel'", StringComparison.Ordinal));
        Assert.Contains(file, problem.Message, StringComparison.Ordinal);
        Assert.Contains(named, problem.Message, StringComparison.Ordinal);
        var chapter = Assert.Single(list.Chapters, c => c.Datas.LocalizationTerm == chapterTerm);
        // A level that fails to load leaves a null in its slot, so the levels after it keep their
        // numbers.
        Assert.Equal(levelsLoaded, chapter.Datas.GetLvlList().Count(l => l is not null));
        // A second engine attached to the shipped content gives the expected count, so the test
        // holds when chapters are added.
        int shippedChapters = GameContent.Attach(new Engine()).Load<ChapterListData>(ChapterListData.ShippedPath).Chapters.Length;
        // A broken chapter keeps its place.
        Assert.Equal(shippedChapters, list.Chapters.Length);
    }

    [Fact]
    public void A_broken_chapter_keeps_its_place_so_the_links_and_map_buttons_after_it_keep_theirs()
    {
        const string firstSteps = "chapters/first_steps.asset.json";
        var shipped = GameContent.Attach(new Engine()).Load<ChapterListData>(ChapterListData.ShippedPath).Chapters.Select(c => c.Datas.LocalizationTerm).ToArray();
        CutInHalf(firstSteps);

        var list = LoadChapters();

        // Index 0 is the tutorial and index 1 is first steps. Only that entry's term may change,
        // to the broken marker; a removed entry would shift all the later ones.
        Assert.Equal(shipped.Select((term, i) => i == 1 ? Kelvo.Data.ChapterData.BrokenTerm : term), list.Chapters.Select(c => c.Datas.LocalizationTerm));
        Assert.True(list.Chapters[1].IsBroken);
        Assert.Contains(firstSteps, Assert.Single(list.Chapters[1].Datas.LevelList!).Problem!.Message, StringComparison.Ordinal);
        // A link's scenario code names its chapter by place: C02 is still the busy town.
        var (chapter, level) = ScenarioCode.Parse("C02L01", list.Chapters.Length, c => list.Chapters[c].Datas.LevelList!.Length)!.Value;
        // The chapter number in a code is a zero-based index and the level number counts from one:
        // "C02L01" gives chapter 2, the third entry, and level 1. The map's buttons count from
        // one, so the same chapter is "Chapter 3" below.
        Assert.Equal("ChapterBusyTown", list.Chapters[chapter].Datas.LocalizationTerm);
        Assert.Equal(1, level);

        // On the map, the third chapter button opens the busy town, the second the broken chapter's one level.
        OpenMenu(StartMenu);
        Click("Play");
        Click("Chapter 3");
        Assert.Equal("ChapterBusyTown", ChapterManager._currentChapterTerm);
        Click("Back");
        Click("Chapter 2");
        Assert.Equal(LevelLook.Broken, Get<LevelButtonWrapper>("Level 1").Look);
        Assert.False(Get<Image>("Chapter icon").Enabled, "the header shows a blank box for the missing icon");
        Click("Level 1");
        Assert.Contains(firstSteps, Get<TextLabel>("Problem").Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_whose_next_level_is_broken_still_loads_and_plays_as_a_last_level()
    {
        const string ambulance = "scenarios/C02L04_ambulance.asset.json";
        CutInHalf(ambulance);

        var list = LoadChapters();

        // Index 2 is the third level, the one whose next level is the file just cut.
        var redLight = list.Chapters.Single(c => c.Datas.LocalizationTerm == "ChapterBusyTown").Datas.LevelList![2].Level!;
        // The link is dropped but its reason is kept beside it, so the level itself stays
        // playable.
        Assert.Null(redLight.NextLevel);
        Assert.Contains(ambulance, redLight.NextLevelProblem!.Message, StringComparison.Ordinal);
        // With `demo` false, the missing link is what withholds the offer, not the demo.
        Assert.False(GoToNextLevel.Offered(redLight, demo: false));
    }

    [Fact]
    public void A_chapter_list_without_one_chapter_that_loads_is_an_error()
    {
        foreach (var path in Directory.GetFiles(Path.Combine(_content.Root, "chapters")))
        {
            // Spares the list file itself, so it still parses and the error comes from having no
            // usable chapter. The slice drops "chapters/" from the shipped path, leaving the file
            // name to match against the full paths.
            if (!path.EndsWith(ChapterListData.ShippedPath[("chapters/".Length)..], StringComparison.Ordinal)) File.WriteAllText(path, "{");
        }

        var error = Assert.Throws<ContentException>(() => LoadChapters());
        Assert.Contains("no chapter loads", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The order matters: the texts are found under the root that `Attach` sets, and the scene
    /// reads `_currentMenu` and the screen size once it loads, so both are set before `LoadScene`.
    /// The last 0.6 s let the opening animation settle before anything is pressed.
    /// </summary>
    void OpenMenu(MenuSelector.MenuState state, int width = 1280, int height = 720)
    {
        GameContent.Attach(_engine, _content.Root);
        LocalisationManager.Instance.LoadFolder(Path.Combine(_engine.Content!.Root, "localisation"));
        LocalisationManager.Instance.SetLanguage("en");
        _engine.Screen.Width = width;
        _engine.Screen.Height = height;
        MenuSelector._currentMenu = state;
        _engine.Scenes.LoadScene(ScenarioManager.MenuSceneName);
        Run(0.6);
    }

    void Run(double seconds) => _presses.Run(seconds);

    void Click(string name) => _presses.Click(name);

    T Get<T>(string name) where T : class => _presses.Get<T>(name);

    [Fact]
    public void The_menu_opens_tells_the_player_and_the_broken_levels_card_names_the_file_without_a_play_button()
    {
        CutInHalf(Doors);

        OpenMenu(StartMenu);
        Assert.Contains(Doors, ErrorNotice.Find(_engine)?.Message ?? "", StringComparison.Ordinal);
        Click("Play");
        Click("Chapter 2");

        var selector = _engine.FindObjectOfType<LevelSelector>()!;
        // Six slots with a null in the fourth: the selector keeps the gap instead of closing it
        // up.
        Assert.Equal([true, true, true, false, true, true], selector.Scenarios.Select(s => s is not null));
        Assert.Equal(LevelLook.Unblocked, Get<LevelButtonWrapper>("Level 1").Look);
        Assert.Equal(LevelLook.Broken, Get<LevelButtonWrapper>("Level 4").Look);
        Click("Level 4");
        Assert.Contains(Doors + ": not valid JSON", Get<TextLabel>("Problem").Text, StringComparison.Ordinal);
        // The level cannot be started, so its card shows the problem and has no play button.
        Assert.Null(_engine.Find("Play level"));

        // The card of a level that loads is whole again.
        Click("Level 1");
        Assert.True(_engine.Find("Play level")!.ActiveInHierarchy);
        Assert.Null(_engine.Find("Problem"));
        Click("Play level");
        Assert.Equal("FirstStreetScenario", ScenarioManager.DataToLoadAsync?.SceneData);
    }

    // The reference shape, a 4:3 window and a small one.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void The_start_notice_hides_no_button_and_leaves_them_working(int width, int height)
    {
        CutInHalf(Doors);
        OpenMenu(StartMenu, width, height);
        // Measured once, before any navigation; the buttons of each later menu are compared with
        // this rectangle.
        var notice = _engine.Find(ErrorNotice.ObjectName)!.Transform.Find("Panel")!.Object.GetComponent<RectTransform>()!.ScreenRect;

        // The main menu, the first chapter's map with its video button, another map and a level's card, while the
        // notice is up.
        foreach (var next in new[] { "Play", "Chapter 1", "Back", "Chapter 2", "Level 1" })
        {
            // Each press needs the one before it to have worked, since `Click` fails when its
            // target is not on the screen.
            Click(next);
            Assert.NotNull(ErrorNotice.Find(_engine)?.Message);
            foreach (var button in _engine.FindObjectsOfType<Selectable>())
            {
                var r = button.Object.GetComponent<RectTransform>()!.ScreenRect;
                // Two rectangles overlap when each starts before the other ends, on both axes. The
                // comparisons are strict, so a button ending at X 100 beside a notice starting at
                // 100 is not covered.
                bool covered = r.X < notice.XMax && notice.X < r.XMax && r.Y < notice.YMax && notice.Y < r.YMax;
                Assert.False(covered, $"after {next}: the notice {notice} covers '{button.Object.Name}' {r}");
            }
        }

        Click("Back");
        Assert.Equal(MainMenu, MenuSelector._currentMenu);
    }

    [Fact]
    public void A_chapter_list_cut_short_still_opens_the_menu_and_names_the_file()
    {
        // Here the list itself is unreadable, so there are no chapters at all, yet Play must still
        // lead to the main menu.
        CutInHalf(ChapterListData.ShippedPath);

        OpenMenu(StartMenu);

        Assert.Contains(ChapterListData.ShippedPath + ": not valid JSON", ErrorNotice.Find(_engine)?.Message ?? "", StringComparison.Ordinal);
        Click("Play");
        Assert.True(_presses.Shown("Main menu"));
    }

    [Fact]
    public void The_broken_levels_saved_record_survives_the_menu_and_its_save()
    {
        var save = Save.Instance;
        save.EnsureFileRead();
        // Comes first because the next two lines rely on the record being there.
        save.SetMaxScoreScenario(DoorsKey, 900);
        save.GetSaveScenario(DoorsKey)!.ActualScore = 640;
        save.GetSaveScenario(DoorsKey)!.Failed = 2;
        save.SavePersistentData();
        // Forgets the save held in memory, so the menu has to read the record back from the file.
        Save.StartAfresh();
        CutInHalf(Doors);

        // The summary recomputes every level's maximum and writes the file.
        OpenMenu(MainMenu);
        Run(1.0);

        var records = _folder.ReadSaveFile().LevelScore!.OfType<SaveScenario>().ToList();
        var doors = Assert.Single(records, r => r.Name == DoorsKey);
        // Three different numbers, so a field that was reset or swapped shows up.
        Assert.Equal((900, 640, 2), (doors.MaxScore, doors.ActualScore, doors.Failed));
        // The file was written by the menu, so the other levels are in it too.
        Assert.Contains(records, r => r.Name == "FirstStreetScenario");
    }

    [Fact]
    public void A_level_knows_its_own_chapter_and_number_whatever_the_map_chose()
    {
        var list = GameContent.Attach(_engine).Load<ChapterListData>(ChapterListData.ShippedPath);
        var redLight = _engine.Content!.Load<ScenarioData>("scenarios/C02L03_red_light.asset.json");
        var quiet = _engine.Content!.Load<ScenarioData>("scenarios/quiet_street.asset.json");

        // The place counts from one: this level sits at index 2 of its chapter and is number 3.
        // The map's choice is not passed in.
        Assert.Equal(new LevelPlace("ChapterBusyTown", 3), LevelPlace.Find(list.Chapters, redLight));
        // This level loads, but no chapter lists it, so it has no place.
        Assert.Null(LevelPlace.Find(list.Chapters, quiet));
    }
}
