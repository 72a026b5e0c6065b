/*
 * Taps keys in the shipped first street and checks that the in-game buttons react and carry the
 * right letters. Each test builds its own ContentScenarioRun and brings it to the same point with
 * RunUntil(0, 9.0); the toolbox tests then tap the child. Effects are read from the manager, the
 * scene, the engine's time scale or ScenarioInputManager.Instance.
 */
using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.Game.Tests.InGame.Helps;

/// <summary>The keys of the in-game buttons on the first street: each works its button and shows on it.</summary>
public sealed class ShortcutTests
{
    /// <summary>
    /// Steps one 0.05 s frame after feeding the tap, so that an assert straight after the call sees
    /// what the key did.
    /// </summary>
    static void Press(ContentScenarioRun run, Key key)
    {
        run.Engine.Input.FeedKeyTap(key);
        run.Engine.Step(0.05f);
    }

    /// <summary>
    /// Gives null when the button has no cap object, or when the cap's first child carries no text
    /// label.
    /// </summary>
    static string? Cap(ContentScenarioRun run, string button) =>
        run.Scenery(button).Transform.Find(KeyShortcut.CapName)?.Object.Transform.GetChild(0).Object.GetComponent<TextLabel>()?.Text;

    [Fact]
    public void Each_button_shows_its_key()
    {
        using var run = new ContentScenarioRun("scenarios/first_street.asset.json");
        run.RunUntil(0, 9.0);
        run.Tap("Child");
        run.Engine.Step(0.05f);
        run.Manager.OpenToolbox();
        run.Engine.Step(0.05f);
        var caps = new[] { "Helps canvas/Pause button", "Helps canvas/Slow motion", "Helps canvas/Hint button", "Toolbox Canvas/Open toolbox", "Toolbox Canvas/Toolbox/Validate" }
            .Select(b => Cap(run, b) ?? "(none)").ToArray();
        Assert.Equal(new[] { "P", "S", "H", "T", "V" }, caps);
    }

    [Fact]
    public void T_opens_the_toolbox_V_validates_and_S_slows_down_only_while_the_button_is_there()
    {
        using var run = new ContentScenarioRun("scenarios/first_street.asset.json");
        run.RunUntil(0, 9.0);
        Press(run, Key.T);
        Assert.False(run.Manager.IsToolboxOpen());

        run.Tap("Child");
        Press(run, Key.S);
        Assert.Equal(0.1f, run.Engine.Time.TimeScale);
        Press(run, Key.T);
        Assert.True(run.Manager.IsToolboxOpen());
        // Validate is not open to a press before an action was chosen.
        Press(run, Key.V);
        Assert.False(ScenarioInputManager.Instance.IsValidated);
        ScenarioInputManager.Instance.AddNewInput(PlayerAction.Decelerate);
        run.Engine.Step(0.05f);
        Press(run, Key.V);
        Assert.True(ScenarioInputManager.Instance.IsValidated);
    }

    [Fact]
    public void H_opens_the_hint_and_no_key_works_a_button_under_it()
    {
        using var run = new ContentScenarioRun("scenarios/first_street.asset.json");
        run.RunUntil(0, 9.0);
        Press(run, Key.H);
        Assert.True(run.Scenery("Helps canvas/Hint panel").ActiveInHierarchy);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        // S would have set the scale to 0.1, as it does in the toolbox test; a scale still at 0
        // shows the key did not reach its button.
        Press(run, Key.S);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
    }
}
