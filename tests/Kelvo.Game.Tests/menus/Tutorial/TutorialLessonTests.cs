/*
 * Plays two shipped lessons from their content, frame by frame, and checks that a
 * TutorialScreenBlocker holds the scenario until the right input comes. The first lesson runs in a
 * ContentScenarioRun: RunToNextStep advances until a step waits, the test answers it with a press,
 * a tap or a call, and MarkerWatch checks the road markers on the way. The closing lesson runs in
 * a LevelRun, with TutorialPlayer finding and answering the steps. The loops are capped, so a
 * stuck lesson fails the test instead of hanging it.
 */
using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Tools.LevelCheck;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Menus.Tutorial;

/// <summary>The shipped first lesson played headless through its steps, and the road markers.</summary>
[Collection(ProcessWide.Name)]
public sealed class TutorialLessonTests
{
    const float Frame = 1f / 60f;

    static TutorialScreenBlocker? Waiting(Engine engine) => engine.FindObjectsOfType<TutorialScreenBlocker>().Find(s => s.IsWaiting);

    /// <summary>The lesson's road markers, checked every frame against the car's distance.</summary>
    sealed class MarkerWatch
    {
        static readonly string[] Paths = ["Markers/Marker 1", "Markers/Marker 2", "Markers/Marker 3"];

        /// <summary>
        /// Markers seen hidden at least once, so that a marker is judged at the moment it goes and
        /// not afterwards.
        /// </summary>
        public readonly HashSet<string> Gone = new();
        public readonly List<string> Faults = new();

        public void Check(ContentScenarioRun run)
        {
            // Until the car exists there is no distance to judge.
            if (run.Manager?.Player is not { } car) return;
            foreach (var path in Paths)
            {
                var marker = run.Scenery(path);
                float distance = Vector3.Distance(car.Transform.Position, marker.Transform.Position);
                // Within a frame of driving (0.14 m at 30 km/h) of the 12 m line either state is right.
                if (marker.ActiveSelf && distance < 12f - 0.2f) Faults.Add($"{path} still shown {distance:0.0} m from the car");
                // Gone.Add is true for a first entry alone, so a marker that goes too far out is
                // reported once. One hidden at 11.9 m enters Gone through the line below, and
                // raises no fault when the car is later 20 m past it. Swapping the two lines would
                // silence this check.
                if (!marker.ActiveSelf && distance > 12f + 0.2f && Gone.Add(path)) Faults.Add($"{path} gone {distance:0.0} m from the car");
                if (!marker.ActiveSelf) Gone.Add(path);
            }
        }
    }

    /// <summary>Runs frames until a step waits, watching the markers on the way.</summary>
    static TutorialScreenBlocker RunToNextStep(ContentScenarioRun run, MarkerWatch markers)
    {
        // A step already waiting is returned with no frame run, so one that failed to end would
        // come back twice and show in the list of names. The cap of 3000 frames is 50 s.
        for (int i = 0; i < 3000; i++)
        {
            if (Waiting(run.Engine) is { } step) return step;
            run.Engine.Step(Frame);
            markers.Check(run);
        }
        throw new TimeoutException($"no step waits (area {run.Manager.CurrentAreaId} at {run.Manager.CurrentTime:0.00} s)");
    }

    /// <summary>
    /// One frame sees the pointer down; the release is fed after it and waits for the next frame
    /// stepped.
    /// </summary>
    static void Press(ContentScenarioRun run)
    {
        var at = new Vector2(640f, 360f);
        run.Engine.Input.FeedPointer(at, down: true);
        run.Engine.Step(Frame);
        run.Engine.Input.FeedPointer(at, down: false);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // started without the menu: no record of the lesson yet
    public void The_first_lesson_waits_at_each_step_for_its_input_and_ends_on_the_map_at_full_score(bool menuFirst)
    {
        using var run = new ContentScenarioRun("scenarios/C00L01_tutorial_tap.asset.json");
        // The menu records each level's maximum when it opens; the lesson's end raises the best score to it.
        if (menuFirst) Save.Instance.SetMaxScoreScenario("Tutorial_1", 225);
        var markers = new MarkerWatch();
        var seen = new List<string>();
        var input = ScenarioInputManager.Instance;

        var welcome = RunToNextStep(run, markers);
        seen.Add(welcome.Name);
        Assert.False(run.Scenery("Helps canvas/Hint button").ActiveSelf);
        Press(run);

        var tap = RunToNextStep(run, markers);
        seen.Add(tap.Name);
        // The scenario clock stands still while a step waits: 30 frames after the wrong tap it
        // must read exactly the same.
        double frozenAt = run.Manager.CurrentTime;
        Press(run); // a tap beside her counts for nothing
        for (int i = 0; i < 30; i++) run.Engine.Step(Frame);
        Assert.Equal(frozenAt, run.Manager.CurrentTime);
        Assert.True(tap.IsWaiting);
        run.Tap("Walker");

        var open = RunToNextStep(run, markers);
        seen.Add(open.Name);
        run.Manager.OpenToolbox();

        var choose = RunToNextStep(run, markers);
        seen.Add(choose.Name);
        // Horn is refused and does not enter the actions; the step goes on waiting until
        // Decelerate is given.
        input.AddNewInput(PlayerAction.Horn);
        Assert.True(choose.IsWaiting);
        Assert.DoesNotContain(PlayerAction.Horn, input.Actions);
        input.AddNewInput(PlayerAction.Decelerate);

        var validate = RunToNextStep(run, markers);
        seen.Add(validate.Name);
        input.Validate();

        var done = RunToNextStep(run, markers);
        seen.Add(done.Name);
        Press(run);
        // Up to 60 frames, one second, are allowed for the menu scene to appear after the last
        // press.
        for (int i = 0; i < 60 && run.Engine.Scenes.GetSceneByName(ScenarioManager.MenuSceneName) is null; i++) run.Engine.Step(Frame);

        Assert.Equal(["Welcome", "Tap the walker", "Open the toolbox", "Choose Decelerate", "Validate", "Well done"], seen);
        Assert.Empty(markers.Faults);
        // Faults would also be empty if no marker ever went, so the three are counted as well.
        Assert.Equal(3, markers.Gone.Count);
        Assert.NotNull(run.Engine.Scenes.GetSceneByName(ScenarioManager.MenuSceneName));
        Assert.Equal(MenuSelector.MenuState.LevelSelection, MenuSelector._currentMenu);
        // A new Save reads the file, which proves that the 225 is on disk and not just in
        // Save.Instance. It must hold without the menu's record too.
        var written = new Save();
        written.EnsureFileRead();
        Assert.Equal(225, written.GetScoreResultInScenario("Tutorial_1"));
    }

    [Fact]
    public void The_closing_lessons_replay_step_sleeps_through_play_and_stops_the_replay()
    {
        using var run = new LevelRun(ContentStore.Locate(), "scenarios/C00L03_tutorial_helps.asset.json");
        var answered = new List<string>();
        // A turn of the loop either answers a waiting step or advances. Replay is missing from the
        // answers expected below, which shows that its step slept during play.
        for (int i = 0; i < 20000 && !run.Ended; i++)
        {
            if (TutorialPlayer.Waiting(run) is { } step)
            {
                answered.Add(step.Name);
                TutorialPlayer.Answer(run, step);
            }
            else run.Advance();
        }
        Assert.True(run.Ended);
        Assert.Equal(["Hint", "Tap the walker", "Open the toolbox", "Choose Decelerate", "Validate"], answered);

        run.Manager!.LaunchReplay();
        TutorialScreenBlocker? replay = null;
        for (int i = 0; i < 600 && replay is null; i++)
        {
            run.Advance();
            replay = TutorialPlayer.Waiting(run);
        }
        Assert.Equal("Replay", replay?.Name);
        // The replay's clock must hold still for 30 advances while the step waits, and move on
        // once it is answered.
        double frozenAt = run.Manager.CurrentTime;
        for (int i = 0; i < 30; i++) run.Advance();
        Assert.Equal(frozenAt, run.Manager.CurrentTime);
        TutorialPlayer.Answer(run, replay!);
        for (int i = 0; i < 30; i++) run.Advance();
        Assert.True(run.Manager.CurrentTime > frozenAt);
    }
}
