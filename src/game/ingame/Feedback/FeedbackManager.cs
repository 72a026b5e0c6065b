using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Content;
using Kelvo.Platform.UI;
using Kelvo.Runtime.Scenario;

namespace Kelvo.UI;

/// <summary>
/// The feedback shown while an area plays: a marker over every tapped object that follows it on screen,
/// chosen by what the tap was worth, with its sound; the count of wrong taps in a row (the third flashes
/// the screen and costs a penalty); the identification spheres; in correction mode, markers on the hazards
/// to find and the correction medals after each area. Lives on the in-game canvas; one per scenario scene.
/// </summary>
public sealed partial class FeedbackManager : Component, IAfterUpdate
{
    /// <summary>Neutral-tap penalties in the current area: the current run's, read and reset when the area is scored.</summary>
    public static int Penalty
    {
        get => ScenarioManager.Instance?.Run.NeutralPenalties ?? 0;
        set
        {
            if (ScenarioManager.Instance is { } manager) manager.Run.NeutralPenalties = value;
        }
    }

    // One per program; one per test flow when tests run side by side.
    static readonly AsyncLocal<FeedbackManager?> _instance = new();

    public bool canHelp = true;
    AreaHazardData[]? _currentAreaHazardDatas;
    readonly List<RectTransform> _feedbackUi = new();
    readonly List<RectTransform> _feedbackUiCorrection = new();
    readonly List<FeedBackWrapper?> _feedbackUiWrapper = new();
    readonly List<FeedBackWrapper?> _feedbackUiWrapperCorrection = new();
    readonly List<BoxCollider?> _feedbackUiBoxCollider = new();
    readonly List<BoxCollider?> _feedbackUiBoxColliderCorrection = new();
    readonly List<ScenarioSelection?> _listOfTarget = new();
    readonly List<ScenarioSelection?> _listOfTargetCorrection = new();
    bool _showTarget;
    RectTransform? _canvasInGame;
    Prefab? _feedbackMain;
    Prefab? _feedbackGood;
    Prefab? _feedbackCorrection;
    SceneObject? _hintWindow;
    Prefab? _feedbackWrongFirstMistake;
    Prefab? _feedbackWrongSecondMistake;
    Prefab? _feedbackWrongThirdMistake;
    SceneObject? _feedbackErrorFlash;
    IdentificationSphereManager? _identificationSphereManager;
    CorrectionMedalsManager? _correctionMedalsManager;
    AudioSource? _audioSource;
    AudioClip? _mainSound;
    AudioClip? _goodSound;
    AudioClip? _badSound;
    AudioClip? _badSound2;
    AudioClip? _ping;

    Action<AreaData, AreaHazardData[]>? _enterPhase;
    Action<AreaData>? _endPhase;
    Action<SceneObject>? _newFeedback;
    Action<AreaHazardData, SceneObject>? _groupFeedback;
    ScenarioManager? _registeredOn;
    ScenarioSelectionManager? _registeredSelection;

    /// <summary>The live manager, or null.</summary>
    public static FeedbackManager? Instance => _instance.Value is { IsDestroyedOrQueued: false } live ? live : null;

    /// <summary>Wrong taps in a row so far (0, 1 or 2), as the run counts them.</summary>
    public int Faults => ScenarioManager.Instance?.Run.WrongTapsInARow ?? 0;

    public bool ShowTarget => _showTarget;

    public int MarkerCount => _feedbackUi.Count;

    public RectTransform Marker(int index) => _feedbackUi[index];

    public ScenarioSelection? MarkerTarget(int index) => _listOfTarget[index];

    public int CorrectionMarkerCount => _feedbackUiCorrection.Count;

    public RectTransform CorrectionMarker(int index) => _feedbackUiCorrection[index];

    public IdentificationSphereManager? Spheres => _identificationSphereManager;

    public CorrectionMedalsManager? CorrectionMedals => _correctionMedalsManager;

    protected override void OnFirstFrame()
    {
        _enterPhase = EnterPhase;
        _endPhase = EndPhase;
        _newFeedback = NewFeedback;
        _groupFeedback = GroupFeedback;
        if (ScenarioManager.Instance is { } manager)
        {
            manager.GetEventStartingArea().AddListener(_enterPhase);
            manager.GetEventEndingArea().AddListener(_endPhase);
            _registeredOn = manager;
        }
        _registeredSelection = ScenarioSelectionManager.Instance;
        _registeredSelection.GetEventHazardSelected().AddListener(_newFeedback);
        _registeredSelection.EventGroupSelected.AddListener(_groupFeedback);
        _instance.Value = this;
        Penalty = 0;
    }

    protected override void OnDestroyed()
    {
        if (_registeredOn is not null)
        {
            _registeredOn.GetEventStartingArea().RemoveListener(_enterPhase!);
            _registeredOn.GetEventEndingArea().RemoveListener(_endPhase!);
        }
        _registeredSelection?.GetEventHazardSelected().RemoveListener(_newFeedback!);
        _registeredSelection?.EventGroupSelected.RemoveListener(_groupFeedback!);
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>Start of an area: fresh spheres, correction markers on the hazards to find, the start ping.</summary>
    public void EnterPhase(AreaData areaData, AreaHazardData[] areaHazardData)
    {
        HideFeedback();
        _feedbackErrorFlash?.SetActive(false);
        _showTarget = true;
        _currentAreaHazardDatas = areaHazardData;
        int main = 0, good = 0;
        for (int i = 0; i < areaHazardData.Length; i++)
        {
            if (areaHazardData[i].Type == IdentificationType.Main) main++;
            else if (areaHazardData[i].Type == IdentificationType.Good) good++;
        }
        if (ScenarioManager.Correction)
        {
            for (int i = 0; i < areaHazardData.Length; i++)
            {
                var hazard = areaHazardData[i];
                if (hazard.Type is IdentificationType.Main or IdentificationType.Good && hazard.Hazard is not null) CorrectionFeedback(hazard.Hazard);
            }
        }
        _identificationSphereManager?.CreateSphere(main, good);
        if (main < 1) return;
        Play(_ping);
        _correctionMedalsManager?.Clear();
        _hintWindow?.SetActive(true);
    }

    /// <summary>End of an area: every marker goes (its objects are not reused) and the correction medals are built.</summary>
    public void EndPhase(AreaData areaData)
    {
        _feedbackErrorFlash?.SetActive(false);
        _showTarget = false;
        _listOfTarget.Clear();
        _listOfTargetCorrection.Clear();
        HideFeedback();
        _feedbackUi.Clear();
        _feedbackUiWrapper.Clear();
        _feedbackUiBoxCollider.Clear();
        _feedbackUiCorrection.Clear();
        _feedbackUiWrapperCorrection.Clear();
        _feedbackUiBoxColliderCorrection.Clear();
        _currentAreaHazardDatas = null;
        _correctionMedalsManager?.CreateMedals();
    }

    /// <summary>Deactivates every marker and correction marker.</summary>
    public void HideFeedback()
    {
        for (int i = 0; i < _feedbackUi.Count; i++) _feedbackUi[i].Object.SetActive(false);
        for (int i = 0; i < _feedbackUiCorrection.Count; i++) _feedbackUiCorrection[i].Object.SetActive(false);
    }

    void Play(AudioClip? clip)
    {
        if (_audioSource is null || clip is null) return;
        _audioSource.Clip = clip;
        _audioSource.Play();
    }

    /// <summary>The clip played last (the source plays one at a time).</summary>
    public AudioClip? LastSound => _audioSource?.Clip;

    public bool ErrorFlashShown => _feedbackErrorFlash is { ActiveSelf: true };
}
