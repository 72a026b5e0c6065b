using System.Globalization;
using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;
using Kelvo.UI;

namespace Kelvo.Runtime.Loading;

/// <summary>
/// The screen over the scenario scene while its scenes load: a gauge that creeps towards the weighted
/// progress of the three loading steps, the percentage, the chapter and the level. It goes away one second
/// after the last step, and lets the world be heard then.
/// </summary>
public sealed class LoadingScreenManager : Component, IFrameUpdate
{
    public const float BackgroundValue = 0.6f;
    public const float AmbienceValue = 0.35f;
    public const float ScenarioValue = 0.05f;

    /// <summary>Divides frame time in the smooth creep: it accelerates for as long as the screen lives.</summary>
    public const float Duration = 450f;

    static readonly string[] Percentages = MakePercentages();

    float _backgroundProgress;
    float _ambienceProgress;
    float _scenarioProgress;
    float _elapsedTime;
    float _goal;
    float _currentValue;
    Vector2 _anchoredPosVector;
    RectTransform? _fillingGauge;
    TextLabel? _loadingProgress;
    bool _smooth = true;
    TextLabel? _levelNb;
    TextLabel? _chapterName;
    TextLabel? _levelNameLoading;
    Image? _background;
    readonly Action<LoadingScenarioStep, float> _update;

    public LoadingScreenManager() => _update = UpdateLoadingGauge;

    public float CurrentValue => _currentValue;

    /// <summary>Where the gauge is heading.</summary>
    public float Goal => _goal;

    /// <summary>Called by the scenario manager as its asynchronous load begins: shows the level and listens to the progress.</summary>
    public void SetScenarioManagerLoaded()
    {
        if (ScenarioManager.Instance is not { } manager) return;
        manager.EventLoadingScenario ??= new ScenarioManagerEventLoadingScenario();
        // A level without its own picture keeps the authored one (an image without a sprite is a blank box).
        if (_background is not null && manager.ScenarioData?.BackgroundLoading is { } picture) _background.Sprite = picture;
        var place = manager.Run.Place;
        string chapterTerm = place?.ChapterTerm ?? ChapterManager._currentChapterTerm ?? "";
        string number = LevelNumber(place);
        if (_chapterName is not null) _chapterName.Text = ChapterName(place);
        if (_levelNameLoading is not null)
        {
            if (_levelNameLoading.GetComponent<LocalisedText>() is { } term) term.Term = chapterTerm;
            string title = RemoveSpaces(_levelNameLoading.Text);
            _levelNameLoading.Text = title + "<color=#00ffffff> / " + (_levelNb?.Text ?? "") + " " + number;
        }
        manager.EventLoadingScenario.AddListener(_update);
    }

    protected override void OnFirstFrame()
    {
        _anchoredPosVector = Vector2.Zero;
        var place = ScenarioManager.Instance?.Run.Place;
        if (_levelNb is not null) _levelNb.Text = LevelNumber(place);
        if (_chapterName is not null) _chapterName.Text = RemoveSpaces(ChapterName(place));
    }

    // The level's own chapter and number; the map's choice only for a level in no chapter.
    static string LevelNumber(LevelPlace? place) => (place?.Number ?? LevelSelector._currentLevel).ToString(CultureInfo.InvariantCulture);

    static string ChapterName(LevelPlace? place) =>
        place is null ? ChapterManager._currentChapterName ?? "" : LocalisationManager.Instance.Translate(place.ChapterTerm);

    public void UpdateLoadingGauge(LoadingScenarioStep step, float progression)
    {
        switch (step)
        {
            case LoadingScenarioStep.Background: _backgroundProgress = progression * BackgroundValue; break;
            case LoadingScenarioStep.Ambience: _ambienceProgress = progression * AmbienceValue; break;
            case LoadingScenarioStep.Scenario: _scenarioProgress = progression * ScenarioValue; break;
            case LoadingScenarioStep.Done:
                _goal = 1f;
                if (IsActiveAndEnabled) StartRoutine(TempoDeactivation());
                return;
        }
        _goal = _backgroundProgress + _ambienceProgress + _scenarioProgress;
    }

    public void LoadTo(float goal) => _goal = goal;

    public void Add(float p) => _goal = _currentValue + p;

    public void FrameUpdate()
    {
        if (!_smooth)
        {
            UpdateGaugePosition(_goal);
            return;
        }
        // Paused (the player may pause in the second the screen stays after loading): the gauge holds, as
        // the wait that takes the screen away does.
        if (_goal - _currentValue <= 0f || Time.DeltaTime <= 0f) return;
        _elapsedTime += Time.DeltaTime / Duration;
        UpdateGaugePosition(_currentValue + _elapsedTime);
    }

    void UpdateGaugePosition(float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        if (_fillingGauge is not null)
        {
            float w = _fillingGauge.Rect.Width;
            _anchoredPosVector.X = p * w - w;
            _fillingGauge.AnchoredPosition = new Vector2(_anchoredPosVector.X, _anchoredPosVector.Y);
        }
        _currentValue = p;
        if (_loadingProgress is not null) _loadingProgress.Text = Percentages[(int)(p * 100f)];
    }

    IEnumerable<Wait> TempoDeactivation()
    {
        yield return Wait.Seconds(1);
        ScenarioManager.Instance?.UnmuteSound();
        Object.SetActive(false);
    }

    /// <summary>A name with a hyphen loses its spaces and hyphens ("Ville - Centre" reads "VilleCentre"); others stay.</summary>
    public static string RemoveSpaces(string name)
    {
        if (string.IsNullOrEmpty(name) || !name.Contains('-')) return name ?? "";
        return name.Replace(" ", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal);
    }

    static string[] MakePercentages()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
