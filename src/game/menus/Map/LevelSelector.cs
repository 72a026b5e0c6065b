using System.Globalization;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// The open chapter's levels on the world map, page by page: which can be played, the preview of the one
/// chosen, and the start of play. The statics say which level was chosen and survive scene changes.
/// </summary>
public sealed partial class LevelSelector : Component
{
    public enum SwipDirection { Left = 0, Right = 1, Up = 2, Down = 3 }

    // The navigation state: one per program, one per test flow when tests run side by side.
    static readonly AsyncLocal<int> _level = new();
    static readonly AsyncLocal<int> _page = new();
    static readonly AsyncLocal<int> _button = new();

    /// <summary>1-based number of the chosen level inside the open chapter.</summary>
    public static int _currentLevel { get => _level.Value; set => _level.Value = value; }

    /// <summary>Level page of the open chapter.</summary>
    public static int _currentIndex { get => _page.Value; set => _page.Value = value; }

    /// <summary>Position on the page of the level button pressed last.</summary>
    public static int _currentButton { get => _button.Value; set => _button.Value = value; }

    public int NbLevelPerScreen;
    int _scenarioToStart;
    ScenarioData?[] _scenarioData = Array.Empty<ScenarioData?>();
    LevelData[] _levelData = Array.Empty<LevelData>();
    UiPanel? _levelElement;
    LevelButtonWrapper[] _levelButtons = Array.Empty<LevelButtonWrapper>();
    internal Selectable? _backButton;
    internal TextLabel? _levelName;
    internal TextLabel? _levelText;
    internal Image? _screen;
    internal AudioSource? _audio;
    internal Image? _iconHeader;
    internal TextLabel? _chapterName;
    internal UiPanel? _preview;
    internal SceneObject? _firstTime;
    internal SceneObject? _doneOnce;
    internal TextLabel? _maxScore;
    internal TextLabel? _currentScore;
    internal Image? _medal;
    internal LocalisedText? _levelDescription;
    /// <summary>On the card of a level whose file does not load: what is wrong with it.</summary>
    internal TextLabel? _problem;
    internal SceneObject? _playButton;
    /// <summary>The card's picture for a level that has none to show.</summary>
    internal Texture? _noPreview;
    internal MapManager? _map;
    internal SceneObject? _leftArrow;
    internal SceneObject? _rightArrow;

    /// <summary>Medal pictures by result: perfect, passed, below half; set by the menu scene.</summary>
    internal Texture?[] _medals = new Texture?[3];

    public int ScenarioToStart => _scenarioToStart;

    public IReadOnlyList<ScenarioData?> Scenarios => _scenarioData;

    public IReadOnlyList<LevelButtonWrapper> Buttons => _levelButtons;

    public UiPanel? CurrentPage => _levelElement;

    public static int GetCurretLevel() => _currentLevel;

    protected override void OnFirstFrame()
    {
        InitMap();
        UpdateElement();
    }

    public void SetScenarioDatas(ScenarioData?[] datas)
    {
        _scenarioData = datas;
        UpdateElement();
    }

    public void SetLevelDatas(LevelData[] datas)
    {
        _levelData = datas;
        var scenarios = new ScenarioData?[datas.Length];
        for (int i = 0; i < datas.Length; i++) scenarios[i] = datas[i].Level;
        SetScenarioDatas(scenarios);
    }

    public void SetTopIcon(Texture? icon)
    {
        if (_iconHeader is null) return;
        _iconHeader.Sprite = icon;
        // An image without a picture is a blank box (a chapter whose file does not load has none).
        _iconHeader.Enabled = icon is not null;
    }

    public void SetChapterName(string name)
    {
        if (_chapterName is null) return;
        if (_chapterName.GetComponent<LocalisedText>() is { } term) term.Enabled = false;
        _chapterName.Text = name;
    }

    public void SetChapterNameTerm(string term)
    {
        if (_chapterName?.GetComponent<LocalisedText>() is not { } localised) return;
        localised.Enabled = true;
        localised.Term = term;
    }

    public void ResetCurrentIndex() => _currentIndex = 0;

    /// <summary>Brings the map to the open chapter's current page and shows that page's buttons.</summary>
    public void InitMap()
    {
        if (_map is null) return;
        _map.SetMapAt(ChapterManager._currentChapter, _currentIndex);
        _levelElement = _map.GetUIElement(ChapterManager._currentChapter, _currentIndex);
        if (MenuSelector._currentMenu == MenuSelector.MenuState.LevelSelection) StartRoutine(DelayLevelElement());
    }

    IEnumerable<Wait> DelayLevelElement()
    {
        yield return Wait.Seconds(0.2);
        while (_levelElement is { IsVisible: false } panel)
        {
            panel.Show();
            yield return Wait.Seconds(0.2);
        }
    }

    /// <summary>Gives the current page's buttons their numbers and looks; arrows where there are more pages.</summary>
    public void UpdateElement()
    {
        if (_map is null) return;
        var buttons = _map.GetLevelWrapper(ChapterManager._currentChapter, _currentIndex);
        _levelButtons = buttons ?? Array.Empty<LevelButtonWrapper>();
        NbLevelPerScreen = _levelButtons.Length;
        int pages = _map.GetCurrentMapChapter()?.ElementChapter.Length ?? 1;
        _leftArrow?.SetActive(pages > 1 && _currentIndex > 0);
        _rightArrow?.SetActive(pages > 1 && _currentIndex < pages - 1);

        int first = _map.GetIndexOfFirstLevel();
        int count = Math.Min(_levelButtons.Length, Math.Max(0, _scenarioData.Length - first));
        var save = Save.Instance;
        var percents = ChapterManager.Percents(save, _scenarioData);
        var demoFlags = DemoFlags();
        var broken = BrokenFlags();
        Span<LevelLook> looks = count <= 64 ? stackalloc LevelLook[count] : new LevelLook[count];
        ProgressRules.Levels(_currentIndex, first, count, percents, demoFlags, broken, WebRequestHandler.UnlockContent, SavePlayerPref.Demo, looks);
        for (int j = 0; j < _levelButtons.Length; j++)
        {
            var button = _levelButtons[j];
            button.Id = j;
            if (j >= count)
            {
                button.Object.SetActive(false);
                continue;
            }
            button.Object.SetActive(true);
            int l = first + j;
            button.SetCaption(Caption(looks[j], l, percents, demoFlags, broken, _scenarioData[l]));
            button.SetLook(looks[j], (l + 1).ToString(CultureInfo.InvariantCulture));
        }
    }

    bool[] DemoFlags()
    {
        var flags = new bool[_scenarioData.Length];
        for (int i = 0; i < flags.Length; i++) flags[i] = _scenarioData[i]?.Demo ?? false;
        return flags;
    }

    // A level without its scenario is one whose file did not load.
    bool[] BrokenFlags()
    {
        var flags = new bool[_scenarioData.Length];
        for (int i = 0; i < flags.Length; i++) flags[i] = _scenarioData[i] is null;
        return flags;
    }

    /// <summary>Under a level button: its best score, "new", or why it is locked.</summary>
    static string Caption(LevelLook look, int level, int[] percents, bool[] demoFlags, bool[] broken, ScenarioData? scenario)
    {
        var texts = LocalisationManager.Instance;
        if (look == LevelLook.Broken) return texts.Translate("LevelBroken");
        if (look != LevelLook.Blocked)
        {
            if (percents[level] == 0 || scenario is null) return texts.Translate("LevelNew");
            return texts.Translate("BestScore") + " " + Save.Instance.GetScoreResultInScenario(scenario.SceneData).ToString(CultureInfo.InvariantCulture);
        }
        var (reason, playFirst) = ProgressRules.WhyLocked(level, percents, demoFlags, broken, SavePlayerPref.Demo);
        return reason switch
        {
            LockReason.NotInDemo => texts.Translate("LockedDemo"),
            LockReason.EarlierLevelFirst => texts.Translate("LockedPlayFirst").Replace("{0}", playFirst.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal),
            _ => "",
        };
    }

    /// <summary>A level button was pressed: its preview, with the best score once it has one.</summary>
    public void ButtonClicked()
    {
        if (_audio is { } audio) audio.Play();
        int c = _currentButton + (_map?.GetIndexOfFirstLevel() ?? 0);
        if (c < 0 || c >= _scenarioData.Length) return;
        string level = LocalisationManager.Instance.Translate("Level") + " " + (c + 1).ToString(CultureInfo.InvariantCulture);
        if (_levelName is not null) _levelName.Text = level;
        if (_scenarioData[c] is not { } scenario)
        {
            ShowProblem(c);
            return;
        }
        _currentLevel = c + 1;
        ShowProblem(-1);
        string key = scenario.Key;
        if (_levelText is not null) _levelText.Text = TitleOf(scenario);
        _scenarioToStart = c;
        if (_screen is not null && scenario.PreviewPicture is { } picture) _screen.Sprite = picture;
        if (_levelDescription is not null) _levelDescription.Term = "Description_" + key;
        var save = Save.Instance;
        int best = save.GetScoreResultInScenario(scenario.SceneData);
        bool scored = best != 0 && !WebRequestHandler.UnlockContent;
        _firstTime?.SetActive(!scored);
        _doneOnce?.SetActive(scored);
        if (scored)
        {
            int max = save.GetScoreMaxInScenario(scenario.SceneData);
            if (_currentScore is not null) _currentScore.Text = best.ToString(CultureInfo.InvariantCulture);
            if (_maxScore is not null) _maxScore.Text = "/ " + max.ToString(CultureInfo.InvariantCulture);
            int percent = save.GetScorePercentInScenario(scenario.SceneData);
            if (_medal is not null) _medal.Sprite = _medals[percent >= 100 ? 0 : percent >= 50 ? 1 : 2];
        }
        _preview?.Show();
    }

    /// <summary>The card of level <paramref name="c"/> whose file does not load: its file and what is wrong, and no Play; −1 puts the card back.</summary>
    void ShowProblem(int c)
    {
        bool broken = c >= 0;
        _playButton?.SetActive(!broken);
        _problem?.Object.SetActive(broken);
        _levelDescription?.Object.SetActive(!broken);
        if (!broken) return;
        _scenarioToStart = -1;
        var problem = c < _levelData.Length ? _levelData[c].Problem : null;
        if (_levelText is not null) _levelText.Text = LocalisationManager.Instance.Translate("LevelBroken");
        if (_problem is not null) _problem.Text = problem?.Message ?? "";
        if (_screen is not null) _screen.Sprite = _noPreview;
        _firstTime?.SetActive(false);
        _doneOnce?.SetActive(false);
        _preview?.Show();
    }

    /// <summary>The level's title in the player's language ("Title_" and its key), or its scene name without one.</summary>
    public static string TitleOf(ScenarioData scenario)
    {
        string term = "Title_" + scenario.Key;
        var texts = LocalisationManager.Instance;
        return texts.HasTerm(term) ? texts.Translate(term) : scenario.SceneData;
    }

    /// <summary>Whether the chosen level can start (its file loaded).</summary>
    public bool CanStart => _scenarioToStart >= 0 && _scenarioToStart < _scenarioData.Length && _scenarioData[_scenarioToStart] is not null;

    /// <summary>The play button: hands the chosen level to the scenario scene; the launcher loads it.</summary>
    public void StartLevel()
    {
        if (!CanStart) return;
        ScenarioManager.DataToLoadAsync = _scenarioData[_scenarioToStart];
        _levelElement?.Hide(animate: false);
        _preview?.Hide(animate: false);
    }

    public void HideCurrent() => _levelElement?.Hide();

    public void HidePreview() => _preview?.Hide();

    public bool PreviewShown => _preview is { IsVisible: true };

    /// <summary>Next page, while there is one.</summary>
    public void SwipToLeft()
    {
        if (_rightArrow is not { ActiveSelf: true } || _map is null) return;
        int pages = _map.GetCurrentMapChapter()?.ElementChapter.Length ?? 1;
        int next = _currentIndex + 1 >= pages ? 0 : _currentIndex + 1;
        Swip(next, SwipDirection.Left);
    }

    /// <summary>Previous page, while there is one.</summary>
    public void SwipToRight()
    {
        if (_leftArrow is not { ActiveSelf: true } || _map is null) return;
        Swip(_currentIndex - 1, SwipDirection.Right);
    }

    void Swip(int page, SwipDirection direction)
    {
        if (_backButton is not null) _backButton.Interactable = false;
        SetInOutAnimation(direction);
        _levelElement?.Hide();
        _preview?.Hide();
        int old = _currentIndex;
        _currentIndex = page;
        _levelElement = _map!.GetUIElement(ChapterManager._currentChapter, page);
        _map.Move(ChapterManager._currentChapter, old, page);
        StartRoutine(ShowUIElement());
    }

    void SetInOutAnimation(SwipDirection direction)
    {
        if (_levelElement is null) return;
        var towards = direction == SwipDirection.Left ? PanelSide.Left : PanelSide.Right;
        _levelElement.HideAnimation = PanelAnimation.SlideFrom(towards) with { Duration = 0.25f, SlideDistance = 200f };
    }

    IEnumerable<Wait> ShowUIElement()
    {
        yield return Wait.Seconds(0.5);
        _levelElement?.Show();
        UpdateElement();
        if (_backButton is not null) _backButton.Interactable = true;
    }
}
