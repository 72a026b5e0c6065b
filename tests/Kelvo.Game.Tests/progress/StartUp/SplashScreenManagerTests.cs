/*
 * Plays SplashScreenManager in fixed 0.05 s frames and checks which panel shows, when the black
 * back and the curtain change, and when Finished is raised. The constructor wires three hidden
 * panels, the back-key component and the curtain to the manager, and counts Finished in _finished.
 * Tests step one frame, call StartSplashs and then move to absolute times with RunTo.
 * MenuSelector._currentMenu is static and gates the playing, so it is put back to StartMenu around
 * each test.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Progress.StartUp;

[Collection(ProcessWide.Name)]
public sealed class SplashScreenManagerTests : IDisposable
{
    const float Step = 0.05f;

    readonly Engine _engine = new();
    readonly SplashScreenManager _splashes;
    readonly UiPanel[] _panels;
    readonly UiPanel _black;
    readonly ReturnStartMenu _startMenu;
    readonly SceneObject _curtain = new("Curtain");
    readonly Transform _canvas = UiBuild.Canvas("Splash Canvas", new Vector2(1280f, 720f)).Object.Transform;
    int _finished;
    double _clock;

    public SplashScreenManagerTests()
    {
        MenuSelector._currentMenu = MenuSelector.MenuState.StartMenu;
        _panels = [Panel("First"), Panel("Second"), Panel("Third")];
        _black = Panel("Black back");
        _startMenu = new SceneObject("Back key").AddComponent<ReturnStartMenu>();
        _splashes = new SceneObject("Splashes").AddComponent<SplashScreenManager>();
        _splashes._splashs = _panels;
        _splashes._blackBack = _black;
        _splashes._returnStartMenu = _startMenu;
        _splashes._cover = [_curtain];
        _splashes.Finished += () => _finished++;
    }

    public void Dispose() => MenuSelector._currentMenu = MenuSelector.MenuState.StartMenu;

    UiPanel Panel(string name)
    {
        var panel = UiNode.Create(name, _canvas).Add<UiPanel>();
        // Hidden without animation, so no panel is still fading when a test starts to look at
        // Shown.
        panel.Hide(animate: false);
        return panel;
    }

    /// <summary>
    /// Takes a time on _clock, not a duration. Steps made directly on the engine do not move
    /// _clock.
    /// </summary>
    void RunTo(double seconds)
    {
        // The tolerance prevents an extra frame when the summed steps land just under the target.
        while (_clock < seconds - 1e-6)
        {
            _engine.Step(Step);
            _clock += Step;
        }
    }

    string Shown() => string.Join(",", _panels.Where(p => p.IsVisible).Select(p => p.Object.Name));

    [Fact]
    public void Three_splashes_come_every_one_and_a_half_seconds_with_the_black_back_from_the_second()
    {
        _engine.Step(Step);
        _splashes.StartSplashs();
        _clock = 0;

        // Changes fall on multiples of 1.5 s. The checks keep 0.1 s, or two frames, away from
        // them, so rounding in the summed steps cannot flip a result.
        RunTo(1.4);
        Assert.Equal(("", false, true), (Shown(), _black.IsVisible, _curtain.ActiveSelf));
        RunTo(1.6);
        Assert.Equal("First", Shown());
        RunTo(4.6);
        Assert.Equal(("Second", true), (Shown(), _black.IsVisible));
        RunTo(7.6);
        Assert.Equal(("Third", false, 0), (Shown(), _startMenu.StartMenuEnabled, _finished));
        RunTo(9.1);
        Assert.Equal((1, true, false, false), (_finished, _startMenu.StartMenuEnabled, _splashes.Playing, _curtain.ActiveSelf));
        Assert.Equal("", Shown());
    }

    public static TheoryData<string> Skips => ["press", "Escape", "Enter"];

    [Theory]
    [MemberData(nameof(Skips))]
    public void A_press_Escape_or_Enter_skips_what_is_left(string how)
    {
        // Disabled first, so finding it enabled later shows that the skip did it.
        _startMenu.DisableStartMenu();
        _engine.Step(Step);
        _splashes.StartSplashs();
        _clock = 0;
        RunTo(2.0);
        Assert.Equal("First", Shown());

        // The point is the centre of the 1280 by 720 canvas.
        if (how == "press") _engine.Input.FeedPointer(new Vector2(640f, 360f), down: true);
        else _engine.Input.FeedKeyTap(how == "Escape" ? Key.Escape : Key.Enter);
        _engine.Step(Step);

        Assert.Equal((1, "", false, false, true), (_finished, Shown(), _black.IsVisible, _curtain.ActiveSelf, _startMenu.StartMenuEnabled));
        // Runs past the 9 s that three splashes take, to show that the skipped sequence neither
        // resumes nor raises Finished again.
        RunTo(12.0);
        Assert.Equal((1, ""), (_finished, Shown()));
    }

    [Fact]
    public void Outside_the_start_state_nothing_plays()
    {
        MenuSelector._currentMenu = MenuSelector.MenuState.MainMenu;
        _engine.Step(Step);
        _splashes.StartSplashs();
        // Longer than a full run of three splashes, so a late start would be noticed too.
        RunTo(10.0);
        Assert.Equal(("", 0), (Shown(), _finished));
    }

    [Fact]
    public void An_empty_list_waits_once_and_enables_the_start_menu()
    {
        _startMenu.DisableStartMenu();
        _splashes._splashs = [];
        _engine.Step(Step);
        _splashes.StartSplashs();
        _clock = 0;
        // With no panels there is still one wait of 1.5 s, so the start menu is off at 1.4 and on
        // at 1.6.
        RunTo(1.4);
        Assert.False(_startMenu.StartMenuEnabled);
        RunTo(1.6);
        Assert.Equal((true, 1), (_startMenu.StartMenuEnabled, _finished));
    }

    [Fact]
    public void The_way_to_the_menu_waits_for_the_splashes()
    {
        _engine.Scenes.AddSource(new CodeSceneSource().Add(Kelvo.Data.Scenario.ScenarioManager.MenuSceneName, _ => { }));
        var login = new SceneObject("Login").AddComponent<LogginManager>();
        login._splashes = _splashes;
        _engine.Step(Step);
        _splashes.StartSplashs();
        try
        {
            login.StartDemo();
            RunTo(1.0);
            Assert.Equal(MenuSelector.MenuState.StartMenu, MenuSelector._currentMenu);

            // No frame is stepped after Skip, so the waiting move to the main menu must happen
            // within the call.
            _splashes.Skip();
            Assert.Equal(MenuSelector.MenuState.MainMenu, MenuSelector._currentMenu);
        }
        finally
        {
            // Demo is static, so it is cleared even when an assert fails, or later tests would
            // inherit it.
            SavePlayerPref.Demo = false;
        }
    }
}
