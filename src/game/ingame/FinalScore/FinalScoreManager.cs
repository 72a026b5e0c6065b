using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// The final score screen after the end card: the four categories as medal rows with their points, the
/// time and order bonuses, the malus box, the maximum and the ribbon. Filled the first time it shows; later
/// showings (back from the replay) only move the tutorial pointers.
/// </summary>
public sealed class FinalScoreManager : Component
{
    bool _succeed = true;
    FinalScoreSums _sums;
    ScoreScenario[]? _scoreScenario;
    bool _activatedOnce;
    AnalysisWrapperFinalScore? _analysisWrapper;
    SceneObject? _winBackground;
    SceneObject? _loseBackground;
    Color _colorWin = Color.FromHex("#ffc94d");
    Color _colorLose = Color.FromHex("#d7263d");
    Color _colorPassed = Color.FromHex("#36c78a");
    Texture? _ribbonLose;
    /// <summary>What this screen takes the place of (the end card's own buttons), hidden when it shows.</summary>
    SceneObject[] _covers = Array.Empty<SceneObject>();

    public FinalScoreSums Sums => _sums;

    public bool Succeed => _succeed;

    static string ScenarioKey() => ScenarioManager.Instance?.ScenarioData?.Key ?? "";

    static bool Tutorial => ScenarioSelectionManager.Instance.Tutorial;

    /// <summary>Listener of the end-game hook: the look of a pass or a failure, and the sums of the saved records.</summary>
    public void GameResult(ScoreScenario[] score, bool result)
    {
        _succeed = result;
        var w = _analysisWrapper;
        var save = Save.Instance;
        if (result)
        {
            _winBackground?.SetActive(true);
            // This run, as the figure beside the ribbon counts it.
            var run = save.LastScoreScenario;
            string term = FinalScoreSums.RibbonTerm(true, ScoreScenarioStatic.GetScore(run), ScoreScenarioStatic.GetMaxScore(run));
            SetRibbonTerm(term);
            Colour(w?.Ribbon, term == "Perfect" ? _colorWin : _colorPassed);
        }
        else
        {
            _loseBackground?.SetActive(true);
            if (w?.TotalScore is { } total && w.LoseFont is { } font) total.Font = font;
            if (w?.Ribbon is { } ribbon && _ribbonLose is not null) ribbon.Sprite = _ribbonLose;
            if (w?.Ribbon is { } red) red.Color = _colorLose;
            SetRibbonTerm(FinalScoreSums.RibbonTerm(false, 0, 0));
            if (w?.RibbonText is { } text) text.Color = Color.White;
            if (w is not null) SetAll(w.Shines, false);
        }
        _scoreScenario = save.LastScoreScenario;
        if (_scoreScenario is not null) CreateMedals();
    }

    void SetRibbonTerm(string term)
    {
        var label = _analysisWrapper?.RibbonText;
        if (label?.Object.GetComponent<LocalisedText>() is { } localised) localised.Term = term;
        else if (label is not null) label.Text = term;
    }

    /// <summary>The sums of the records and the medal rows; on a passed run, gold on every part completed.</summary>
    public void CreateMedals()
    {
        var records = _scoreScenario ?? Array.Empty<ScoreScenario>();
        _sums = FinalScoreSums.Sum(records, Totals(), _succeed, ScenarioManager.Correction);
        if (_analysisWrapper is not { } w) return;
        w.RealHazards?.CreateMedals(_sums.MainTotal);
        w.PotentialHazards?.CreateMedals(_sums.GoodTotal);
        w.MandatoryActions?.CreateMedals(_sums.MandatoryTotal);
        w.SecondaryActions?.CreateMedals(_sums.ActionGoodTotal);
        if (_sums.GoldRealHazards) Gold(w.BackgroundGoldRH, w.BorderGoldRH, w.BorderRH, w.BackgroundRH, w.RHScore, w.RealHazardText);
        if (_sums.GoldMandatory) Gold(w.BackgroundGoldMA, w.BorderGoldMA, w.BorderMA, w.BackgroundMA, w.MAScore, w.MandatoryText);
        if (_sums.GoldPotentialHazards) Gold(w.BackgroundGoldPH, w.BorderGoldPH, null, w.BackgroundPH, w.PHScore, w.PotentialHazardText);
        if (_sums.GoldSecondaryActions) Gold(w.BackgroundGoldSA, w.BorderGoldSA, null, w.BackgroundSA, w.SAScore, w.SecondaryText);
        if (_sums.GoldTimeBonus) Shine(w.BonusTimeFrame, w.ShinesTimeBonus, w.TimeBonus, w.BonusTimeTitle);
        if (_sums.GoldOrderBonus) Shine(w.BonusOrderFrame, w.ShinesOrderBonus, w.OrderBonus, w.BonusOrderTitle);
    }

    /// <summary>
    /// The counts along the scenario's main chain: the stored ones, or, when a scenario started straight from
    /// a link has none stored yet, the same counts computed from its data.
    /// </summary>
    static SaveScenario? Totals()
    {
        var stored = Save.Instance.GetSaveScenario(ScenarioKey());
        if (stored is { HazardMain: > 0 } or { HazardGood: > 0 } or { ActionMain: > 0 } or { ActionGood: > 0 }) return stored;
        return ScenarioManager.Instance?.ScenarioData is { } data ? ScoreManager.GetMaxScoreScenario(data) ?? stored : stored;
    }

    void Gold(SceneObject? goldBack, SceneObject? goldBorder, SceneObject? border, SceneObject? back, TextLabel? score, TextLabel? title)
    {
        goldBack?.SetActive(true);
        goldBorder?.SetActive(true);
        border?.SetActive(false);
        back?.SetActive(false);
        Colour(score, _colorWin);
        Colour(title, _colorWin);
    }

    void Shine(SceneObject[] frames, SceneObject[] shines, TextLabel? value, TextLabel? title)
    {
        SetAll(frames, false);
        SetAll(shines, true);
        Colour(value, _colorWin);
        Colour(title, _colorWin);
    }

    static void Colour(Graphic? graphic, Color colour)
    {
        if (graphic is not null) graphic.Color = colour;
    }

    static void SetAll(SceneObject[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++) objects[i]?.SetActive(active);
    }

    static void SetAll(RectTransform[] rects, bool active)
    {
        for (int i = 0; i < rects.Length; i++) rects[i]?.Object.SetActive(active);
    }

    protected override void OnEnabled()
    {
        SetAll(_covers, false);
        if (!_activatedOnce)
        {
            // The rows animate once the whole screen is on.
            StartRoutine(ActivateNextFrame());
            _activatedOnce = true;
            if (Tutorial && _analysisWrapper is { } w) SetAll(w.TutorialReplay, true);
            return;
        }
        if (Tutorial && _analysisWrapper is { } again)
        {
            SetAll(again.TutorialReplay, false);
            SetAll(again.TutorialHome, true);
        }
    }

    IEnumerable<Wait> ActivateNextFrame()
    {
        yield return Wait.NextFrame;
        Activate();
    }

    /// <summary>The tutorial's home button: both pointer sets go.</summary>
    public void ClickHomeTutorial()
    {
        if (_analysisWrapper is not { } w) return;
        SetAll(w.TutorialReplay, false);
        SetAll(w.TutorialHome, false);
    }

    public void Activate()
    {
        Clear();
        if (_analysisWrapper is not { } w) return;
        w.RealHazards?.AnimateMedals(_sums.MainTotal, _sums.MainValidated, _succeed);
        w.PotentialHazards?.AnimateMedals(_sums.GoodTotal, _sums.GoodValidated, _succeed);
        w.MandatoryActions?.AnimateMedals(_sums.MandatoryTotal, _sums.MandatoryValidated, _succeed);
        w.SecondaryActions?.AnimateMedals(_sums.ActionGoodTotal, _sums.ActionGoodValidated, _succeed);
        SetText(w.RHScore, _sums.RealHazardsText);
        SetText(w.PHScore, _sums.PotentialHazardsText);
        SetText(w.MAScore, _sums.MandatoryText);
        SetText(w.SAScore, _sums.SecondaryText);
        int max = Save.Instance.GetScoreMaxInScenario(ScenarioKey());
        // A failed first run has no stored maximum yet: the scenario's own is shown.
        if (max <= 0) max = Totals()?.MaxScore ?? 0;
        SetText(w.MaxScore, FinalScoreSums.Plain(max));
        SetText(w.TimeBonus, FinalScoreSums.Plain(_sums.BonusTime));
        SetText(w.OrderBonus, FinalScoreSums.Plain(_sums.BonusOrder));
        SetText(w.Malus, _sums.MalusText);
        if (!_sums.ShowMalusBox) w.MalusBox?.SetActive(false);
        w.CorrectionMalus?.SetActive(Save.Instance.GetSaveScenario(ScenarioKey()) is { Malus: true });
    }

    static void SetText(TextLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    public void Clear()
    {
        if (_analysisWrapper is not { } w) return;
        w.RealHazards?.CleanMedals();
        w.PotentialHazards?.CleanMedals();
        w.MandatoryActions?.CleanMedals();
        w.SecondaryActions?.CleanMedals();
    }
}
