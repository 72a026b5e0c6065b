/*
 * Drives the replay screen from two directions. A situation button calls ChangeSituation, which
 * redirects the loop in ReplayBehaviour, updates the labels and fills the analysis; the loop in
 * turn announces each camera index, which reaches SetSituation through the hook added in Listen.
 * Score records come from the save and timings from the scenario manager's run, both looked up by
 * situation index. The static currentIndex, declared in the other part of the class, remembers the
 * last situation whose record was found, while _shownSituation follows the labels.
 */
using System.Globalization;
using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;
using Kelvo.Runtime.Scenario;

namespace Kelvo.UI;

/// <summary>
/// The replay screen: which situation and camera show, the situation's tip, its analysis (medal rows,
/// bonuses) and its timing strip. The situation buttons change what the replay loops over.
/// </summary>
public sealed partial class ReplayAnimationPlayer : Component, IAfterUpdate
{
    /// <summary>
    /// Null until GameResult has run; readers then fall back to the save's last records.
    /// </summary>
    ScoreScenario[]? _scoreScenario;
    AnalysisWrapper? _analysisWrapper;
    Toggle? _analysisToggle;
    SceneObject[] _situations = Array.Empty<SceneObject>();
    TextLabel? _numSituation;
    ReplaySwitcher[] _camHexagons = Array.Empty<ReplaySwitcher>();
    TextLabel? _numCam;
    SceneObject? _winBackground;
    SceneObject? _loseBackground;
    SceneObject? _replayMenu;
    LocalisedText? _aiTips;
    TimingStrip? _timingStrip;
    HazardRing? _hazardRing;
    bool _listening;
    int _shownSituation = -1;

    static string T(string term) => LocalisationManager.Instance.Translate(term);

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    static string SceneData => ScenarioManager.Instance?.ScenarioData?.SceneData ?? "";

    /// <summary>The situation whose tip and labels show.</summary>
    public int ShownSituation => _shownSituation;

    protected override void OnFirstFrame()
    {
        Listen();
        SetSituation(0);
        ShowLabels(0);
        Activate(0);
    }

    /// <summary>
    /// Subscribes at most once. When no replay exists yet it leaves _listening false, so the next
    /// ChangeSituation tries again.
    /// </summary>
    void Listen()
    {
        if (_listening || ReplayBehaviour.Instance is not { } replay) return;
        replay.EventCameraIndexInSitatuationHasChanged.AddListener(SetSituation);
        _listening = true;
    }

    void ShowLabels(int situation)
    {
        _shownSituation = situation;
        _aiTips?.SetTerm(ReplayTips.TermOrFallback(LocalisationManager.Instance, SceneData, situation));
        if (_numSituation is not null) _numSituation.Text = T("ReplayTitle") + " " + Number(situation + 1);
        for (int i = 0; i < _situations.Length; i++)
        {
            if (_situations[i]?.GetComponent<Toggle>() is not { } button) continue;
            // Set without notifying, so that marking the shown button does not count as a press.
            // That button is also locked, which leaves only the other situations to choose.
            button.SetIsOnWithoutNotify(i == situation);
            button.Interactable = i != situation;
        }
    }

    /// <summary>Listener of the end-game hook: one situation button per record played.</summary>
    public void GameResult(ScoreScenario[] score, bool result)
    {
        // The records are read from the save, not from the score argument; only the result
        // argument is used, to pick the background.
        _scoreScenario = Save.Instance.LastScoreScenario;
        (result ? _winBackground : _loseBackground)?.SetActive(true);
        if (_scoreScenario is null) return;
        int shown = Math.Min(_scoreScenario.Length, _situations.Length);
        // Buttons beyond the records are hidden: with 3 records and 5 buttons, 0 to 2 show and 3
        // and 4 do not.
        for (int i = 0; i < _situations.Length; i++) _situations[i]?.SetActive(i < shown);
    }

    /// <summary>A situation button: the replay goes on with that situation, and its analysis shows.</summary>
    public void ChangeSituation(int situationIndex)
    {
        Listen();
        ReplayBehaviour.Instance?.SetSituation(situationIndex);
        ShowLabels(situationIndex);
        TriggerAnimation(situationIndex);
    }

    public void TriggerAnimation(int situationIndex)
    {
        var records = _scoreScenario ?? Save.Instance.LastScoreScenario;
        if (records is null || situationIndex < 0 || situationIndex >= records.Length) return;
        // Stored even when the analysis toggle is off, so TriggerAnimationAtCurrentIndex can fill
        // in this situation later. An index without a record returns above and leaves the old
        // value.
        currentIndex = situationIndex;
        if (_analysisToggle is null || _analysisToggle.IsOn) Activate(situationIndex);
    }

    public void TriggerAnimationAtCurrentIndex() => TriggerAnimation(currentIndex);

    /// <summary>Camera hook: the label and the indicators follow the camera showing the situation.</summary>
    public void SetSituation(int camIndex)
    {
        if (_numCam is not null) _numCam.Text = T("Camera") + " " + Number(camIndex + 1);
        // After a situation's last clip the loop announces one index past the end before it wraps:
        // with 2 cameras, 2 and then 0. No visible indicator matches the 2.
        int cameras = CamerasInSituation();
        for (int i = 0; i < _camHexagons.Length; i++)
        {
            // As many indicators as the situation has cameras.
            bool used = i < cameras;
            if (_camHexagons[i].Object.ActiveSelf != used) _camHexagons[i].Object.SetActive(used);
            _camHexagons[i].SetOnOff(i == camIndex);
            _camHexagons[i].UpdateUi();
        }
    }

    /// <summary>
    /// IndexStartSituation holds running end positions, so a count is the difference of neighbours:
    /// ends of 3 and 5 give 3 cameras for situation 0 and 5 - 3 = 2 for situation 1. When the
    /// situation is unknown, int.MaxValue keeps every indicator visible.
    /// </summary>
    static int CamerasInSituation()
    {
        if (ReplayBehaviour.Instance is not { } replay) return int.MaxValue;
        int situation = replay.CurrentSituation;
        var ends = replay.IndexStartSituation;
        if (situation < 0 || situation >= ends.Count) return int.MaxValue;
        return ends[situation] - (situation == 0 ? 0 : ends[situation - 1]);
    }

    /// <summary>The analysis of situation <paramref name="situationIndex"/>: its medal rows, bonuses and timing strip.</summary>
    public void Activate(int situationIndex)
    {
        // Cleared first, so a situation without a record does not keep the medals of the one
        // before.
        Clear();
        var records = _scoreScenario ?? Save.Instance.LastScoreScenario;
        if (records is not null && situationIndex >= 0 && situationIndex < records.Length && _analysisWrapper is { } w)
        {
            var r = records[situationIndex];
            w.RealHazards?.AnimateMedals(r.HazardMainCount, r.HazardMandatoryValidated);
            w.PotentialHazards?.AnimateMedals(r.HazardGoodCount, r.HazardGoodValidated);
            w.MandatoryActions?.AnimateMedals(r.ActionMandatoryCount, r.ActionMandatoryValidated);
            w.SecondaryActions?.AnimateMedals(r.ActionGoodCount, r.ActionGoodValidated);
            // The cast drops the fraction: 12.9 shows as 12.
            if (w.TimeBonus is { } time) time.Text = Number((int)r.GetScoreTimeBonus(ScenarioManager.Correction));
            if (w.OrderBonus is { } order) order.Text = Number(r.RespectOrder ? r.OrderedActions * ScoreScenario.PointForOrderPerItem : 0);
            if (w.TotalScore is { } total) total.Text = Number((int)r.Score) + " / " + Number((int)r.MaxScore);
        }
        // Looked up apart from the record; a null timing is passed on too, which makes the ring
        // stop following the previous situation.
        var timing = TimingOf(situationIndex);
        _timingStrip?.Show(timing);
        _hazardRing?.Follow(timing);
    }

    static SituationTiming? TimingOf(int situation)
    {
        var timings = ScenarioManager.Instance?.Run.Timings;
        return timings is not null && situation >= 0 && situation < timings.Count ? timings[situation] : null;
    }

    public void Clear()
    {
        if (_analysisWrapper is not { } w) return;
        w.RealHazards?.CleanMedals();
        w.PotentialHazards?.CleanMedals();
        w.MandatoryActions?.CleanMedals();
        w.SecondaryActions?.CleanMedals();
    }

    /// <summary>Leaving the replay: back to situation 0, whose button cannot be pressed until another is chosen.</summary>
    public void QuitReplay()
    {
        ChangeSituation(0);
    }

    public void ReplayTempo() => StartRoutine(Tempo());

    IEnumerable<Wait> Tempo()
    {
        yield return Wait.Seconds(2);
        _replayMenu?.SetActive(true);
    }

    /// <summary>The playhead follows the replayed area while it is the shown situation's.</summary>
    public void AfterUpdate()
    {
        if (_timingStrip?.Shown is not { } timing || ScenarioManager.Instance is not { IsReplay: true } manager) return;
        if (manager.CurrentAreaId != timing.AreaID)
        {
            // Another area is playing, so the playhead gets -1, outside the 0 to 1 range of a
            // position within the clip.
            _timingStrip.SetPlayhead(-1f);
            return;
        }
        _timingStrip.SetPlayhead(AreaClock.AreaTime(manager, timing));
    }
}
