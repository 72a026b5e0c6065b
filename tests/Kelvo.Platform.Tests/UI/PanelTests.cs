/*
 * Checks how panels move between hidden, showing, visible and hiding, which events they raise on
 * the way, and how they affect clicks and keyboard focus. PanelNamed builds a panel on the test
 * bed and writes its four events into _events, so a test can compare their order with a list.
 * Tests then step the bed by frames of chosen length and read state, progress, alpha and offsets
 * between steps. xUnit creates a new instance for each test case, so bed and event log start
 * fresh.
 */
using System.Numerics;
using Kelvo.Platform.UI;

namespace Kelvo.Platform.Tests.UI;

public class PanelTests
{
    readonly UiTestBed _bed = new();
    readonly List<string> _events = new();

    /// <summary>
    /// Linear easing keeps the expected values simple: time divided by duration is the progress.
    /// Showing takes 0.5 s and fades while sliding from the left; hiding takes 0.25 s and fades
    /// while shrinking towards half size. The listeners are attached after the component is added,
    /// so they hear what happens from then on.
    /// </summary>
    UiPanel PanelNamed(string name, bool startHidden = false)
    {
        var node = _bed.Box(name, 400, 200, 480, 320);
        var panel = node.Object.AddComponent(new UiPanel
        {
            StartHidden = startHidden,
            ShowAnimation = new PanelAnimation { Effects = PanelEffect.Fade | PanelEffect.Slide, Side = PanelSide.Left, Duration = 0.5f, Ease = Ease.Linear },
            HideAnimation = new PanelAnimation { Effects = PanelEffect.Fade | PanelEffect.Scale, Duration = 0.25f, Ease = Ease.Linear, ScaleFrom = 0.5f },
        }) as UiPanel;
        panel!.OnShowStarted.AddListener(() => _events.Add("show"));
        panel.OnShown.AddListener(() => _events.Add("shown"));
        panel.OnHideStarted.AddListener(() => _events.Add("hide"));
        panel.OnHidden.AddListener(() => _events.Add("hidden"));
        return panel;
    }

    static float Alpha(UiPanel p) => p.Object.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void A_panel_that_starts_hidden_is_off_and_findable_by_name()
    {
        var panel = PanelNamed("Settings", startHidden: true);
        _bed.Frame();

        Assert.Equal(PanelState.Hidden, panel.State);
        Assert.False(panel.IsVisible);
        Assert.False(panel.Object.ActiveSelf);
        Assert.Same(panel, _bed.Ui.Panels.Find("Settings"));
        Assert.Empty(_events);
    }

    [Fact]
    public void Show_and_hide_run_in_real_time_while_the_game_is_stopped()
    {
        var panel = PanelNamed("Pause", startHidden: true);
        // With game time stopped, whatever movement follows must come from real time.
        _bed.Engine.Time.TimeScale = 0f;
        _bed.Frame();

        _bed.Ui.Panels.Show("Pause");
        Assert.Equal(PanelState.Showing, panel.State);
        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal(0f, Alpha(panel));
        // The slide starts 1280 units to the left. After 0.25 of 0.5 s, half of that remains,
        // -640, and alpha is 0.5.
        Assert.Equal(new Vector2(-1280f, 0f), panel.Object.GetComponent<RectTransform>()!.AnimationOffset);

        _bed.Frame(0.25f);
        Assert.Equal(PanelState.Showing, panel.State);
        Assert.Equal(0.5f, Alpha(panel), 3);
        Assert.Equal(-640f, panel.Object.GetComponent<RectTransform>()!.AnimationOffset.X, 1);

        // 0.25 + 0.3 = 0.55 s is past the 0.5 s duration, so the panel must land exactly on its
        // end values and not overshoot.
        _bed.Frame(0.3f);
        Assert.Equal(PanelState.Visible, panel.State);
        Assert.Equal(1f, Alpha(panel));
        Assert.Equal(Vector2.Zero, panel.Object.GetComponent<RectTransform>()!.AnimationOffset);

        panel.Hide();
        // Half of the 0.25 s hide has run, so the scale is midway between 1 and 0.5, which is
        // 0.75. The next 0.2 s takes it past the end.
        _bed.Frame(0.125f);
        Assert.Equal(PanelState.Hiding, panel.State);
        Assert.Equal(0.75f, panel.Object.GetComponent<RectTransform>()!.AnimationScale.X, 3);
        _bed.Frame(0.2f);

        Assert.Equal(PanelState.Hidden, panel.State);
        Assert.False(panel.Object.ActiveSelf);
        Assert.Equal(new[] { "show", "shown", "hide", "hidden" }, _events);
    }

    [Fact]
    public void A_panel_told_to_use_game_time_stands_still_at_time_scale_zero()
    {
        var panel = PanelNamed("InGame", startHidden: true);
        panel.UseRealTime = false;
        _bed.Engine.Time.TimeScale = 0f;
        _bed.Frame();

        panel.Show();
        // However many frames pass, game time adds nothing, so progress stays at its starting 0.
        _bed.Frames(60);

        Assert.Equal(PanelState.Showing, panel.State);
        Assert.Equal(0f, panel.Progress);
    }

    [Fact]
    public void Hiding_a_panel_on_its_way_in_turns_it_back_from_where_it_is()
    {
        var panel = PanelNamed("Toast", startHidden: true);
        _bed.Frame();
        panel.Show();
        _bed.Frame(0.2f);
        // After 0.2 of 0.5 s the progress is about 0.4, despite the variable's name. Hiding counts
        // down from there at its own speed: 0.05 / 0.25 = 0.2 is taken off, leaving about 0.2.
        float halfway = panel.Progress;

        panel.Hide();
        _bed.Frame(0.05f);

        Assert.Equal(PanelState.Hiding, panel.State);
        Assert.Equal(halfway - 0.05f / 0.25f, panel.Progress, 3);
        // The interrupted show must not report "shown", and the hide is still running, so "hidden"
        // is not there yet.
        Assert.Equal(new[] { "show", "hide" }, _events);
    }

    [Fact]
    public void Without_animation_the_change_is_immediate()
    {
        var panel = PanelNamed("Menu");
        _bed.Frame();

        // No frame is stepped between the call and the assertions: state, active flag and both
        // events of the pair must be in place when the call returns.
        panel.Hide(animate: false);
        Assert.Equal(PanelState.Hidden, panel.State);
        Assert.False(panel.Object.ActiveSelf);

        panel.Show(animate: false);
        Assert.Equal(PanelState.Visible, panel.State);
        Assert.Equal(1f, Alpha(panel));
        Assert.Equal(new[] { "hide", "hidden", "show", "shown" }, _events);
    }

    [Fact]
    public void Showing_twice_starts_once_and_a_hidden_panel_ignores_hide()
    {
        var panel = PanelNamed("Once", startHidden: true);
        _bed.Frame();

        // The panel is already hidden, so this must add no "hide" event. The second Show comes
        // while the first is running and must not restart it or report it again.
        panel.Hide();
        panel.Show();
        panel.Show();
        _bed.Frames(40);

        Assert.Equal(new[] { "show", "shown" }, _events);
    }

    [Fact]
    public void A_panel_kept_active_when_hidden_lets_the_pointer_through()
    {
        var panel = PanelNamed("Overlay");
        panel.DeactivateWhenHidden = false;
        _bed.Frame();
        // The point is the centre of the panel, 400 + 240 and 200 + 160. Checking it while visible
        // proves that the later false comes from hiding.
        Assert.True(_bed.Ui.IsOverUi(new Vector2(640, 360)));

        panel.Hide(animate: false);

        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal(0f, Alpha(panel));
        Assert.False(_bed.Ui.IsOverUi(new Vector2(640, 360)));
    }

    [Fact]
    public void A_panel_on_its_way_out_takes_no_clicks()
    {
        var panel = PanelNamed("Dialog");
        int clicks = 0;
        var button = _bed.Widget<Button>("ok", 10, 10, 100, 40, panel.Object.Transform);
        button.OnClick.AddListener(() => clicks++);
        _bed.Frame();

        // This hide is animated, so the panel object is still there when its child button is
        // clicked.
        panel.Hide();
        _bed.Click(button);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Tab_stays_inside_a_shown_modal_panel()
    {
        // This button lies outside the dialog and is created first, so Tab would reach it if the
        // modal panel did not hold the focus.
        var behind = _bed.Widget<Button>("behind", 10, 10, 100, 40);
        var dialog = PanelNamed("Dialog", startHidden: true);
        dialog.Modal = true;
        _bed.Widget<Button>("ok", 10, 10, 100, 40, dialog.Object.Transform);
        _bed.Widget<Button>("cancel", 120, 10, 100, 40, dialog.Object.Transform);
        _bed.Frame();

        dialog.Show(animate: false);
        var seen = new List<string>();
        // Four taps over two buttons go round twice, which shows that focus wraps inside the
        // dialog.
        for (int i = 0; i < 4; i++)
        {
            _bed.Tap(Key.Tab);
            seen.Add(_bed.Ui.Selected!.Name);
        }
        dialog.Hide(animate: false);
        _bed.Tap(Key.Tab);

        Assert.Equal(new[] { "ok", "cancel", "ok", "cancel" }, seen);
        Assert.Same(behind, _bed.Ui.Selected);
    }

    [Fact]
    public void Asking_for_a_panel_that_does_not_exist_names_it()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => _bed.Ui.Panels.Show("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_live_animated_widget_goes_with_its_object_without_asking_for_its_lost_rectangle(bool toggle)
    {
        var owner = _bed.Box("Row", 100, 100, 300, 60);
        if (toggle) _bed.Widget<AnimatedToggle>("Widget", 0, 0, 200, 40, owner.Object.Transform);
        else _bed.Widget<AnimatedButton>("Widget", 0, 0, 200, 40, owner.Object.Transform);
        // The widget gets one frame alive before its parent is destroyed. The frame after the
        // destruction must then run without throwing, and the child must no longer be found.
        _bed.Frame();

        owner.Object.Destroy();
        _bed.Frame();

        Assert.Null(_bed.Engine.Find("Widget"));
    }
}
