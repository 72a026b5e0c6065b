using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// One chapter button of the main menu: its icon, title, background by progress and a small grid of
/// hexagons, one a level, rows of <see cref="_nbHexMax"/> each centred.
/// </summary>
public sealed class ChapterButtonWrapper : Component
{
    ScenarioData?[] _levelDatas = Array.Empty<ScenarioData?>();
    readonly List<RectTransform> _hexagons = new();
    int _index;
    internal AnimatedButton? _chapterButton;
    internal LocalisedText? _chapterTerm;
    internal TextLabel? _chapterTitle;
    internal TextLabel? _status;
    internal Image? _icon;
    internal Image? _backImage;
    internal RectTransform? _hexagoneContainer;
    internal SceneObject[] _shines = Array.Empty<SceneObject>();
    internal int _nbHexMax = 5;
    internal float _spaceBetweenHexagonsH = 40f;
    internal float _spaceBetweenHexagonsV = 40f;

    /// <summary>Makes one hexagon of a look under the container; set by the menu scene.</summary>
    internal Func<Transform, HexagonLook, RectTransform>? _hexagonTemplate;

    /// <summary>How a background look is painted; set by the menu scene.</summary>
    internal Action<ChapterButtonWrapper, ChapterLook, bool>? _paint;

    /// <summary>Raised after the press was recorded.</summary>
    public event Action? Pressed;

    public int Index => _index;

    public ChapterLook Look { get; private set; }

    public IReadOnlyList<RectTransform> Hexagons => _hexagons;

    public RectTransform RectTransform => RectTransform.Of(Object);

    public void ButtonClicked()
    {
        ChapterManager._currentButton = _index;
        Pressed?.Invoke();
    }

    public void SetIndex(int index) => _index = index;

    public void SetIcon(Texture? icon)
    {
        if (_icon is null) return;
        _icon.Sprite = icon;
        _icon.Object.SetActive(icon is not null);
    }

    public void SetTerm(string term)
    {
        if (_chapterTerm is not null) _chapterTerm.Term = term;
    }

    public void SetTitle(string title)
    {
        if (_chapterTitle is not null) _chapterTitle.Text = title;
    }

    public void SetShines(bool on)
    {
        foreach (var shine in _shines) shine.SetActive(on);
    }

    /// <summary>The background of a look; <paramref name="first"/> for the first chapter of the list, which has its own.</summary>
    public void SetBackGround(ChapterLook look, bool first)
    {
        Look = look;
        if (_chapterButton is not null) _chapterButton.Interactable = look != ChapterLook.Locked;
        _paint?.Invoke(this, look, first);
    }

    /// <summary>Keeps the chapter's levels and makes its hexagons afresh.</summary>
    public void CreateHexagons(ScenarioData?[] levels)
    {
        _levelDatas = levels;
        foreach (var hexagon in _hexagons) hexagon.Object.Destroy();
        _hexagons.Clear();
        if (_hexagoneContainer is null || _hexagonTemplate is null) return;
        var percents = ChapterManager.Percents(Save.Instance, levels);
        var demoFlags = new bool[levels.Length];
        for (int i = 0; i < levels.Length; i++) demoFlags[i] = levels[i]?.Demo ?? false;
        var looks = new HexagonLook[levels.Length];
        ProgressRules.Hexagons(percents, demoFlags, WebRequestHandler.UnlockContent, SavePlayerPref.Demo, looks);
        foreach (var look in looks) _hexagons.Add(_hexagonTemplate(_hexagoneContainer.Object.Transform, look));
        UpdateElement();
        if (IsActiveAndEnabled) StartRoutine(SetHexPosition());
    }

    /// <summary>Rows of <see cref="_nbHexMax"/> hexagons, each row centred on its own count.</summary>
    public void UpdateElement()
    {
        int n = _hexagons.Count, perRow = Math.Max(1, _nbHexMax);
        float h = _spaceBetweenHexagonsH, v = _spaceBetweenHexagonsV;
        for (int i = 0; i < n; i++)
        {
            int row = i / perRow, column = i % perRow;
            int k = Math.Min(perRow, n - row * perRow);
            _hexagons[i].AnchoredPosition = new Vector2((h * column - h * (k - 1) / 2f) * 0.5f, -v * row);
        }
    }

    IEnumerable<Wait> SetHexPosition()
    {
        yield return Wait.Seconds(0.2);
        UpdateElement();
    }
}
