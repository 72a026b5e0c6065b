using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Services;
using Kelvo.Platform.Timelines;
using Kelvo.Platform.UI;
using Kelvo.Runtime.Loading;
using Kelvo.Runtime.Scenario;
using Kelvo.UI;

namespace Kelvo.Data.Scenario;

/// <summary>
/// Runs one scenario: loads its scenes, plays its areas on the main timeline player, scores them, branches
/// and ends the game. Lives in "Scenario Manager scene"; exactly one may exist. Everything that must outlive
/// the scene is static.
/// </summary>
public sealed partial class ScenarioManager : Component, IFrameUpdate
{
    public const string SceneName = "Scenario Manager scene";
    public const string AudioMixerWorldMixerName = "WorldLevel";
    public const int NbMaxArrows = 50;
    const float Silence = -80f;

    static ScenarioManager? _instance;

    /// <summary>Scenario to load synchronously when the manager is created; consumed on use.</summary>
    public static ScenarioData? DataToLoad;

    /// <summary>Scenario to load with the asynchronous sequence when the manager is created; consumed on use.</summary>
    public static ScenarioData? DataToLoadAsync;

    /// <summary>The current run is a correction run.</summary>
    public static bool Correction;

    // Authored.
    ScenarioData? _data;
    LoadingScreenManager? _loadingScreenManager;
    RectTransform? _toolBox;
    Button? _validateButton;
    Button? _goButton;
    SwitchValidateTextColor? _textColorSwitch;
    float _slowmoValue = 0.1f;
    public int NbFailBeforeCorrection = 3;
    public bool AllMedalsCorrection;
    public float CorrectionMalus = 0.5f;
    PlayerAction[] _orderPlayerAction = Array.Empty<PlayerAction>();
    AudioMixer? _audioMixer;

    public ScenarioManagerEventLoadingScenario? EventLoadingScenario;
    public ScenarioManagerEventSpeedModified? EventSpeedModified;
    public ScenarioManagerEventStartGameplay? EventStartGameplay;
    public ScenarioManagerEventEndGame? EventEndGameplay;
    public ScenarioManagerEventStartReplay? EventStartReplay;
    ScenarioManagerEventStartArea? _eventStartingArea;
    ScenarioManagerEventEndArea? _eventEndingArea;

    // Run time.
    float _currentTimeScale = 1f;
    bool _resDecreased;
    TimelinePlayer? _mainDirector;
    SceneObject? _player;
    float _currentSpeed;
    int _currentArea = -2;
    public int CurrentSituation;
    bool _isInAnArea;
    bool _toolBoxActivable;
    bool _isReplayMode;
    bool _isGameover;
    readonly List<ScoreScenario> _listScore = new();
    readonly List<ReplayTimeline> _listAreaPlayed = new();
    readonly List<TimelinePlayer> _listAuTotimeline = new();
    Scene? _sceneBackground;
    Scene? _sceneAmbience;
    Scene? _sceneData;
    AreaHazardData[]? _currentHazardArea;
    SpecialActionWrapper? _specialActions;

    /// <summary>The live manager; searched among the loaded scenes when none is registered. May be null.</summary>
    public static ScenarioManager? Instance
    {
        get
        {
            if (IsLive(_instance)) return _instance;
            _instance = Engine.HasCurrent ? Engine.Current.FindObjectOfType<ScenarioManager>() : null;
            return _instance;
        }
    }

    public static bool Exist => _instance is not null;

    // A manager of an engine that was dropped without tearing its scenes down (a finished test) is not live.
    static bool IsLive(ScenarioManager? manager) =>
        manager is { IsDestroyedOrQueued: false } && Engine.HasCurrent && ReferenceEquals(manager.Engine, Engine.Current);

    public bool IsInAnArea => _isInAnArea;
    public bool IsGomeOver => _isGameover;
    public ScenarioData? ScenarioData => _data;
    public bool IsReplay => _isReplayMode;
    public SceneObject? Player => _player;
    public Button? GoButton => _goButton;
    public Button? ValidateButton => _validateButton;
    public SwitchValidateTextColor? TextColorSwitch => _textColorSwitch;

    /// <summary>Seconds of the main timeline player; 0 without one.</summary>
    public double CurrentTime => _mainDirector?.CurrentTime ?? 0;

    /// <summary>ID of the running area; −2 when none.</summary>
    public int CurrentAreaId => _currentArea;

    /// <summary>A copy of the area records of this run, in playing order.</summary>
    public ScoreScenario[] Scores => _listScore.ToArray();

    /// <summary>A copy of the started area timelines, in playing order.</summary>
    public ReplayTimeline[] AreasPlayed => _listAreaPlayed.ToArray();

    public PlayerAction[] GetOrderPlayerAction() => _orderPlayerAction;

    public ScenarioManagerEventStartArea GetEventStartingArea() => _eventStartingArea ??= new ScenarioManagerEventStartArea();

    public ScenarioManagerEventEndArea GetEventEndingArea() => _eventEndingArea ??= new ScenarioManagerEventEndArea();

    bool _setUp;

    // Set-up runs on the first enable, which follows creation at once: routines can only start from there.
    protected override void OnEnabled()
    {
        if (_setUp) return;
        _setUp = true;
        if (IsLive(_instance) && !ReferenceEquals(_instance, this))
        {
            Log.Error("Multiple Scenario Manager detected ! Autodestuction activate !");
            Engine.RequestQuit();
        }
        _instance = this;
        Time.TimeScale = 1f;
        MuteSound();
        if (DataToLoad is { } now)
        {
            DataToLoad = null;
            SetScenarioData(now);
        }
        else if (DataToLoadAsync is { } later)
        {
            DataToLoadAsync = null;
            StartRoutine(SetScenarioDataAsync(later));
        }
        else if (_data is not null)
        {
            SetScenarioData(_data);
        }
        InitArrows();
    }

    protected override void OnDisabled()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>The back key (Enter or Escape) leaves the scenario, or quits when it came from a deep link.</summary>
    public void FrameUpdate()
    {
        var input = Engine.Input;
        if (!input.KeyPressed(Key.Enter) && !input.KeyPressed(Key.Escape)) return;
        if (DeepLinkHandler.Scenario != "none")
        {
            Engine.RequestQuit();
            return;
        }
        Correction = false;
        ReturnToLoading();
    }

    public void MuteSound() => _audioMixer?.SetFloat(AudioMixerWorldMixerName, Silence);

    public void UnmuteSound() => _audioMixer?.SetFloat(AudioMixerWorldMixerName, 0f);

    /// <summary>Stops game time, remembering the scale to restore (a second pause keeps the first one's).</summary>
    public void PauseGame(bool pause)
    {
        if (pause)
        {
            if (Time.TimeScale > 0f) _currentTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else
        {
            Time.TimeScale = _currentTimeScale;
        }
    }

    /// <summary>Low memory: the arrows are released and from now on the game runs in low-memory mode. Runs once.</summary>
    protected override void OnLowMemory()
    {
        if (_resDecreased) return;
        CleanArrowsLowRam();
        SavePlayerPref.LowRam = true;
        _resDecreased = true;
    }

    /// <summary>True ends slow motion, false starts it.</summary>
    public void SetSlowMotion(bool state) => Time.TimeScale = state ? 1f : _slowmoValue;
}
