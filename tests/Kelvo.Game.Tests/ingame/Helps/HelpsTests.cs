/*
 * Drives slow motion, pause and hint on the first street and checks how they share the time scale
 * and the volume of the world sound. Each test builds a Helps, which owns one scenario run and
 * reads the canvas objects from it, and disposes it at the end. The time scale is 1 in normal
 * play, 0.1 in slow motion and 0 while paused or in a hint. Several tests nest or overlap these
 * states, since leaving one has to bring back the right earlier scale.
 */
using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Content;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;
using Kelvo.Runtime;
using Kelvo.Tool;
using Kelvo.UI;

namespace Kelvo.Game.Tests.InGame.Helps;

/// <summary>Slow motion, pause and hint on the first street, through the shipped helps canvas.</summary>
public sealed class HelpsTests
{
    const string Street = "scenarios/first_street.asset.json";

    /// <summary>
    /// Owns the run and frees it on Dispose. The canvas parts are looked up again on each read, so
    /// a test sees their present state and not a copy from the start.
    /// </summary>
    sealed class Helps : IDisposable
    {
        public Helps() => Run = new ContentScenarioRun(Street);

        public ContentScenarioRun Run { get; }

        public ScenarioManager Manager => Run.Manager;

        /// <summary>
        /// The switch works in reverse: on means normal speed, and setting IsOn to false starts
        /// slow motion.
        /// </summary>
        public Toggle SlowMotionToggle => Run.Scenery("Helps canvas/Slow motion").GetComponent<Toggle>()!;

        public SceneObject TimerBar => Run.Scenery("Helps canvas/Slowmo timer");

        public SlowmoTimerManager Timer => TimerBar.GetComponent<SlowmoTimerManager>()!;

        /// <summary>
        /// 1 is a full bar, 0 an empty one.
        /// </summary>
        public float Bar => TimerBar.GetComponent<Slider>()!.Value;

        public PauseGame Pause => PauseGame.Instance!;

        public SceneObject PauseMenu => Run.Scenery("Helps canvas/Pause menu");

        public SceneObject HintPanel => Run.Scenery("Helps canvas/Hint panel");

        public SceneObject HintButton => Run.Scenery("Helps canvas/Hint button");

        public float TimeScale => Run.Engine.Time.TimeScale;

        public float WorldDb
        {
            get
            {
                // GetFloat reports whether the mixer knows the parameter. Asserting it keeps a
                // wrong name from passing as a volume of 0 dB, which is also the normal level.
                Assert.True(Run.Engine.Content!.Load<AudioMixer>("audio/mixer").GetFloat(ScenarioManager.AudioMixerWorldMixerName, out float db));
                return db;
            }
        }

        public bool SlowIconShown => Run.Scenery("Helps canvas/Slow motion/Slow").GetComponent<Image>()!.Enabled;

        /// <summary>Steps short frames until the running area has reached the share <paramref name="share"/>.</summary>
        public void RunToShare(float share)
        {
            // The limit of 5000 steps, 250 s of stepped time, ends the loop if the area never gets
            // that far. The range check then fails, as it does when a frame overshoots the share
            // by more than 0.02.
            for (int i = 0; i < 5000 && AreaTrackMixerBehaviour.CurrentNormlisedAreaTime < share; i++) Run.Engine.Step(0.05f);
            Assert.InRange(AreaTrackMixerBehaviour.CurrentNormlisedAreaTime, share, share + 0.02f);
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void Once_the_end_card_is_up_neither_the_pause_key_nor_a_focus_change_stops_the_game_under_it()
    {
        using var h = new Helps();
        h.Run.PlayFirstStreetPerfectly();
        Assert.True(h.Manager.GameplayEnded);
        // The scale is taken as it stands on the end card, because the point is that neither event
        // changes it.
        float scale = h.TimeScale;

        h.Run.Engine.Input.FeedKeyTap(Key.Pause);
        h.Run.Engine.Step(0.05f);
        h.Run.Engine.NotifyFocus(false);
        h.Run.Engine.Step(0.05f);

        Assert.False(h.PauseMenu.ActiveSelf);
        Assert.Equal(scale, h.TimeScale);
    }

    [Fact]
    public void Slow_motion_from_forty_percent_empties_the_bar_with_the_area_and_hides_it_at_the_end()
    {
        using var h = new Helps();
        h.Run.RunUntil(0, 0.5);
        Assert.False(h.TimerBar.ActiveSelf);
        h.RunToShare(0.4f);
        Assert.Equal(0f, h.WorldDb);
        int ended = 0;
        // Attached before slow motion starts; counting the calls shows that the end is announced
        // once and not on each later frame.
        h.Timer.EventTimerEnded.AddListener(() => ended++);

        h.SlowMotionToggle.IsOn = false;
        Assert.Equal(0.1f, h.TimeScale);
        Assert.True(h.TimerBar.ActiveSelf);
        Assert.Equal(1f, h.Bar);
        Assert.Equal(-80f, h.WorldDb);
        Assert.False(h.SlowIconShown);

        h.RunToShare(0.7f);
        // The bar covers what was left when slow motion began: (1 - 0.7) / (1 - 0.4) = 0.5.
        // RunToShare may be up to 0.02 late, which shifts this by about 0.033 at most, within the
        // tolerance of 0.04.
        Assert.Equal(0.5f, h.Bar, 0.04f);

        // Runs to the end of the area, where the bar hides itself; the step limit keeps a bar that
        // never hides from hanging the test.
        for (int i = 0; i < 5000 && h.TimerBar.ActiveSelf; i++) h.Run.Engine.Step(0.05f);
        Assert.False(h.TimerBar.ActiveSelf);
        Assert.Equal(1, ended);
        Assert.False(h.Timer.IsRunning);
    }

    [Fact]
    public void Validating_during_slow_motion_restores_speed_button_and_sound_but_the_bar_runs_on()
    {
        using var h = new Helps();
        h.Run.RunUntil(0, 9.0);
        h.Run.Tap("Child");
        h.SlowMotionToggle.IsOn = false;
        Assert.Equal(0.1f, h.TimeScale);

        // Validating ends slow motion by itself, so the toggle must be found back on without the
        // test touching it.
        h.Run.ChooseAndValidate(PlayerAction.Decelerate, PlayerAction.Horn);
        Assert.Equal(1f, h.TimeScale);
        Assert.True(h.SlowMotionToggle.IsOn);
        Assert.True(h.SlowIconShown);
        Assert.Equal(0f, h.WorldDb);
        // The timer is not tied to the speed: it goes on after slow motion has ended, and the bar
        // must keep falling.
        Assert.True(h.Timer.IsRunning);
        float before = h.Bar;
        h.Run.Engine.Step(0.3f);
        h.Run.Engine.Step(0.3f);
        Assert.True(h.TimerBar.ActiveSelf);
        Assert.True(h.Bar < before, $"the bar stood still at {h.Bar}");
    }

    [Fact]
    public void Focus_lost_during_slow_motion_pauses_and_resuming_goes_back_to_slow_motion()
    {
        using var h = new Helps();
        h.Run.RunUntil(0, 1.0);
        h.SlowMotionToggle.IsOn = false;

        h.Run.Engine.NotifyFocus(false);
        Assert.True(h.PauseMenu.ActiveSelf);
        Assert.Equal(0f, h.TimeScale);
        Assert.True(h.Pause.IsPaused);
        // Compared exactly after the step, since at a scale of 0 the scenario's clock must not
        // move at all.
        double frozen = h.Manager.CurrentTime;
        h.Run.Engine.Step(0.1f);
        Assert.Equal(frozen, h.Manager.CurrentTime);

        // Regaining focus pauses once more, which must not forget the slow-motion scale.
        h.Run.Engine.NotifyFocus(true);
        // IsPaused is already false once focus is back, before ResumeGame is called, so it does
        // not tell whether the player has resumed.
        Assert.False(h.Pause.IsPaused);
        h.Pause.ResumeGame();
        Assert.False(h.PauseMenu.ActiveSelf);
        // Resuming returns to the scale in force before the pause, 0.1, and not to normal speed.
        Assert.Equal(0.1f, h.TimeScale);
    }

    [Fact]
    public void Focus_lost_during_a_hint_opens_no_pause_menu_and_closing_the_hint_resumes()
    {
        using var h = new Helps();
        h.Run.RunUntil(0, 1.0);
        // Raises the button's click event directly, so no pointer position is involved.
        h.HintButton.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(h.HintPanel.ActiveSelf);
        Assert.Equal(0f, h.TimeScale);
        Assert.Equal(-80f, h.WorldDb);

        // The hint has already stopped the game, so losing and regaining focus must not put the
        // pause menu on top of it.
        h.Run.Engine.NotifyFocus(false);
        h.Run.Engine.NotifyFocus(true);
        Assert.False(h.PauseMenu.ActiveSelf);

        h.Pause.HintUnPause();
        Assert.False(h.HintPanel.ActiveSelf);
        Assert.Equal(1f, h.TimeScale);
        Assert.Equal(0f, h.WorldDb);
        // Focus loss is ignored just while the hint is open; after closing, it opens the menu
        // again.
        h.Run.Engine.NotifyFocus(false);
        Assert.True(h.PauseMenu.ActiveSelf);
    }

    [Fact]
    public void The_pause_key_opens_the_menu_and_closes_it_again_but_not_once_pause_is_disabled()
    {
        using var h = new Helps();
        h.Run.RunUntil(0, 1.0);
        void PressPause()
        {
            // A key tap is fed into the input and acted on during the next step, so the two belong
            // together.
            h.Run.Engine.Input.FeedKeyTap(Key.Pause);
            h.Run.Engine.Step(0.1f);
        }

        PressPause();
        Assert.True(h.PauseMenu.ActiveSelf);
        Assert.Equal(0f, h.TimeScale);
        PressPause();
        Assert.False(h.PauseMenu.ActiveSelf);
        Assert.Equal(1f, h.TimeScale);

        // Disabling shuts out both ways into the menu, the key and the loss of focus.
        h.Pause.DisablePause();
        PressPause();
        h.Run.Engine.NotifyFocus(false);
        Assert.False(h.PauseMenu.ActiveSelf);
    }

    [Fact]
    public void The_hint_shows_the_text_of_the_running_situation()
    {
        // The texts and the language are set before the run is built. The term can be checked
        // without them, the English sentence below cannot.
        LocalisationManager.Instance.LoadFolder(Path.Combine(ContentStore.Locate(), "localisation"));
        LocalisationManager.Instance.SetLanguage("en");
        using var h = new Helps();
        var text = h.Run.Scenery("Helps canvas/Hint panel/Hint card/Text").GetComponent<LocalisedText>()!;
        h.Run.RunUntil(0, 1.0);
        Assert.Equal("FirstStreetScenario_Situation1", text.Term);
        h.HintButton.GetComponent<Button>()!.OnClick.Invoke();
        Assert.StartsWith("A ball rolling into the street", text.Text);
        // The hint holds the time scale at 0, so it has to be closed before the run can move on to
        // the next area.
        h.Pause.HintUnPause();

        h.Run.RunUntil(0, 9.0);
        h.Run.Tap("Child");
        h.Run.ChooseAndValidate(PlayerAction.Decelerate, PlayerAction.Horn);
        h.Run.RunUntil(1, 1.0);
        Assert.Equal("FirstStreetScenario_Situation2", text.Term);
    }

    [Fact]
    public void In_the_first_tutorial_the_hint_button_switches_itself_off()
    {
        using var h = new Helps();
        h.Run.RunUntil(0, 1.0);
        Assert.True(h.HintButton.ActiveSelf);
        // The scene name is changed in mid-run and takes effect on the next step, so the button
        // tests it while running and not just at the start.
        h.Manager.ScenarioData!.SceneData = "[C00L01]Tutorial_1";
        h.Run.Engine.Step(0.1f);
        Assert.False(h.HintButton.ActiveSelf);
    }

    [Fact]
    public void A_second_pause_is_reported_and_takes_over()
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            // Keeps errors only, under a lock because messages may arrive from another thread
            // while the list is read.
            if (level == LogLevel.Error) lock (errors) errors.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            using var h = new Helps();
            var first = h.Pause;
            // No step is needed: adding the component already reports the error and replaces the
            // instance.
            var second = new SceneObject("Second pause").AddComponent<PauseGame>();
            // Contains looks for an equal entry, so the leading space is part of the expected
            // message.
            lock (errors) Assert.Contains(" Error in Pause!", errors);
            Assert.Same(second, PauseGame.Instance);
            Assert.NotSame(first, second);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }
}
