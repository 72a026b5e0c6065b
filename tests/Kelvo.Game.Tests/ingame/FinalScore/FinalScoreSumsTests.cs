/*
 * Checks the arithmetic of the final score on hand-made area results, without playing a scenario.
 * FinalScoreSums.Sum takes the score of each area and the stored record of what there was to find,
 * and returns texts, bonuses, malus and gold flags. RibbonTerm then picks the ribbon from success,
 * score and maximum.
 */
using Kelvo.Data.Score;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Ingame.FinalScore;

public sealed class FinalScoreSumsTests
{
    /// <summary>
    /// The record holds how many hazards and actions the scenario offers; the sums compare what was
    /// found against it to decide gold or a dash.
    /// </summary>
    static SaveScenario Stored(int hazardMain, int hazardGood, int actionMain, int actionGood) =>
        new() { HazardMain = hazardMain, HazardGood = hazardGood, ActionMain = actionMain, ActionGood = actionGood };

    // Two areas: one main hazard at a quarter of the area, both mandatory actions in order, three wrong taps;
    // then one main and one secondary hazard at half time, order not kept.
    static readonly ScoreScenario[] TwoAreas =
    [
        new() { HazardMandatoryValidated = 1, DetectionTime = 0.25f, ActionMandatoryValidated = 2, RespectOrder = true, OrderedActions = 2, NeutralClickCounter = 3 },
        new() { HazardMandatoryValidated = 1, HazardGoodValidated = 1, DetectionTime = 0.5f },
    ];

    [Fact]
    public void Two_areas_passed_sum_to_the_categories_with_gold_where_complete_and_the_malus_box_shown()
    {
        var sums = FinalScoreSums.Sum(TwoAreas, Stored(2, 1, 2, 0), succeed: true, correction: false);

        // Two main hazards and two mandatory actions give 200 each, one secondary hazard 50. The
        // record offers no secondary action, so that category shows a dash instead of 0.
        Assert.Equal(("200", "50", "200", "-"), (sums.RealHazardsText, sums.PotentialHazardsText, sums.MandatoryText, sums.SecondaryText));
        // The time bonus fits 20 per area reduced by the detection time: 20 x 0.75 + 20 x 0.5 = 15
        // + 10 = 25. Three wrong taps cost 20.
        Assert.Equal((25, 10, 20), (sums.BonusTime, sums.BonusOrder, sums.MalusTime));
        Assert.Equal("-20", sums.MalusText);
        Assert.True(sums.ShowMalusBox);
        Assert.Equal((true, true, true, false), (sums.GoldRealHazards, sums.GoldPotentialHazards, sums.GoldMandatory, sums.GoldSecondaryActions));
        // 25 of a possible 40 is not the full time bonus, so it stays plain.
        Assert.False(sums.GoldTimeBonus);
        Assert.False(sums.GoldOrderBonus); // the second area did not keep the order
    }

    [Fact]
    public void A_failed_run_counts_the_same_but_turns_nothing_gold()
    {
        var sums = FinalScoreSums.Sum(TwoAreas, Stored(2, 1, 2, 0), succeed: false, correction: false);
        Assert.Equal("200", sums.RealHazardsText);
        Assert.False(sums.GoldRealHazards || sums.GoldPotentialHazards || sums.GoldMandatory || sums.GoldTimeBonus || sums.GoldOrderBonus);
    }

    [Fact]
    public void Correction_gives_the_full_time_bonus_per_area_and_every_area_in_order_lights_the_order_bonus()
    {
        // A detection time of 0.9 would earn very little in a normal run, so the full bonus below
        // can come only from correction mode.
        ScoreScenario inOrder = new() { DetectionTime = 0.9f, RespectOrder = true, OrderedActions = 1 };
        var sums = FinalScoreSums.Sum([inOrder, inOrder], Stored(0, 0, 0, 0), succeed: true, correction: true);
        // 20 for each of the two areas, whatever the detection time.
        Assert.Equal(40, sums.BonusTime);
        Assert.True(sums.GoldTimeBonus);
        Assert.True(sums.GoldOrderBonus);
        // Nothing to find: real hazards and mandatory actions still count as complete, the secondary ones do not.
        Assert.Equal((true, true, false, false), (sums.GoldRealHazards, sums.GoldMandatory, sums.GoldPotentialHazards, sums.GoldSecondaryActions));
        Assert.Equal("-", sums.RealHazardsText);
    }

    [Fact]
    public void An_area_in_order_without_ordered_actions_leaves_the_order_bonus_dark()
    {
        // The order is trivially kept when nothing was ordered, so RespectOrder alone must not
        // light the bonus. The missing record is accepted as well.
        var sums = FinalScoreSums.Sum([new() { RespectOrder = true, OrderedActions = 0 }], null, succeed: true, correction: false);
        Assert.False(sums.GoldOrderBonus);
        Assert.Equal(0, sums.MainTotal); // no stored record: every total is 0
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(3, 20, true)]
    [InlineData(5, 20, true)]   // whole penalties only
    [InlineData(6, 40, true)]
    public void The_malus_costs_twenty_per_three_wrong_taps(int wrongTaps, int malus, bool boxShown)
    {
        // Whole groups of three are charged: 5 / 3 gives 1 and costs 20, 6 / 3 gives 2 and costs
        // 40. The box stays hidden at 0.
        var sums = FinalScoreSums.Sum([new() { NeutralClickCounter = wrongTaps }], null, succeed: true, correction: false);
        Assert.Equal((malus, boxShown), (sums.MalusTime, sums.ShowMalusBox));
    }

    /// <summary>
    /// Success is weighed before the score: a failed run with the full 500 is still "GameOver". A
    /// passed run is "Perfect" at the maximum and "Passed" at 480 of 500.
    /// </summary>
    [Theory]
    [InlineData(true, 500, 500, "Perfect")]
    [InlineData(true, 480, 500, "Passed")]
    [InlineData(false, 500, 500, "GameOver")]
    public void The_ribbon_reads_perfect_passed_or_game_over(bool succeed, int runScore, int max, string term) =>
        Assert.Equal(term, FinalScoreSums.RibbonTerm(succeed, runScore, max));
}
