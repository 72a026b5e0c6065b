using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Services;

namespace Kelvo.Runtime.Player;

/// <summary>
/// The player's car: the camera platform (gameplay camera and mirror cameras), the interior model for play and
/// the exterior model for the replay, the engine sound pitched by speed, and the blinkers. Blinking runs in
/// real time, so slow motion and pause do not slow it.
/// </summary>
public sealed partial class PlayerCar : Component
{
    public const string CentralMirrorName = "CameraCentralMirror";
    public const string LeftMirrorName = "CameraLeftMirror";
    public const string RightMirrorName = "CameraRightMirror";
    public const string GraphicDetailKey = "Graphic_Detail";
    public const string QualityHighLayer = "QualityHigh";
    public const string QualityMiddleLayer = "QualityMiddle";

    int _layerMask = RenderLayers.Everything;
    Routine? _coroutineLeft, _coroutineRight;
    SceneObject? _carExterior, _carInterior;
    bool _useCarInterior;
    bool _playing;   // between the level start and the replay: mirrors stay on
    Camera[] _gameplayCamera = Array.Empty<Camera>();
    AudioSource? _carEngine;
    Curve? _gearsPitching;
    SceneObject? _blinkerLeft, _blinkerRight;
    AudioSource? _blinkerSound;
    float _blinkingTime = 0.35f;

    Action<float>? _speedListener;
    ScenarioManager? _speedSource;

    public bool UseCarInterior => _useCarInterior;

    /// <summary>The culling mask the gameplay camera gets in play.</summary>
    public int LayerMask => _layerMask;

    public bool LeftBlinking => _coroutineLeft is not null;

    public bool RightBlinking => _coroutineRight is not null;

    protected override void OnCreated()
    {
        _useCarInterior = false;
        SwitchInterior(true);
        _layerMask = MaskForDetail(SettingsStore.Default.GetInt(GraphicDetailKey, 2), _layerMask);
    }

    protected override void OnFirstFrame()
    {
        var manager = ScenarioManager.Instance;
        if (manager is null) return;
        _speedListener = UpdateSpeed;
        _speedSource = manager;
        (manager.EventSpeedModified ??= new ScenarioManagerEventSpeedModified()).AddListener(_speedListener);
    }

    protected override void OnDestroyed()
    {
        if (_speedSource?.EventSpeedModified is { } hook && _speedListener is not null) hook.RemoveListener(_speedListener);
    }

    /// <summary>The gameplay camera's mask at a graphics detail: high renders everything, lower details drop the quality layers.</summary>
    public static int MaskForDetail(int detail, int authored) => detail switch
    {
        2 => RenderLayers.Everything,
        1 => authored & ~LayerBit(QualityHighLayer),
        0 => authored & ~(LayerBit(QualityHighLayer) | LayerBit(QualityMiddleLayer)),
        _ => authored,
    };

    /// <summary>The projection arrows' layer: guidance ahead, never seen in a mirror.</summary>
    public const string GuidanceLayer = "Guidance";

    /// <summary>Mirrors never render the quality layers, nor the guidance arrows (a chevron behind the car misleads).</summary>
    public static int MirrorMask => RenderLayers.Everything & ~(LayerBit(QualityHighLayer) | LayerBit(QualityMiddleLayer) | LayerBit(GuidanceLayer));

    static int LayerBit(string name)
    {
        int index = RenderLayers.IndexOf(name);
        return index < 0 ? 0 : 1 << index;
    }

    public void SwitchInterior(bool useInteriorMode)
    {
        _useCarInterior = useInteriorMode;
        _carExterior?.SetActive(!useInteriorMode);
        _carInterior?.SetActive(useInteriorMode);
    }

    /// <summary>Bound in the scene: the other model.</summary>
    public void AutoSwitchInterior() => SwitchInterior(!_useCarInterior);

    /// <summary>
    /// Level start: interior view, gameplay camera with the detail mask, every mirror on. A mirror whose camera
    /// is off is a dark slab where the driver expects the road behind; the renderer leaves out one off screen.
    /// </summary>
    public void PassToPlay()
    {
        _playing = true;
        SwitchInterior(true);
        foreach (var camera in _gameplayCamera)
        {
            if (camera is null) continue;
            if (camera.Object.CompareTag(Camera.MainCameraTag))
            {
                camera.CullingMask = _layerMask;
                camera.Object.SetActive(true);
            }
            else
            {
                camera.CullingMask = MirrorMask;
                camera.Object.SetActive(true);
            }
        }
    }

    /// <summary>Replay: the exterior model; the replay cameras take over from the car's own.</summary>
    public void PassToReplayMode()
    {
        _playing = false;
        SwitchInterior(false);
        foreach (var camera in _gameplayCamera) camera?.Object.SetActive(false);
    }

    public void StartEngine()
    {
        if (_carEngine is null) return;
        UpdateSpeed(ScenarioManager.Instance?.CurrentSpeed ?? 0f);
    }

    /// <summary>Listener of the scenario manager's speed hook (km/h).</summary>
    public void UpdateSpeed(float speed)
    {
        if (_carEngine is null || _gearsPitching is null) return;
        _carEngine.Pitch = _gearsPitching.Evaluate(speed);
    }

    public void MuteEngine()
    {
        if (_carEngine is not null) _carEngine.Mute = true;
    }

    public void ActiveLeftMirror(bool active) => SetMirror(LeftMirrorName, active);

    public void ActiveRightMirror(bool active) => SetMirror(RightMirrorName, active);

    /// <summary>The mirror actions turn a mirror on; in play none goes dark again (the driver looks away, the glass still shows the road).</summary>
    void SetMirror(string name, bool active)
    {
        foreach (var camera in _gameplayCamera)
        {
            if (camera is not null && camera.Name == name) camera.Object.SetActive(active || _playing);
        }
    }
}
