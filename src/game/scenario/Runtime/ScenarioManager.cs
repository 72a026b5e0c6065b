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

    // One per program; one per test flow when tests run side by side.
    static readonly AsyncLocal<ScenarioManager?> _instance = new();
    static readonly AsyncLocal<ScenarioData?> _dataToLoad = new();
    static readonly AsyncLocal<ScenarioData?> _dataToLoadAsync = new();
    static readonly AsyncLocal<bool> _pendingCorrection = new();

    /// <summary>Scenario to load synchronously when the manager is created; consumed on use.</summary>
    public static ScenarioData? DataToLoad { get => _dataToLoad.Value; set => _dataToLoad.Value = value; }

    /// <summary>Scenario to load with the asynchronous sequence when the manager is created; consumed on use.</summary>
    public static ScenarioData? DataToLoadAsync { get => _dataToLoadAsync.Value; set => _dataToLoadAsync.Value = value; }

    /// <summary>
    /// The current run is a correction run. Set before the scenario scene loads, it is taken by the next run;
    /// set during a run, it changes that run.
    /// </summary>
    public static bool Correction
    {
        get => _pendingCorrection.Value;
        set
        {
            _pendingCorrection.Value = value;
            if (_instance.Value is { } live && IsLive(live)) live._run.Correction = value;
        }
    }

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
    SlowMotionManager? _slowMotionManager;

    public ScenarioManagerEventLoadingScenario? EventLoadingScenario;
    public ScenarioManagerEventSpeedModified? EventSpeedModified;
    public ScenarioManagerEventStartGameplay? EventStartGameplay;
    public ScenarioManagerEventEndGame? EventEndGameplay;
    public ScenarioManagerEventStartReplay? EventStartReplay;
    ScenarioManagerEventStartArea? _eventStartingArea;
    ScenarioManagerEventEndArea? _eventEndingArea;

    // Run time: what belongs to one play of the scenario is in the run; the rest lives as long as the scene.
    ScenarioRun _run = new(null, false);
    float _currentTimeScale = 1f;
    bool _resDecreased;
    TimelinePlayer? _mainDirector;
    SceneObject? _player;
    float _currentSpeed;
    bool _isReplayMode;
    readonly List<TimelinePlayer> _listAuTotimeline = new();
    Scene? _sceneBackground;
    Scene? _sceneAmbience;
    Scene? _sceneData;
    SpecialActionWrapper? _specialActions;

    /// <summary>The live manager; searched among the loaded scenes when none is registered. May be null.</summary>
    public static ScenarioManager? Instance
    {
        get
        {
            var known = _instance.Value;
            if (IsLive(known)) return known;
            known = Engine.HasCurrent ? Engine.Current.FindObjectOfType<ScenarioManager>() : null;
            _instance.Value = known;
            return known;
        }
    }

    public static bool Exist => _instance.Value is not null;

    // A manager of an engine that was dropped without tearing its scenes down (a finished test) is not live.
    static bool IsLive(ScenarioManager? manager) =>
        manager is { IsDestroyedOrQueued: false } && Engine.HasCurrent && ReferenceEquals(manager.Engine, Engine.Current);

    /// <summary>The run being played (an idle one before the first load); handed to whoever keeps its records.</summary>
    public ScenarioRun Run => _run;

    /// <summary>Hint counter of the run, advanced by the hint panel.</summary>
    public int CurrentSituation { get => _run.CurrentSituation; set => _run.CurrentSituation = value; }

    public bool IsInAnArea => _run.IsInAnArea;
    public bool IsGomeOver => _run.IsGameover;

    /// <summary>Whether this run's gameplay has ended (the end card and what follows it are on).</summary>
    public bool GameplayEnded => _run.GameplayEnded;
    public ScenarioData? ScenarioData => _data;
    public bool IsReplay => _isReplayMode;
    public SceneObject? Player => _player;
    public Button? GoButton => _goButton;
    public Button? ValidateButton => _validateButton;
    public SwitchValidateTextColor? TextColorSwitch => _textColorSwitch;

    /// <summary>Seconds of the main timeline player; 0 without one.</summary>
    public double CurrentTime => _mainDirector?.CurrentTime ?? 0;

    /// <summary>ID of the running area; −2 when none.</summary>
    public int CurrentAreaId => _run.CurrentArea;

    /// <summary>A copy of the area records of this run, in playing order.</summary>
    public ScoreScenario[] Scores => _run.Scores.ToArray();

    /// <summary>A copy of the started area timelines, in playing order.</summary>
    public ReplayTimeline[] AreasPlayed => _run.AreasPlayed.ToArray();

    public PlayerAction[] GetOrderPlayerAction() => _orderPlayerAction;

    public ScenarioManagerEventStartArea GetEventStartingArea() => _eventStartingArea ??= new ScenarioManagerEventStartArea();

    public ScenarioManagerEventEndArea GetEventEndingArea() => _eventEndingArea ??= new ScenarioManagerEventEndArea();

    bool _setUp;

    // Set-up runs on the first enable, which follows creation at once: routines can only start from there.
    protected override void OnEnabled()
    {
        if (_setUp) return;
        _setUp = true;
        if (IsLive(_instance.Value) && !ReferenceEquals(_instance.Value, this))
        {
            Log.Error("Multiple Scenario Manager detected ! Autodestuction activate !");
            Engine.RequestQuit();
        }
        _instance.Value = this;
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
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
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
        SavePlayerPref.ApplyRenderScale(Engine.Screen, SavePlayerPref.LowRes);
        _resDecreased = true;
    }

    /// <summary>True ends slow motion, false starts it.</summary>
    public void SetSlowMotion(bool state)
    {
        Time.TimeScale = state ? 1f : _slowmoValue;
        if (state) _slowMotionManager?.StopSlowMotion();
        else _slowMotionManager?.StartSlowMotion();
    }
}
