/*
 * Tests the shipped toolbox through ToolboxRun, which leaves area 0 running with the panel open.
 * Tests change a button's Toggle as a player would and then read sprites, colours, labels, lamps
 * or the recorded actions. Some effects show at once, while others need frames, so the engine is
 * stepped only where time or an update matters. The validation tests also go through
 * ScenarioInputManager.Instance, which holds the chosen actions and whether they were validated.
 * Two smaller classes follow the same toggles out to the procedure medals and to the car's
 * blinkers.
 */
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.UI;
using static Kelvo.Data.Scenario.PlayerAction;

namespace Kelvo.Game.Tests.Ingame;

/// <summary>The toolbox buttons' look, the help of correction mode, and the rules around the panel, on the shipped toolbox.</summary>
public class ToolboxButtonTests
{
    /// <summary>
    /// The sprite names compared here are whole content paths, so this prefix and ".png" are put
    /// around the short names in the test data.
    /// </summary>
    const string Icons = "textures/icons/";

    [Theory]
    // Correction run, action, state after the change, the picture expected on the face shown.
    [InlineData(true, Decelerate, true, "button_speed_expected_on")]     // mandatory
    [InlineData(true, Decelerate, false, "button_speed_expected_off")]
    [InlineData(true, Horn, true, "button_expected_on")]                // good
    [InlineData(true, Accelerate, true, "button_on")]                   // wrong: no help
    [InlineData(true, TurnLeft, false, "button_off")]                   // not listed
    [InlineData(false, Decelerate, true, "button_on")]                  // outside correction nothing is replaced
    [InlineData(false, Horn, false, "button_off")]
    public void Correction_marks_exactly_the_mandatory_and_good_actions_of_the_area(bool correction, PlayerAction action, bool on, string picture)
    {
        using var box = new ToolboxRun(correction);
        box.Toggle(action).IsOn = true;
        // The off case switches on first, so that the button goes through a real change to off
        // before its face is read.
        if (!on) box.Toggle(action).IsOn = false;

        Assert.Equal(Icons + picture + ".png", box.Sprite(action, on ? "On" : "Off"));
    }

    [Fact]
    public void A_redraw_puts_the_authored_picture_back_on_the_face_no_longer_in_use()
    {
        using var box = new ToolboxRun(correction: true);
        box.Toggle(Decelerate).IsOn = true;
        box.Toggle(Decelerate).IsOn = false;

        // Switching on had put the expected picture on the "On" face; after the second change only
        // the "Off" face may carry one.
        Assert.Equal(Icons + "button_on.png", box.Sprite(Decelerate, "On"));
        Assert.Equal(Icons + "button_speed_expected_off.png", box.Sprite(Decelerate, "Off"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_icons_take_the_panels_colours_of_the_state(bool on)
    {
        using var box = new ToolboxRun();
        // The expected colours are read from the panel's own ToolboxUiManager, so recolouring the
        // toolbox does not break the test.
        var look = box.Panel.GetComponent<ToolboxUiManager>()!;
        box.Toggle(Accelerate).IsOn = on;

        Assert.Equal(on ? look.GetIconMainColorOn() : look.GetIconMainColorOff(), box.Image(Accelerate, "Main icon").Color);
        Assert.Equal(on ? look.GetIconSecondaryColorOn() : look.GetIconSecondaryColorOff(), box.Image(Accelerate, "Secondary icon").Color);
        Assert.Equal(on, box.Button(Accelerate).Transform.Find("Glow")!.Object.ActiveSelf);
    }

    [Fact]
    public void The_glow_fades_in_over_a_second_in_tenths_and_ends_at_nine_tenths()
    {
        using var box = new ToolboxRun();
        var glow = box.Image(Horn, "Glow");
        box.Toggle(Horn).IsOn = true;
        // The first value is taken before any frame runs, which is why it must be exactly 0.
        var alphas = new List<float> { glow.Color.A };
        // Fourteen steps make 1.4 s, well past the one-second fade, so the last value is the
        // resting one.
        for (int i = 0; i < 14; i++)
        {
            box.Run.Engine.Step(0.1f);
            alphas.Add(glow.Color.A);
        }

        Assert.Equal(0f, alphas[0]);
        // Pairs each value with the next, so one dip anywhere fails; equal neighbours are allowed,
        // as the glow rests at the end.
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second >= p.First), string.Join(" ", alphas));
        Assert.Equal(0.9f, alphas[^1], 0.001f);
    }

    [Fact]
    public void Only_the_special_actions_the_area_lists_are_shown_from_the_groups_first_place()
    {
        using var box = new ToolboxRun();

        // Of the four special actions only the horn is listed for this area, so the other three
        // buttons must be inactive.
        Assert.Equal((true, false, false, false),
            (box.Button(Horn).ActiveSelf, box.Button(Wiper).ActiveSelf, box.Button(DistressFlares).ActiveSelf, box.Button(HighBeam).ActiveSelf));
        Assert.True(box.Button(Decelerate).ActiveSelf);
        // The horn alone takes the first place (the wiper's), and nothing stands where the others would be.
        Assert.Equal(RectTransform.Of(box.Button(Wiper)).AnchoredPosition, RectTransform.Of(box.Button(Horn)).AnchoredPosition);
        var group = box.Button(Horn).Transform.Parent!;
        // Walks the group's children in order and keeps the active ones, so the caption and its
        // rule are counted along with the buttons.
        var shown = Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).Object).Where(o => o.ActiveSelf).Select(o => o.Name);
        Assert.Equal(["Caption", "Rule", "Horn"], shown);

        // An area without special actions shows no empty "Other" group; the next one that lists one shows it again.
        box.Button(Horn).SetActive(false);
        // The group reacts to its buttons during a frame, so a step must pass before its state is
        // read.
        box.Run.Engine.Step(0.02f);
        Assert.False(group.Object.ActiveSelf);
        box.Button(Wiper).SetActive(true);
        box.Run.Engine.Step(0.02f);
        Assert.True(group.Object.ActiveSelf);
    }

    /// <summary>While the panel opens its rows pop; a button growing into the label of the one above hides it.</summary>
    [Fact]
    public void No_button_covers_another_buttons_label_while_the_panel_opens()
    {
        using var box = new ToolboxRun();
        // ToolboxRun has already run a frame of the first opening, so the panel is closed for a
        // second and opened again to watch the pop from its start.
        box.Panel.SetActive(false);
        box.Run.Engine.Step(1f);
        box.Panel.SetActive(true);
        var toggles = new List<AnimatedToggle>();
        box.Panel.GetComponentsInChildren(toggles);
        var buttons = toggles.Select(t => t.Object).Where(o => o.ActiveInHierarchy).ToList();
        // Guards the loops below: with few or no buttons found they would pass without comparing
        // anything.
        Assert.True(buttons.Count >= 12, $"{buttons.Count} buttons shown");
        // The comparisons are strict, so rectangles that only share an edge do not overlap.
        static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
        // Forty steps of 0.02 s cover the first 0.8 s after opening.
        for (int step = 0; step < 40; step++)
        {
            box.Run.Engine.Step(0.02f);
            foreach (var button in buttons)
            {
                // Measured anew in each step, because the pop changes the button's size on screen.
                var face = RectTransform.Of(button).ScreenRect;
                foreach (var other in buttons)
                {
                    if (ReferenceEquals(other, button)) continue;
                    var label = RectTransform.Of(other.Transform.Find("Label")!.Object).ScreenRect;
                    Assert.False(Overlap(face, label), $"{step * 0.02f + 0.02f:0.00} s after opening, {button.Name} covers the label of {other.Name}");
                }
            }
        }
    }

    [Fact]
    public void The_validate_button_works_exactly_while_an_action_is_chosen()
    {
        using var box = new ToolboxRun();
        var label = box.Panel.Transform.Find("Validate/Label")!.Object.GetComponent<Kelvo.Platform.UI.TextLabel>()!;
        // The label's colour before any choice is the reference for the dimmed look, to which it
        // must return.
        var dim = label.Color;
        Assert.False(box.Validate.Interactable);

        box.Toggle(Decelerate).IsOn = true;
        Assert.True(box.Validate.Interactable);
        Assert.NotEqual(dim, label.Color);

        box.Toggle(Decelerate).IsOn = false;
        Assert.False(box.Validate.Interactable);
        Assert.Equal(dim, label.Color);
    }

    [Fact]
    public void Clicking_validate_records_the_actions_and_closes_the_toolbox_and_the_area_end_resets_every_button()
    {
        using var box = new ToolboxRun();
        box.Toggle(Decelerate).IsOn = true;
        box.Toggle(Horn).IsOn = true;

        box.Validate.OnClick.Invoke();

        Assert.True(ScenarioInputManager.Instance.IsValidated);
        Assert.False(box.Manager.IsToolboxOpen());
        Assert.False(box.Manager.GoButton!.Object.ActiveSelf);
        // Going on into area 1 ends area 0; the recorded inputs and the reset of the buttons are
        // checked only after that.
        box.Run.RunUntil(1, 0.2);
        Assert.Contains("input Horn", box.Run.Events);
        Assert.False(box.Toggle(Decelerate).IsOn);
        Assert.False(box.Toggle(Horn).IsOn);
        Assert.False(box.Validate.Interactable);
    }

    [Fact]
    public void Toggles_after_validation_record_nothing()
    {
        using var box = new ToolboxRun();
        box.Toggle(Decelerate).IsOn = true;
        box.Validate.OnClick.Invoke();

        box.Toggle(Accelerate).IsOn = true;

        // The toggle after validation raises no error; Accelerate is simply missing from the
        // recorded actions.
        Assert.Equal([Decelerate], ScenarioInputManager.Instance.Actions);
    }

    [Theory]
    // Seconds after opening, rows whose buttons are punching (rows pop 0.08 s apart).
    [InlineData(0.0, new[] { true, false, false, false })]
    [InlineData(0.1, new[] { true, true, false, false })]
    [InlineData(0.3, new[] { true, true, true, true })]
    public void The_rows_pop_in_one_after_another_each_time_the_panel_opens(double seconds, bool[] punching)
    {
        using var box = new ToolboxRun();
        // One button stands for each row, in the order in which the rows pop.
        PlayerAction[] firstOfRow = [Accelerate, BlinkerLeft, MirrorLeft, Horn];
        for (int round = 0; round < 2; round++)
        {
            // Round 0 looks at the opening made by ToolboxRun; round 1 closes and reopens the
            // panel, to show that the pop is not a one-time effect.
            if (round == 1)
            {
                box.Panel.SetActive(false);
                box.Run.Engine.Step(1f);
                box.Panel.SetActive(true);
            }
            // The small tolerance keeps rounding in the summed 0.02 from adding a step: 0.1 s
            // takes five steps and 0.3 s fifteen.
            for (double t = 0; t < seconds - 1e-6; t += 0.02) box.Run.Engine.Step(0.02f);
            var seen = firstOfRow.Select(a => box.Button(a).GetComponent<Kelvo.Platform.UI.AnimatedToggle>()!.IsPunching).ToArray();
            Assert.Equal(punching, seen);
            // Lets the punches run out, so that none is carried over into the next round.
            box.Run.Engine.Step(1f);
        }
    }

    [Theory]
    [InlineData(12.7f, "12")]
    [InlineData(30f, "30")]
    [InlineData(-0.3f, "0")]
    [InlineData(0f, "0")]
    [InlineData(250.4f, "250")]
    public void The_speed_read_out_shows_the_speed_in_kmh_truncated(float speed, string text)
    {
        using var box = new ToolboxRun();
        // No frame is stepped after this, so setting the speed must itself update the label.
        box.Manager.CurrentSpeed = speed;

        Assert.Equal(text, box.Run.Object("Speed read-out").Transform.Find("Value")!.Object.GetComponent<Kelvo.Platform.UI.TextLabel>()!.Text);
    }
}

/// <summary>
/// Follows a toggle in the shipped toolbox to the sprites of the procedure medals: choosing
/// Decelerate lights the first of two, and unchoosing it clears that medal again.
/// </summary>
public class ToolboxMedalBindingTests
{
    [Fact]
    public void Choosing_and_unchoosing_in_the_shipped_toolbox_lights_and_clears_the_procedure_medals()
    {
        using var run = new ToolboxRun();
        var medals = run.Run.Engine.FindObjectOfType<ProcedureMedalsManager>()!;
        // Joins the medals' bare file names in order, so a path ending in "/medal_on.png" becomes
        // "medal_on"; a medal without a sprite adds an empty piece.
        string Looks() => string.Join(" ", Enumerable.Range(0, medals.MedalCount).Select(i => medals.Medal(i).Sprite?.ContentPath?.Split('/')[^1].Replace(".png", "")));

        run.Toggle(PlayerAction.Decelerate).IsOn = true;
        run.Run.Engine.Step(0.1f);
        Assert.Equal("medal_on medal_off", Looks());

        run.Toggle(PlayerAction.Decelerate).IsOn = false;
        run.Run.Engine.Step(0.1f);
        Assert.Equal("medal_off medal_off", Looks());
    }
}

/// <summary>The blinker buttons of the shipped toolbox blink the shipped player car's lamps.</summary>
public class ToolboxBlinkerTests
{
    // Action switched on, then whether the left and the right lamp are seen lit over the next second. (The
    // distress flares are a special action, offered only in areas that name them; this one does not.)
    [Theory]
    [InlineData(BlinkerLeft, true, false)]
    [InlineData(BlinkerRight, false, true)]
    public void A_blinker_button_blinks_its_lamps_until_it_is_switched_off(PlayerAction action, bool left, bool right)
    {
        using var box = new ToolboxRun();
        // Unlit lamps are inactive, so they are looked up under the car.
        var car = box.Manager.Player!.Transform;
        // Held as references from here on, so the lamps can be watched while they switch between
        // active and inactive.
        var lamps = (Left: ToolboxRun.Descendant(car, "Blinker left")!, Right: ToolboxRun.Descendant(car, "Blinker right")!);
        box.Toggle(action).IsOn = true;
        Assert.Equal((left, right), SeenLit(box, lamps));

        box.Toggle(action).IsOn = false;
        Assert.Equal((false, false), SeenLit(box, lamps));
    }

    /// <summary>
    /// Watches for 20 frames of 0.05 s, one second in all, and remembers whether each lamp was ever
    /// active. A single look could fall into the dark half of a blink; the same sampling makes the
    /// result after switching off strict, since one lit frame is enough to fail.
    /// </summary>
    static (bool Left, bool Right) SeenLit(ToolboxRun box, (SceneObject Left, SceneObject Right) lamps)
    {
        bool left = false, right = false;
        for (int frame = 0; frame < 20; frame++)
        {
            box.Run.Engine.Step(0.05f);
            left |= lamps.Left.ActiveSelf;
            right |= lamps.Right.ActiveSelf;
        }
        return (left, right);
    }
}
