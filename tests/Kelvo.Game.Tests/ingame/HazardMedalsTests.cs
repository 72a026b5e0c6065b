using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Scenario;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Ingame;

/// <summary>The hazard medals of the shipped end card, after whole runs of the first street (three main hazards).</summary>
public class HazardMedalsTests
{
    [Theory]
    // Whether the cyclist is tapped; then the medals shown, green and gold.
    [InlineData(true, 3, 3, 3)]
    [InlineData(false, 3, 2, 0)]
    public void The_card_shows_a_medal_per_main_hazard_green_for_those_found_gold_when_none_was_missed(bool tapCyclist, int shown, int green, int gold)
    {
        using var run = new ContentScenarioRun("scenarios/first_street.asset.json");
        run.RunUntil(0, 9.0);
        run.Tap("Child");
        run.ChooseAndValidate(PlayerAction.Decelerate, PlayerAction.Horn);
        run.RunUntil(1, 1.2);
        run.Tap("Pulling out car");
        run.ChooseAndValidate(PlayerAction.Decelerate);
        run.RunUntil(4, 1.0);
        if (tapCyclist) run.Tap("Cyclist");
        run.ChooseAndValidate(PlayerAction.MirrorLeft, PlayerAction.BlinkerLeft);
        run.RunToEnd();
        for (int i = 0; i < 20; i++) run.Engine.Step(0.1f);   // the medals turn green 0.2 s apart

        var row = run.Engine.Find("Win")!.Transform.Find("Card")!.Object.GetComponent<HazardMedals>()!.Row!;
        var medals = row.Medals;
        Assert.Equal((shown, green, gold), (medals.Count(m => m.IsShown), medals.Count(m => m.IsGreen), medals.Count(m => m.IsGold)));
    }
}
