using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.Runtime.Scenario;

namespace Kelvo.UI;

/// <summary>
/// Draws one action button of the toolbox from its toggle's state: icon colours and glow while on, the
/// correction help that marks the actions the area expects, the linked object and the mirror view. It records
/// nothing: the <see cref="ScenarioInput"/> beside it does. The toggle's value change is bound to
/// <see cref="UpdateUi"/> in the scene.
/// </summary>
public sealed class ToolBoxBtn : Component
{
    public const string PlayerTag = "Player";
    public const string CameraLeftMirror = "CameraLeftMirror";
    public const string CameraRightMirror = "CameraRightMirror";
    public const string CameraCentralMirror = "CameraCentralMirror";

    Image? _mainIcon;
    Image? _secondaryIcon;
    SceneObject? _blur;
    SceneObject? _targetLink;
    Toggle? _myToggle;
    ToolboxUiManager? _managerUiToolbox;
    Mirror _mirror;
    Image? _Onimage;
    Image? _Offimage;

    SceneObject? _mirrorCamera;
    Texture? _originalOn;
    Texture? _originalOff;
    bool _captured;
    PlayerAction _action;
    ScenarioManagerEventEndArea? _endHook;
    readonly Action<AreaData> _endPhase;

    public ToolBoxBtn() => _endPhase = EndPhase;

    public PlayerAction Action => _action;

    /// <summary>The mirror camera this button shows, when one was found.</summary>
    public SceneObject? MirrorCamera => _mirrorCamera;

    protected override void OnFirstFrame()
    {
        if (ScenarioManager.Instance is { } manager)
        {
            _endHook = manager.GetEventEndingArea();
            _endHook.AddListener(_endPhase);
        }
        if (GetComponent<ScenarioInput>() is { } input) _action = input.Action;
        Capture();
        if (_mainIcon is not null && _managerUiToolbox is not null) _mainIcon.Color = _managerUiToolbox.GetIconMainColorOff();
        if (_secondaryIcon is not null && _managerUiToolbox is not null) _secondaryIcon.Color = _managerUiToolbox.GetIconSecondaryColorOff();
        UpdateUi();
    }

    protected override void OnEnabled()
    {
        Capture();
        UpdateUi();
        if (_mirror == Mirror.None) return;
        var player = Engine.FindWithTag(PlayerTag);
        if (player is null) return;
        if (_mirror == Mirror.Central)
        {
            _mirrorCamera = player.Transform.Find(CameraCentralMirror)?.Object;
        }
        else
        {
            _mirrorCamera = player.Transform.Find(_mirror == Mirror.Left ? CameraLeftMirror : CameraRightMirror)?.Object;
            _mirrorCamera?.SetActive(false);
        }
        UpdateUi();
    }

    protected override void OnDestroyed() => _endHook?.RemoveListener(_endPhase);

    // The authored sprites, put back before every correction redraw.
    void Capture()
    {
        if (_captured) return;
        _captured = true;
        _originalOn = _Onimage?.Sprite;
        _originalOff = _Offimage?.Sprite;
    }

    /// <summary>Redraws the button from its toggle's state.</summary>
    public void UpdateUi()
    {
        if (_myToggle is null) return;
        if (ScenarioSelectionManager.Instance.Tutorial)
        {
            if (_action != ScenarioInputManager.Instance.ActionToDo) return;
            _myToggle.Interactable = true;
            ApplyStateLook();
        }
        else
        {
            ApplyStateLook();
            if (ScenarioManager.Correction) ApplyCorrectionHelp();
        }
        bool on = _myToggle.IsOn;
        _targetLink?.SetActive(on);
        _mirrorCamera?.SetActive(on);
    }

    void ApplyStateLook()
    {
        bool on = _myToggle!.IsOn;
        if (on)
        {
            if (_blur?.GetComponent<Image>() is { } glow && IsActiveAndEnabled) StartRoutine(Fade(glow));
        }
        else
        {
            _blur?.SetActive(false);
        }
        ColourIcons(on);
    }

    void ColourIcons(bool on)
    {
        if (_managerUiToolbox is not { } look) return;
        if (_mainIcon is not null) _mainIcon.Color = on ? look.GetIconMainColorOn() : look.GetIconMainColorOff();
        if (_secondaryIcon is not null) _secondaryIcon.Color = on ? look.GetIconSecondaryColorOn() : look.GetIconSecondaryColorOff();
    }

    void ApplyCorrectionHelp()
    {
        if (_Onimage is not null) _Onimage.Sprite = _originalOn;
        if (_Offimage is not null) _Offimage.Sprite = _originalOff;
        if (_managerUiToolbox is not { } look || ScenarioManager.Instance is not { } manager) return;
        bool on = _myToggle!.IsOn;
        var entries = manager.GetCurrentAreaActionDatas();
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry.Qualification is not (QualificationAction.Mandatory or QualificationAction.Good) || entry.Actions != _action) continue;
            bool speed = _action is PlayerAction.Accelerate or PlayerAction.Decelerate;
            bool turn = _action is PlayerAction.TurnLeft or PlayerAction.TurnRight;
            if (on)
            {
                if (_Onimage is not null) _Onimage.Sprite = speed ? look.MainAccelerateOn : turn ? look.MainTurnOn : look.SecondaryOn;
            }
            else if (_Offimage is not null)
            {
                _Offimage.Sprite = speed ? look.MainAccelerateOff : turn ? look.MainTurnOff : look.SecondaryOff;
            }
        }
    }

    /// <summary>End of every area: the button goes off (the area is over, so nothing is recorded).</summary>
    public void EndPhase(AreaData area)
    {
        _blur?.SetActive(false);
        ColourIcons(false);
        if (_myToggle is not null) _myToggle.IsOn = false;
    }

    /// <summary>Fades the glow in over about a second of game time, in steps of 0.1, ending at alpha 0.9.</summary>
    public IEnumerable<Wait> Fade(Image image)
    {
        image.Color = image.Color.WithAlpha(0f);
        image.Object.SetActive(true);
        // Single precision on purpose: ten steps, the eleventh value passes 1.
        float value = 0f;
        while (value <= 1f)
        {
            image.Color = image.Color.WithAlpha(value);
            yield return Wait.Seconds(0.1);
            value += 0.1f;
        }
    }
}
