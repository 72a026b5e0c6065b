/*
 * Checks when toggles change, whom they notify, and how a group keeps its members in step.
 * ToggleAt builds a toggle that writes "name=on" or "name=off" into _heard, so tests can verify
 * both the final states and the order of notifications. Group tests create the group first, add
 * toggles to it and step a frame before clicking. The last test covers the punch animation of the
 * animated kind.
 */
using Kelvo.Platform.UI;

namespace Kelvo.Platform.Tests.UI;

public class ToggleTests
{
    readonly UiTestBed _bed = new();
    readonly List<string> _heard = new();

    /// <summary>
    /// The starting state is set quietly and before the listener is attached, so building a toggle
    /// leaves nothing in _heard.
    /// </summary>
    Toggle ToggleAt(string name, float x, ToggleGroup? group = null, bool on = false)
    {
        var toggle = _bed.Widget<Toggle>(name, x, 100, 80, 40);
        toggle.SetIsOnWithoutNotify(on);
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(v => _heard.Add($"{name}={(v ? "on" : "off")}"));
        return toggle;
    }

    [Fact]
    public void Setting_the_value_notifies_once_per_change_and_the_quiet_setter_never()
    {
        var t = ToggleAt("sound", 100);

        t.IsOn = true;
        // Setting the same value again is no change and is not heard. The two quiet calls end at
        // on, so the last assignment is a real change and gives "sound=off".
        t.IsOn = true;
        t.SetIsOnWithoutNotify(false);
        t.SetIsOnWithoutNotify(true);
        t.IsOn = false;

        Assert.Equal(new[] { "sound=on", "sound=off" }, _heard);
        Assert.False(t.IsOn);
    }

    [Fact]
    public void A_click_and_the_space_key_flip_it_and_a_non_interactable_one_stays()
    {
        var t = ToggleAt("music", 100);
        _bed.Frame();

        _bed.Click(t);
        // Space acts on the selected element. The click turned the toggle on, so the key turns it
        // off, and the click after disabling it adds nothing.
        t.Select();
        _bed.Tap(Key.Space);
        t.Interactable = false;
        _bed.Click(t);

        Assert.Equal(new[] { "music=on", "music=off" }, _heard);
    }

    [Fact]
    public void Its_check_mark_shows_only_while_it_is_on()
    {
        var t = ToggleAt("box", 100);
        var check = _bed.Box("check", 0, 0, 10, 10, t.Object.Transform).Object.GetComponent<Image>()!;
        t.Graphic = check;
        // The toggle is off, so assigning the graphic must hide it at once, without waiting for a
        // change.
        Assert.Equal(0f, check.ShownAlpha);
        t.IsOn = true;
        Assert.Equal(1f, check.ShownAlpha);
    }

    [Fact]
    public void In_a_group_switching_one_on_switches_the_others_off_with_their_hooks()
    {
        var group = _bed.Node("group").Add<ToggleGroup>();
        var low = ToggleAt("low", 100, group, on: true);
        var mid = ToggleAt("mid", 200, group);
        var high = ToggleAt("high", 300, group);
        _bed.Frame();

        _bed.Click(high);

        // The toggle being switched off reports before the one switched on. "mid" was off already
        // and stays silent.
        Assert.Equal(new[] { "low=off", "high=on" }, _heard);
        Assert.False(low.IsOn);
        Assert.False(mid.IsOn);
        Assert.True(high.IsOn);
        Assert.Same(high, group.ActiveToggle());
    }

    [Fact]
    public void A_quiet_change_in_a_group_is_quiet_for_the_others_too()
    {
        var group = _bed.Node("group").Add<ToggleGroup>();
        var a = ToggleAt("a", 100, group, on: true);
        var b = ToggleAt("b", 200, group);
        _bed.Frame();

        // Switching b on still turns a off, but the quietness has to carry over to a.
        b.SetIsOnWithoutNotify(true);

        Assert.Empty(_heard);
        Assert.False(a.IsOn);
    }

    /// <summary>
    /// By default the group's last active toggle cannot be clicked off; with AllowSwitchOff it can.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Clicking_the_toggle_that_is_on_only_switches_it_off_when_the_group_allows(bool allowSwitchOff, bool stillOn)
    {
        var group = _bed.Node("group").Add<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var a = ToggleAt("a", 100, group, on: true);
        _bed.Frame();

        _bed.Click(a);

        Assert.Equal(stillOn, a.IsOn);
    }

    [Fact]
    public void A_group_that_needs_one_on_switches_its_first_toggle_on()
    {
        var group = _bed.Node("group").Add<ToggleGroup>();
        var a = ToggleAt("a", 100, group);
        ToggleAt("b", 200, group);

        // Both toggles start off. The frame lets the group switch on the first one, and unlike the
        // setup this is notified.
        _bed.Frame();

        Assert.True(a.IsOn);
        Assert.Equal(new[] { "a=on" }, _heard);
    }

    [Fact]
    public void An_animated_toggle_punches_on_pointer_enter_only_while_that_reaction_has_a_punch()
    {
        var t = _bed.Widget<AnimatedToggle>("animated", 100, 100, 80, 40);
        t.PointerEnterPunch = null;
        _bed.Frame();
        _bed.MoveTo(t.RectTransform.ScreenRect.Center);
        Assert.False(t.IsPunching);

        t.PointerEnterPunch = new PunchAnimation { Duration = 0.3f };
        // The pointer already rests on the toggle, so no new enter would come from moving it
        // there; the reaction is run directly.
        t.RunPointerEnter();
        _bed.Frame();
        Assert.True(t.IsPunching);
        Assert.NotEqual(System.Numerics.Vector2.One, t.RectTransform.AnimationScale);

        // The punch runs in real time, so a stopped game clock does not freeze it.
        _bed.Engine.Time.TimeScale = 0f;
        // The thirty frames have to outlast the 0.3 s punch, after which the scale must be exactly
        // one again.
        _bed.Frames(30);
        Assert.False(t.IsPunching);
        Assert.Equal(System.Numerics.Vector2.One, t.RectTransform.AnimationScale);
    }
}
