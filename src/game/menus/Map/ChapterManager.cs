using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// The main menu's chapters: pages of up to four chapter buttons, each with its hexagon grid, and the way
/// into a chapter's map. The statics say which chapter is open and survive scene changes.
/// </summary>
public sealed partial class ChapterManager : Component
{
    public const int NbChapterPerScreen = 4;

    public enum SwipDirection { Left = 0, Right = 1, Up = 2, Down = 3 }

    // The navigation state: one per program, one per test flow when tests run side by side.
    static readonly AsyncLocal<int?> _chapter = new();
    static readonly AsyncLocal<string?> _chapterName = new();
    static readonly AsyncLocal<string?> _chapterTerm = new();
    static readonly AsyncLocal<int> _page = new();
    static readonly AsyncLocal<int?> _button = new();

    /// <summary>1-based position of the open chapter in the chapter list.</summary>
    public static int _currentChapter { get => _chapter.Value ?? 1; set => _chapter.Value = value; }

    /// <summary>Translated title of the open chapter; null while none was opened.</summary>
    public static string? _currentChapterName { get => _chapterName.Value; set => _chapterName.Value = value; }

    /// <summary>Localisation term of the open chapter's title; null while none was opened.</summary>
    public static string? _currentChapterTerm { get => _chapterTerm.Value; set => _chapterTerm.Value = value; }

    /// <summary>Chapter page.</summary>
    public static int _currentIndex { get => _page.Value; set => _page.Value = value; }

    /// <summary>Position on the page of the chapter button pressed last; −1 before any.</summary>
    public static int _currentButton { get => _button.Value ?? -1; set => _button.Value = value; }

    readonly List<RectTransform> _hexagons = new();
    ChapterButtonWrapper[] _chapterButtons = Array.Empty<ChapterButtonWrapper>();
    internal SceneObject? videoButton;
    internal UiPanel? _chapterElement;
    internal LevelSelector? _levelSelector;
    internal ChapterList? _chapterList;
    internal RectTransform? _hexagoneContainer;
    internal float _spaceBetweenHexagons = 40f;
    internal SceneObject[] _arrows = Array.Empty<SceneObject>();

    /// <summary>Makes one chapter button under the container (the template); set by the menu scene.</summary>
    internal Func<Transform, ChapterButtonWrapper>? _chapterTemplate;

    /// <summary>Opens the chapter's map once it is chosen (the level selection's panels); set by the menu scene.</summary>
    public event Action? ChapterOpened;

    public static int GetCurrentIndex() => _currentIndex;

    public static int GetCurrentChapter() => _currentChapter;

    public static string? GetCurrentChapterName() => _currentChapterName;

    public static string? GetCurrentChapterTerm() => _currentChapterTerm;

    public IReadOnlyList<ChapterButtonWrapper> Buttons => _chapterButtons;

    int ChapterCount => _chapterList?.Chapters.Length ?? 0;

    protected override void OnFirstFrame()
    {
        _hexagons.Clear();
        UpdateHexagons();
        UpdateElement();
        if (_chapterList?.At(_currentChapter - 1) is { } open) ShowChapterOnSelector(open);
    }

    void ShowChapterOnSelector(Kelvo.Data.ChapterData chapter)
    {
        if (_levelSelector is null) return;
        _levelSelector.SetLevelDatas(chapter.Datas.LevelList ?? Array.Empty<LevelData>());
        _levelSelector.SetTopIcon(chapter.Datas.Icon);
        _currentChapterTerm = chapter.Datas.LocalizationTerm;
        _currentChapterName = LocalisationManager.Instance.Translate(_currentChapterTerm ?? "");
        if (LocalisationManager.Instance.CurrentLanguageCode == "de") _levelSelector.SetChapterName(RemoveSpaces(_currentChapterName));
        else _levelSelector.SetChapterNameTerm(_currentChapterTerm ?? "");
    }

    /// <summary>Makes the buttons of the current page afresh.</summary>
    void UpdateHexagons()
    {
        foreach (var button in _chapterButtons) button.Object.Destroy();
        _hexagons.Clear();
        if (_hexagoneContainer is null || _chapterTemplate is null) return;
        int n = ProgressRules.ChaptersOnPage(_currentIndex, ChapterCount);
        var buttons = new ChapterButtonWrapper[n];
        for (int i = 0; i < n; i++)
        {
            var button = _chapterTemplate(_hexagoneContainer.Object.Transform);
            button.SetIndex(i);
            button.Pressed += ButtonClickedAction;
            buttons[i] = button;
            _hexagons.Add(button.RectTransform);
        }
        _chapterButtons = buttons;
    }

    /// <summary>Places the buttons of the page side by side, centred.</summary>
    public void UpdateElementPosition()
    {
        int n = _hexagons.Count;
        float s = _spaceBetweenHexagons;
        for (int i = 0; i < n; i++) _hexagons[i].AnchoredPosition = new Vector2((s * i - s * (n - 1) / 2f) * 0.5f, 0f);
    }

    /// <summary>Gives each button of the page its chapter and its look from the player's progress.</summary>
    public void UpdateElement()
    {
        UpdateElementPosition();
        var save = Save.Instance;
        for (int i = 0; i < _chapterButtons.Length; i++)
        {
            var button = _chapterButtons[i];
            int g = _currentIndex * NbChapterPerScreen + i;
            if (_chapterList?.At(g) is not { } chapter)
            {
                button.Object.SetActive(false);
                continue;
            }
            button.Object.SetActive(true);
            // Named by its chapter's number, for scripted presses and reports.
            button.Object.Name = "Chapter " + (g + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var datas = chapter.Datas;
            button.SetIcon(datas.Icon);
            button.SetShines(false);
            button.SetTerm(datas.LocalizationTerm ?? "");
            var levels = datas.GetLvlList();
            button.CreateHexagons(levels);
            var percents = Percents(save, levels);
            var look = ProgressRules.Chapter(g, datas.Demo, percents, WebRequestHandler.UnlockContent, SavePlayerPref.Demo);
            button.SetBackGround(look, g == 0);
            if (look == ChapterLook.Finished) button.SetShines(true);
            if (look != ChapterLook.Unlocked) button.UpdateElement();
        }
        bool single = ChapterCount <= NbChapterPerScreen;
        foreach (var arrow in _arrows) arrow.SetActive(!single);
    }

    internal static int[] Percents(Save save, Kelvo.Data.Scenario.ScenarioData?[] levels)
    {
        var percents = new int[levels.Length];
        for (int l = 0; l < levels.Length; l++) percents[l] = levels[l] is { } s ? save.GetScorePercentInScenario(s.SceneData) : 0;
        return percents;
    }

    public void SwipToLeft() => Swip(ProgressRules.NextChapterPage(_currentIndex, ChapterCount), SwipDirection.Left);

    public void SwipToRight() => Swip(ProgressRules.PreviousChapterPage(_currentIndex, ChapterCount), SwipDirection.Right);

    void Swip(int page, SwipDirection direction)
    {
        _currentIndex = page;
        SetInOutAnimation(direction);
        _chapterElement?.Hide();
        StartRoutine(ShowUIElement());
    }

    void SetInOutAnimation(SwipDirection direction)
    {
        if (_chapterElement is null) return;
        var towards = direction == SwipDirection.Left ? PanelSide.Left : PanelSide.Right;
        var from = direction == SwipDirection.Left ? PanelSide.Right : PanelSide.Left;
        _chapterElement.HideAnimation = PanelAnimation.SlideFrom(towards) with { Duration = 0.25f, SlideDistance = 240f };
        _chapterElement.ShowAnimation = PanelAnimation.SlideFrom(from) with { Duration = 0.3f, SlideDistance = 240f };
    }

    IEnumerable<Wait> ShowUIElement()
    {
        UpdateHexagons();
        yield return Wait.Seconds(0.5);
        UpdateElement();
        _chapterElement?.Show();
    }

    /// <summary>Opens the chapter whose button was pressed last.</summary>
    public void ButtonClickedAction()
    {
        int b = _currentButton;
        if (b == -1 || _chapterList?.At(b + _currentIndex * NbChapterPerScreen) is not { } chapter) return;
        LevelSelector._currentIndex = 0;
        _currentChapter = b + _currentIndex * NbChapterPerScreen + 1;
        videoButton?.SetActive(b + _currentIndex * NbChapterPerScreen == 0);
        ShowChapterOnSelector(chapter);
        LevelSelector._currentIndex = 0;
        MenuSelector._currentMenu = MenuSelector.MenuState.LevelSelection;
        ChapterOpened?.Invoke();
        _levelSelector?.InitMap();
        _levelSelector?.UpdateElement();
    }

    /// <summary>A name with a hyphen loses its spaces and hyphens; others stay.</summary>
    static string RemoveSpaces(string name) => Kelvo.Runtime.Loading.LoadingScreenManager.RemoveSpaces(name);
}
