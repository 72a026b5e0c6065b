/*
 * Plays the first street scenario and checks what the player is shown for taps and chosen actions:
 * markers, sounds, spheres, procedure medals and correction medals. Each test builds its own
 * ContentScenarioRun, moves it to a time in an area with RunUntil, acts through Tap or
 * ChooseAndValidate, and then reads the result from FeedbackManager.Instance or from objects found
 * in the scene. What appears on a later frame needs an Engine.Step before it is read.
 * ScenarioManager.Correction and the log listeners are static, so the tests that change them put
 * them back in a finally block.
 */
using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.Runtime.Scenario;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Ingame;

/// <summary>
/// The in-game feedback on the shipped first street with the shipped feedback canvas. Area 0: the child
/// (main hazard) with the ball as its related object; Decelerate mandatory, Horn good.
/// </summary>
[Collection(ProcessWide.Name)]
public class FeedbackTests
{
    const string Path = "scenarios/first_street.asset.json";

    /// <summary>
    /// Read afresh on each use instead of being kept, so a test sees the instance that is current
    /// at that moment. A run must have been built first, since the null check is waived here.
    /// </summary>
    static FeedbackManager Feedback => FeedbackManager.Instance!;

    /// <summary>A tappable object that is no hazard, in front of the driver.</summary>
    static SceneObject Neutral(ContentScenarioRun run, int n)
    {
        // The number also spreads the objects sideways, one unit apart: n = 0 stands at x = -2 and
        // n = 3 at x = 1, so successive wrong taps have separate targets.
        var obj = new SceneObject("Neutral " + n, run.Engine.Scenes.ActiveScene);
        obj.Transform.Position = new Vector3(n - 2f, 0.5f, 15f);
        obj.AddComponent<BoxCollider>();
        obj.AddComponent<ScenarioSelection>();
        return obj;
    }

    /// <summary>Plays area 0 right and stops in area 1, whose pulling-out car is a main hazard without a group.</summary>
    static void ToCarArea(ContentScenarioRun run)
    {
        // Decelerate alone is enough to play the area right, because Horn is good but not
        // mandatory. The child has to be tapped before the action is validated.
        run.RunUntil(0, 9.0);
        run.Tap("Child");
        run.ChooseAndValidate(PlayerAction.Decelerate);
        run.RunUntil(1, 1.0);
    }

    /// <summary>
    /// The index follows the order in which markers were made, which lets the escalation test read
    /// the marker of tap i at index i.
    /// </summary>
    static string MarkerName(int index) => Feedback.Marker(index).Object.Name;

    /// <summary>
    /// The third wrong tap turns the faults into a penalty: faults go from 2 back to 0, the penalty
    /// from 0 to 1. The fourth tap then starts at fault 1 while the penalty stays at 1. In the
    /// second case the found hazard sets the faults to 0, so the later wrong tap counts as the
    /// first and no penalty falls due.
    /// </summary>
    public static TheoryData<string, string[]> WrongTapRuns => new()
    {
        // Taps ("wrong" or "main"), then after each: marker, sound, faults, penalty, flash.
        { "three wrong taps, then the count starts over", new[]
            { "wrong marker_wrong_1 ping_bad 1 0 off", "wrong marker_wrong_2 ping_bad 2 0 off", "wrong marker_wrong_3 ping_bad_harsh 0 1 on",
              "wrong marker_wrong_1 ping_bad 1 1 off" } },
        { "a hazard found breaks the run of wrong taps", new[]
            { "wrong marker_wrong_1 ping_bad 1 0 off", "wrong marker_wrong_2 ping_bad 2 0 off", "main marker_main ping_main 0 0 off",
              "wrong marker_wrong_1 ping_bad 1 0 off" } },
    };

    [Theory]
    [MemberData(nameof(WrongTapRuns))]
    public void Wrong_taps_in_a_row_escalate_and_the_third_costs_a_penalty(string why, string[] steps)
    {
        using var run = new ContentScenarioRun(Path);
        // The child's marker from area 0 must not linger in the count: index 0 is expected to
        // belong to the first tap made here.
        ToCarArea(run);
        for (int i = 0; i < steps.Length; i++)
        {
            var s = steps[i].Split(' ');
            // The car has no group, so finding it adds a single marker and the marker index stays
            // in step with the tap number.
            var target = s[0] == "main" ? run.Object("Pulling out car") : Neutral(run, i);
            // Delivered as the platform delivers a press on its tap box: recorded, counted, then shown.
            target.GetComponent<ScenarioSelection>()!.OnPointerPress();
            // Rebuilt in the exact field order of the table, so one comparison covers all six
            // values and a failure prints both lines. A missing sound leaves an empty field and
            // therefore fails as well.
            string seen = $"{s[0]} {MarkerName(i)} {Feedback.LastSound?.Name} {Feedback.Faults} {FeedbackManager.Penalty} {(Feedback.ErrorFlashShown ? "on" : "off")}";
            Assert.True(steps[i] == seen, $"{why}, tap {i + 1}: expected '{steps[i]}', saw '{seen}'");
        }
    }

    [Fact]
    public void A_group_tapped_on_a_related_object_shows_one_marker_on_it_and_lights_one_sphere()
    {
        using var run = new ContentScenarioRun(Path);
        // The group is extended below on the hazard that has already started, so the run must be
        // inside area 0 before StartedHazards is read.
        run.RunUntil(0, 9.5);
        var child = run.Object("Child");
        var ball = run.Object("Ball");
        var bin = run.Object("Wheelie bin");
        // A second related object: the group is the child, the ball and the bin.
        run.StartedHazards![0].RelatedHazards = [ball, bin];

        run.Tap("Ball");

        // Every member is found; only the tapped one carries a marker (badges side by side would cover the hazard).
        Assert.Equal(3, Feedback.MarkerCount);
        // A marker exists for each of the three members, but one without a FeedBackWrapper has
        // nothing to show. Filtering on that component finds the visible ones.
        var shown = Enumerable.Range(0, 3).Where(i => Feedback.Marker(i).Object.GetComponent<FeedBackWrapper>() is not null).ToArray();
        // Comparing the whole list fails both when no marker is visible and when more than one is,
        // so shown[0] can be read afterwards.
        Assert.Equal([ball], shown.Select(i => Feedback.MarkerTarget(i)!.Object));
        Assert.Equal("marker_main", MarkerName(shown[0]));
        var spheres = Feedback.Spheres!;
        // The sphere count goes by hazards and not by objects: three members found together light
        // one main sphere.
        Assert.Equal((1, true), (spheres.MainCount, spheres.MainSphere(0).IsActivated()));
        // The find disables the colliders of the whole group, including the two members that were
        // not tapped.
        Assert.All(new[] { child, ball, bin }, o => Assert.False(o.GetComponent<BoxCollider>()!.Enabled));
        // Help is withheld right after a find and is back once 0.4 s have been stepped.
        Assert.False(Feedback.canHelp);
        run.Engine.Step(0.4f);
        Assert.True(Feedback.canHelp);
    }

    [Fact]
    public void Correction_markers_show_the_hazards_from_the_start_and_a_find_hides_only_its_own()
    {
        using var run = new ContentScenarioRun(Path);
        // Set before the run is taken into area 0, because the markers are expected from that
        // area's first frame. The flag is static and would carry over into later tests, hence the
        // finally block.
        ScenarioManager.Correction = true;
        try
        {
            run.RunUntil(0, 9.0);
            Assert.Equal(1, Feedback.CorrectionMarkerCount);          // the child, from the area's first frame
            // Added after the child, so it takes index 1. Without a second marker the test could
            // not tell hiding the child's own marker from hiding them all.
            Feedback.CorrectionFeedback(run.Object("Wheelie bin"));    // a second hazard to find
            run.Engine.Step(0.1f);

            run.Tap("Child");

            Assert.False(Feedback.CorrectionMarker(0).Object.ActiveSelf);
            Assert.True(Feedback.CorrectionMarker(1).Object.ActiveSelf);
        }
        finally
        {
            ScenarioManager.Correction = false;
        }
    }

    [Fact]
    public void Markers_follow_their_objects_through_the_camera_and_hide_behind_it()
    {
        using var run = new ContentScenarioRun(Path);
        ToCarArea(run);
        var car = run.Object("Pulling out car");
        run.Tap("Pulling out car");
        run.Engine.Step(0.1f);

        var camera = Camera.Main!;
        var box = car.GetComponent<BoxCollider>()!;
        // The marker's anchor is the collider's centre in world space plus the selection offset,
        // projected to the viewport, where both axes run from 0 to 1 across the picture.
        Vector3 viewport = camera.WorldToViewportPoint(box.Transform.TransformPoint(box.Center) + car.GetComponent<ScenarioSelection>()!.OffsetSelection);
        var canvas = Feedback.Marker(0).Parent!.Size;
        // Moves the origin from the corner to the middle of the canvas. On a canvas 1000 wide,
        // viewport x = 0.75 gives 750 - 500 = 250, and x = 0.5 gives 0.
        var expected = new Vector2(viewport.X * canvas.X - canvas.X / 2f, viewport.Y * canvas.Y - canvas.Y / 2f);
        Assert.InRange(Vector2.Distance(expected, Feedback.Marker(0).AnchoredPosition), 0f, 0.01f);
        // The marker sits over the car on the screen.
        Vector3 carOnScreen = camera.WorldToScreenPoint(box.WorldBounds.Center);
        Assert.InRange(Feedback.Marker(0).ScreenRect.Center.X - carOnScreen.X, -2f, 2f);

        // Fetched once and checked after each move, so the test follows the same images being
        // switched off, on and off again.
        var images = Feedback.Marker(0).Object.GetComponent<FeedBackWrapper>()!.Images;
        run.Manager.PauseMainTimeline();      // the car's move tween would put it back on its path
        car.Transform.Position = camera.Transform.Position - camera.Transform.Forward * 5f;
        run.Engine.Step(0.1f);
        Assert.All(images, i => Assert.False(i.Enabled));
        // Back in front of the camera the images must return, which shows that hiding switches
        // them off without removing the marker.
        car.Transform.Position = camera.Transform.Position + camera.Transform.Forward * 20f;
        run.Engine.Step(0.1f);
        Assert.All(images, i => Assert.True(i.Enabled));
        // Above the picture's top edge the point is behind the cockpit roof: the marker would hang over it.
        car.Transform.Position = camera.Transform.Position + camera.Transform.Forward * 4f + camera.Transform.Up * 5f;
        run.Engine.Step(0.1f);
        // Guards the last check. The car is in front of the camera here, 4 ahead and 5 up, so
        // about 51 degrees above the view axis; if that were still inside the picture, hidden
        // images would be wrong.
        Assert.True(camera.WorldToViewportPoint(car.Transform.Position).Y > 1f, "the car is above the picture");
        Assert.All(images, i => Assert.False(i.Enabled));
    }

    [Theory]
    [InlineData("Procedure medals")]
    [InlineData("Spheres")]
    public void Each_row_keeps_its_caption_first_while_its_slots_are_rebuilt_from_area_to_area(string row)
    {
        using var run = new ContentScenarioRun(Path);
        // Goes from area 0 into area 1, so the row is examined after its slots have changed areas
        // and not just after the first build.
        ToCarArea(run);
        run.Engine.Step(0.1f);

        var at = run.Engine.Find(row)!;
        // With the caption as the only child, the loop below would have nothing to check and the
        // test would pass emptily.
        Assert.True(at.Transform.ChildCount > 1, "the area's slots are there");
        var caption = at.Transform.GetChild(0).Object;
        Assert.Equal("Caption", caption.Name);
        Assert.True(caption.ActiveInHierarchy);
        float captionRight = caption.GetComponent<RectTransform>()!.ScreenRect.XMax;
        for (int i = 1; i < at.Transform.ChildCount; i++)
        {
            var slot = at.Transform.GetChild(i).Object;
            // Slots that are destroyed or switched off can still be among the children. They are
            // not on show, so their position does not matter.
            if (slot.IsDestroyed || !slot.ActiveSelf) continue;
            Assert.True(slot.GetComponent<RectTransform>()!.ScreenRect.X > captionRight, $"{slot.Name} lies right of the caption");
        }
    }

    [Fact]
    public void Procedure_medals_light_per_button_and_add_then_remove_a_warning_slot()
    {
        using var run = new ContentScenarioRun(Path);
        run.RunUntil(0, 9.0);
        var medals = run.Engine.FindObjectOfType<ProcedureMedalsManager>()!;
        var input = ScenarioInputManager.Instance;
        // Reduces each slot to its sprite's bare file name, in slot order: a path ending in
        // "/medal_on.png" becomes "medal_on". A slot without a sprite leaves an empty entry, which
        // fails the comparison.
        string Looks() => string.Join(" ", Enumerable.Range(0, medals.MedalCount).Select(i => medals.Medal(i).Sprite?.ContentPath?.Split('/')[^1].Replace(".png", "")));
        Assert.Equal(2, medals.nbMedalsGood);                     // Decelerate and Horn, built at area start

        // The first two actions are expected in this area and light their existing slots.
        // MirrorLeft is not, so it gets a third slot with the warning look.
        foreach (var action in new[] { PlayerAction.Decelerate, PlayerAction.Horn, PlayerAction.MirrorLeft })
        {
            // The input is recorded before Activate is called, because Activate receives just a
            // flag and is not told which action changed. The removals below keep the same order.
            input.AddNewInput(action);
            medals.Activate(true);
        }
        run.Engine.Step(0.1f);
        Assert.Equal("medal_on medal_on medal_warning", Looks());

        input.RemoveInput(PlayerAction.MirrorLeft);
        medals.Activate(false);
        // Taking away the warning slot is read after a frame. Darkening Horn further down needs
        // none, since Horn is expected and its slot stays, changing only its sprite.
        run.Engine.Step(0.1f);
        Assert.Equal("medal_on medal_on", Looks());
        input.RemoveInput(PlayerAction.Horn);
        medals.Activate(false);
        Assert.Equal("medal_on medal_off", Looks());
    }

    [Fact]
    public void In_correction_the_slots_show_the_expected_actions_and_the_area_end_builds_correction_medals()
    {
        var log = new List<string>();
        void Listen(Platform.Services.LogLevel level, string message) => log.Add(message);
        // Added before the run is built so that no message of the run is missed, and removed in
        // the finally block because the log outlives the test.
        Platform.Services.Log.AddListener(Listen);
        using var run = new ContentScenarioRun(Path);
        ScenarioManager.Correction = true;
        try
        {
            run.RunUntil(0, 9.0);
            var medals = run.Engine.FindObjectOfType<ProcedureMedalsManager>()!;
            Assert.Equal([PlayerAction.Decelerate, PlayerAction.Horn], medals.order);
            Assert.Equal(["ProcedureFeedBackDecelerate", "ProcedureFeedBackHorn"], Enumerable.Range(0, 2).Select(i => medals.Medal(i).Object.Name));

            run.Tap("Child");
            // One wrong and one expected action, in this order. The correction medals follow the
            // actions chosen, not those expected: Accelerate's stays unlit and Decelerate's
            // lights.
            run.ChooseAndValidate(PlayerAction.Accelerate, PlayerAction.Decelerate);
            run.RunUntil(2, 0.2);

            var correction = Feedback.CorrectionMedals!;
            Assert.Equal(["CorrectionFeedBackAccelerate", "CorrectionFeedBackDecelerate"], correction.MedalObjects.Select(o => o.Name));
            Assert.Equal([false, true], correction.MedalObjects.Select(o => o.GetComponent<CorrectionMedals>()!.IsActivated()));
            Assert.Contains("CreateMedals", log);
            Assert.Contains("Clear correction", log);
        }
        finally
        {
            ScenarioManager.Correction = false;
            Platform.Services.Log.RemoveListener(Listen);
        }
    }

    [Fact]
    public void Every_action_has_its_procedure_and_correction_medal_templates()
    {
        using var run = new ContentScenarioRun(Path);
        var store = run.Engine.Content!;
        // The template names are built from the enum names, such as
        // "FeedBacks/ProcedureFeedBackHorn". A new or renamed PlayerAction fails here until both
        // prefabs exist under the matching name and carry their medal component.
        foreach (var action in Enum.GetValues<PlayerAction>())
        {
            var procedure = store.Load<Platform.Content.Prefab>("FeedBacks/ProcedureFeedBack" + action).Instantiate(store);
            var correction = store.Load<Platform.Content.Prefab>("FeedBacks/CorrectionFeedBack" + action).Instantiate(store);
            Assert.NotNull(procedure.GetComponent<ProcedureMedals>());
            Assert.NotNull(correction.GetComponent<CorrectionMedals>());
        }
    }
}
