using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// On the toolbox panel: the buttons of the four special actions, which the scenario manager shows only in
/// areas that list them. The shown ones fill the group's places from the first, so an area with the horn
/// alone shows it first and no gap where the others would be; an area with none hides the group, caption and all.
/// </summary>
public sealed class SpecialActionWrapper : Component, IAfterUpdate
{
    SceneObject? _distressFlare;
    SceneObject? _horn;
    SceneObject? _wiper;
    SceneObject? _highBeam;

    // In the order of the places, which are the authored positions of the buttons in that order.
    SceneObject?[] _buttons = [];
    Vector2[] _places = [];
    SceneObject? _group;
    int _shownMask = -1;

    public SceneObject? DistressFlare { get => _distressFlare; set => _distressFlare = value; }
    public SceneObject? Horn { get => _horn; set => _horn = value; }
    public SceneObject? Wiper { get => _wiper; set => _wiper = value; }
    public SceneObject? HighBeam { get => _highBeam; set => _highBeam = value; }

    protected override void OnFirstFrame()
    {
        _buttons = [_wiper, _distressFlare, _highBeam, _horn];
        _places = new Vector2[_buttons.Length];
        for (int i = 0; i < _buttons.Length; i++)
        {
            if (_buttons[i]?.GetComponent<RectTransform>() is { } rect) _places[i] = rect.AnchoredPosition;
            _group ??= _buttons[i]?.Transform.Parent?.Object;
        }
    }

    public void AfterUpdate()
    {
        int mask = 0;
        for (int i = 0; i < _buttons.Length; i++)
        {
            if (_buttons[i] is { ActiveSelf: true }) mask |= 1 << i;
        }
        if (mask == _shownMask) return;
        _shownMask = mask;
        _group?.SetActive(mask != 0);
        int place = 0;
        for (int i = 0; i < _buttons.Length; i++)
        {
            if ((mask & (1 << i)) == 0 || _buttons[i]?.GetComponent<RectTransform>() is not { } rect) continue;
            rect.AnchoredPosition = _places[place++];
        }
    }
}
