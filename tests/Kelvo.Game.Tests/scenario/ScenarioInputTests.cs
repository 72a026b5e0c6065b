/*
 * Feeds raw key and pointer events to the engine and checks what a running scenario makes of them,
 * along with the notice that shows an error on screen. Fed events wait until the next step, so a
 * press and its release can both fall within one frame. The log is shared by the whole process, so
 * the class joins a collection whose tests run one after another.
 */
using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.Game.Tests.Scenario;

/// <summary>The player's presses in a running scenario: the back key and taps however short.</summary>
[Collection(ProcessWide.Name)]
public class ScenarioInputTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void The_back_key_without_a_menu_scene_reports_it_and_keeps_the_scenario_playing(Key key)
    {
        // The rig's content has no menu scene to go back to.
        using var rig = new ScenarioRig();
        // The test depends on the menu scene being absent; with one present, the key would have
        // somewhere to go.
        Assert.False(rig.Engine.Scenes.Exists(ScenarioManager.MenuSceneName));
        rig.Start();
        rig.RunFor(1);
        var manager = rig.Manager;
        double before = manager.CurrentTime;
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            // Down and up before the frame: typed, not held.
            rig.Engine.Input.FeedKey(key, true);
            rig.Engine.Input.FeedKey(key, false);
            rig.RunFor(1);
        }
        finally
        {
            // The log outlives the test, so the listener is removed even when a step throws.
            Log.RemoveListener(Listen);
        }

        string expected = $"Cannot go back to the menu: there is no scene named '{ScenarioManager.MenuSceneName}'.";
        // Comparing the whole list also proves that one key press reports the error once, not on
        // each frame.
        Assert.Equal([expected], errors);
        Assert.Equal(expected, ErrorNotice.Find(rig.Engine)?.Message);
        Assert.Same(manager, ScenarioManager.Instance);
        Assert.True(manager.CurrentTime > before + 0.5, "the scenario goes on playing");
        Assert.NotNull(rig.Engine.Scenes.GetSceneByName("Street"));
    }

    [Fact]
    public void The_notice_goes_after_its_time_in_real_seconds()
    {
        using var rig = new ScenarioRig();
        var notice = ErrorNotice.Show(rig.Engine, "Something is missing.");
        rig.Engine.Time.TimeScale = 0f;
        // With the time scale at 0 only real time counts: the notice is still there after 7.5 s
        // and gone by 8.5 s.
        rig.Engine.StepFrames(75, 0.1f);
        Assert.Equal("Something is missing.", notice.Message);
        rig.Engine.StepFrames(10, 0.1f);
        Assert.Null(notice.Message);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_taps_the_hazard()
    {
        using var rig = new ScenarioRig();
        rig.Start();
        rig.RunFor(1);
        // The position is taken just before the tap with no step between, since the car and its
        // camera move and an older point could miss.
        Vector3 screen = Camera.Main!.WorldToScreenPoint(rig.Object("Pedestrian").Transform.Position);

        rig.Engine.Input.FeedPointer(new Vector2(screen.X, screen.Y), down: true);
        rig.Engine.Input.FeedPointer(new Vector2(screen.X, screen.Y), down: false);
        rig.Engine.Step(0.1f);

        Assert.Contains("hazard Pedestrian", rig.Events);
    }
}
