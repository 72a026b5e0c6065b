/*
 * Checks that a tutorial step stops the running scenario until its own input arrives and then lets
 * it play on. StreetWithStep writes a small street whose step object starts inactive; StepRun
 * loads it, plays one second and offers the helpers the tests drive it with. Each test arms the
 * step, feeds input through the rig or the shared ScenarioInputManager and
 * ScenarioSelectionManager instances, and then looks at the step, the overlay and the scenario
 * clock. The clock can only be judged by running frames, so the Frozen check itself moves an
 * unfrozen scenario on.
 */
using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Menus.Tutorial;

public sealed class TutorialStepTests
{
    // The rig's street with one step object, switched on by the test as a timeline would, and the overlay.
    static string StreetWithStep(string stepFields) => $$"""
        { "objects": [
          { "name": "Director", "tag": "MainDirector", "components": [ { "type": "TimelinePlayer" } ] },
          { "name": "Car", "tag": "Player" },
          { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
          { "name": "Pedestrian", "position": [0, 0, 10], "components": [ { "type": "BoxCollider", "enabled": false }, { "type": "ScenarioSelection" } ] },
          { "name": "Bin", "position": [3, 0, 10], "components": [ { "type": "BoxCollider" }, { "type": "ScenarioSelection" } ] },
          { "name": "Overlay" },
          { "name": "Step", "active": false, "components": [ { "type": "TutorialScreenBlocker", "_dynamicWhitePanel": "Overlay" {{stepFields}} } ] } ] }
        """;

    /// <summary>
    /// Owns one rig for the length of a test, so it has to be disposed. The step is still inactive
    /// when the constructor returns, and nothing is blocked until Arm is called.
    /// </summary>
    public sealed class StepRun : IDisposable
    {
        /// <summary>
        /// The fields are pasted straight after the "Overlay" value in the JSON, so they must be
        /// empty or begin with a comma.
        /// </summary>
        public StepRun(string stepFields)
        {
            Rig = new ScenarioRig(StreetWithStep(stepFields));
            Rig.Start();
            Rig.RunFor(1.0); // inside area 0's clip, the pedestrian tappable
        }

        public ScenarioRig Rig { get; }

        public SceneObject Step => Scenery("Step");

        public SceneObject Overlay => Scenery("Overlay");

        /// <summary>
        /// Searches the loaded scenes in order and returns the first match. A misspelt path throws
        /// here with the path in the message, instead of failing later on a null.
        /// </summary>
        SceneObject Scenery(string path)
        {
            foreach (var scene in Rig.Engine.Scenes.LoadedScenes)
            {
                if (scene.FindPath(path) is { } found) return found;
            }
            throw new InvalidOperationException($"no object at '{path}'");
        }

        public TutorialScreenBlocker Blocker => Step.GetComponent<TutorialScreenBlocker>()!;

        public double Time => Rig.Manager.CurrentTime;

        public void Arm() => Step.SetActive(true);

        /// <summary>
        /// Runs 0.3 s and compares the clock exactly, so the smallest advance counts as not frozen.
        /// On a running scenario each call uses up 0.3 s of the timeline.
        /// </summary>
        public bool Frozen()
        {
            double before = Time;
            Rig.RunFor(0.3);
            return Time == before;
        }

        /// <summary>
        /// Runs a frame for the press only. With release false the pointer is fed as up but no
        /// frame follows, so a check straight afterwards sees a step that has handled the press and
        /// not yet the release.
        /// </summary>
        public void Press(bool release = false)
        {
            var at = new Vector2(5, 5);
            Rig.Engine.Input.FeedPointer(at, down: true);
            Rig.Engine.Step(0.1f);
            Rig.Engine.Input.FeedPointer(at, down: false);
            if (release) Rig.Engine.Step(0.1f);
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Each row holds a label, the extra JSON fields, the input that must end the step and one that
    /// must not. For the counted rows the wrong input is an incomplete one: a single press where
    /// two are needed, or a pointer held down for 0.3 s and never released.
    /// </summary>
    public static TheoryData<string, string, Action<StepRun>, Action<StepRun>> Kinds => new()
    {
        { "tap a given hazard", """, "_target": ["Pedestrian"]""", r => r.Rig.Tap("Pedestrian"), r => r.Rig.Tap("Bin") },
        { "choose a given action", """, "_toolBoxAction": "Decelerate" """,
            r => ScenarioInputManager.Instance.AddNewInput(PlayerAction.Decelerate), r => ScenarioInputManager.Instance.AddNewInput(PlayerAction.Horn) },
        { "press OK", "", r => ScenarioInputManager.Instance.Validate(), r => r.Press() },
        { "press the hint button", "", r => r.Rig.Manager.HintButtonClicked(), r => r.Press() },
        { "press the replay button", "", r => r.Rig.Manager.ReplayButtonClicked(), r => r.Press() },
        { "tap the screen twice", """, "_useAnyClick": true, "_numberOfClick": 2""", r => { r.Press(); r.Press(); }, r => r.Press() },
        { "release twice", """, "_useAnyClick": true, "_useMouseUp": true, "_numberOfClick": 2""",
            r => { r.Press(release: true); r.Press(release: true); }, r => { r.Rig.Engine.Input.FeedPointer(new Vector2(5, 5), down: true); r.Rig.RunFor(0.3); } },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_step_freezes_until_its_own_input(string kind, string fields, Action<StepRun> right, Action<StepRun> wrong)
    {
        using var run = new StepRun(fields);
        run.Arm();
        Assert.True(run.Frozen(), $"{kind}: the scenario plays on under the step");
        Assert.True(ScenarioSelectionManager.Instance.Tutorial, kind);
        Assert.False(run.Overlay.ActiveSelf, $"{kind}: the overlay shows during the step");

        // The wrong input goes first on the same run, so the right one also proves that the step
        // still listens after a mistake.
        wrong(run);
        Assert.True(run.Step.ActiveSelf, $"{kind}: a wrong input ended the step");
        Assert.True(run.Frozen(), $"{kind}: a wrong input released the scenario");

        right(run);
        Assert.False(run.Step.ActiveSelf, $"{kind}: the step stays after its input");
        Assert.False(run.Frozen(), $"{kind}: the scenario stays frozen after the step");
        Assert.True(run.Overlay.ActiveSelf, $"{kind}: the overlay is not back between steps");
        Assert.Equal(PlayerAction.None, ScenarioInputManager.Instance.ActionToDo);
    }

    [Theory]
    [InlineData("two targets, both tapped", """["Pedestrian", "Bin"]""", new[] { "Pedestrian", "Bin" })]
    [InlineData("one target listed twice, tapped once", """["Pedestrian", "Pedestrian"]""", new[] { "Pedestrian" })]
    public void A_two_input_hazard_step_counts_each_matching_target(string why, string targets, string[] taps)
    {
        // Both rows ask for two inputs. Tapping Pedestrian and then Bin adds one each, while a
        // list naming Pedestrian twice gets both from a single tap, because every matching entry
        // counts.
        using var run = new StepRun($$""", "_target": {{targets}}, "_numberOfClick": 2""");
        run.Arm();
        for (int i = 0; i < taps.Length; i++)
        {
            // Checked before each tap, so a step that ends on the first of two taps fails here and
            // not at the end.
            Assert.True(run.Step.ActiveSelf, $"{why}: finished after {i} of {taps.Length} taps");
            run.Rig.Tap(taps[i]);
        }
        Assert.False(run.Step.ActiveSelf, why);
        Assert.False(run.Frozen(), why);
    }

    [Fact]
    public void A_step_runs_once_and_switched_on_again_leaves_tapping_off()
    {
        using var run = new StepRun(""", "_target": ["Pedestrian"]""");
        run.Arm();
        run.Rig.Tap("Pedestrian");
        Assert.True(ScenarioSelectionManager.Instance.AllowClick);

        // The second switch-on does not last: the object is inactive again as soon as Arm returns
        // and the clock keeps running, but AllowClick has gone from true to false.
        run.Arm();
        Assert.False(run.Step.ActiveSelf);
        Assert.False(ScenarioSelectionManager.Instance.AllowClick);
        Assert.False(run.Frozen());
    }

    [Fact]
    public void A_replay_step_sleeps_through_play_and_the_last_step_keeps_the_overlay_away()
    {
        using var replay = new StepRun(""", "_replay": true, "_useAnyClick": true""");
        // Outside a replay the step turns itself off during SetActive, so it neither stops the
        // clock nor touches the overlay.
        replay.Arm();
        Assert.False(replay.Step.ActiveSelf);
        Assert.False(replay.Frozen());
        Assert.True(replay.Overlay.ActiveSelf, "a sleeping replay step hid the overlay");

        // This second rig is built while the first is still alive; both are disposed at the end of
        // the method, the later one first.
        using var last = new StepRun(""", "_useAnyClick": true, "_lastScreen": true""");
        last.Arm();
        last.Press();
        Assert.False(last.Step.ActiveSelf);
        // An ordinary step brings the overlay back when it ends; with _lastScreen set it stays
        // hidden.
        Assert.False(last.Overlay.ActiveSelf);
    }
}
