/*
 * Plays the first street twice on one save, first perfectly and then with a penalty, and compares
 * the final score's ribbon with the figure beside it. The second run finds the hazards and chooses
 * fitting actions, so the early wrong taps are what must keep it from being perfect. The stored
 * perfect result must not colour what the second run shows.
 */
using System.Numerics;
using Kelvo.Data;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform.Localisation;
using Kelvo.UI;

namespace Kelvo.Game.Tests.InGame.FinalScore;

/// <summary>The final score's ribbon and the figure beside it tell of the same run.</summary>
[Collection(ProcessWide.Name)]
public sealed class FinalRibbonTests
{
    /// <summary>
    /// Reads the term and not the translated text, so the result does not depend on the language.
    /// </summary>
    static string Ribbon(ContentScenarioRun run) =>
        run.Scenery("Final score canvas/Screen/Panel/Ribbon/Text").GetComponent<LocalisedText>()!.Term;

    static float Figure(ContentScenarioRun run)
    {
        var setters = new List<ScoreSetter>();
        run.Scenery("Final score canvas").GetComponentsInChildren(setters, includeInactive: true);
        // Single throws unless the canvas holds exactly one setter; inactive ones are searched
        // too.
        return setters.Single().Target();
    }

    [Fact]
    public void After_a_perfect_run_a_run_with_a_penalty_is_passed_not_perfect()
    {
        using var run = new ContentScenarioRun("scenarios/first_street.asset.json");
        // Clears earlier results, so the perfect score the second run meets is the one made here.
        Save.StartAfresh();
        run.PlayFirstStreetPerfectly();
        Assert.Equal("Perfect", Ribbon(run));

        run.Restart();
        run.RunUntil(0, 4.0);
        // Three taps on nothing in a row cost a penalty.
        for (int i = 0; i < 3; i++)
        {
            // Press and release are stepped separately so that each of the three taps is seen as
            // its own.
            run.Engine.Input.FeedPointer(new Vector2(60f, 360f), down: true);
            run.Engine.Step(0.1f);
            run.Engine.Input.FeedPointer(new Vector2(60f, 360f), down: false);
            run.Engine.Step(0.1f);
        }
        run.RunUntil(0, 9.0);
        run.Tap("Child");
        run.ChooseAndValidate(Data.Scenario.PlayerAction.Decelerate, Data.Scenario.PlayerAction.Horn);
        run.RunUntil(1, 1.0);
        run.Tap("Pulling out car");
        run.ChooseAndValidate(Data.Scenario.PlayerAction.Decelerate);
        run.RunUntil(4, 1.0);
        run.Tap("Cyclist");
        run.ChooseAndValidate(Data.Scenario.PlayerAction.MirrorLeft, Data.Scenario.PlayerAction.BlinkerLeft);
        run.RunToEnd();

        // The figure must lie strictly between nothing and full marks, in line with "Passed".
        Assert.InRange(Figure(run), 1f, 99.9f);
        Assert.Equal("Passed", Ribbon(run));
    }
}
