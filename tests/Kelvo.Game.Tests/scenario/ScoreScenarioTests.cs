/*
 * Checks the score arithmetic on hand-built areas, with no engine or scenario running. Area makes
 * the usual case, worth at most 225: 100 for the main hazard, 100 for the mandatory action, 5 for
 * the order and 20 for quick detection. The Areas table varies that case and feeds Area_score,
 * while the other tests take the time bonus and the sums over a run on their own.
 */
using Kelvo.Data.Score;

namespace Kelvo.Game.Tests.Scenario;

public class ScoreScenarioTests
{
    /// <summary>One main hazard, one mandatory action in the reference order, taken in order.</summary>
    static ScoreScenario Area(bool hazardFound, float detectionTime = 0.25f, int neutralClicks = 0) => new()
    {
        HazardMainCount = 1,
        HazardMandatoryValidated = hazardFound ? 1 : 0,
        DetectionTime = hazardFound ? detectionTime : 1f,
        ActionMandatoryCount = 1,
        ActionMandatoryValidated = 1,
        OrderedActions = 1,
        RespectOrder = true,
        NeutralClickCounter = neutralClicks,
    };

    /// <summary>
    /// Each read builds new records, which matters because CalculScore writes its results into the
    /// area it is called on. Three neutral clicks cost 20, so 12 take 80 from 220 and leave 140; 30
    /// would take 200, and the score stops at 0.
    /// </summary>
    public static TheoryData<string, ScoreScenario, bool, bool, float, float> Areas => new()
    {
        { "hazard found at 0.25", Area(true), false, false, 225f, 220f },
        { "hazard not found: no bonus", Area(false), false, false, 225f, 105f },
        { "four neutral penalties remove 80", Area(true, neutralClicks: 12), false, false, 225f, 140f },
        { "penalties never go below 0", new ScoreScenario { DetectionTime = 1f, NeutralClickCounter = 30 }, false, false, 20f, 0f },
        { "correction: full bonus without a hazard", Area(false), true, false, 225f, 125f },
        { "order not respected earns no order points", Area(true) with { RespectOrder = false }, false, false, 225f, 215f },
        { "good hazards and actions at 50", new ScoreScenario { DetectionTime = 0f, HazardGoodCount = 2, HazardGoodValidated = 1, ActionGoodCount = 1 }, false, false, 170f, 70f },
        { "tutorial gives the maximum", Area(false, neutralClicks: 12), false, true, 225f, 225f },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Area_score(string why, ScoreScenario area, bool correction, bool tutorial, float max, float score)
    {
        float returned = area.CalculScore(correction, tutorial);

        Assert.Equal((max, score), (area.MaxScore, area.Score));
        Assert.Equal(score, returned);
        if (tutorial) Assert.Equal(0, area.NeutralClickCounter);
        Assert.False(string.IsNullOrEmpty(why));
    }

    /// <summary>
    /// The bonus falls from 20 at time 0 to 0 at time 1, so 0.25 gives 20 * 0.75 = 15. A correction
    /// run gets the full 20 even at time 1.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 20f)]
    [InlineData(1f, false, 0f)]
    [InlineData(0.25f, false, 15f)]
    [InlineData(1f, true, 20f)]
    public void Time_bonus(float detectionTime, bool correction, float bonus) =>
        Assert.Equal(bonus, new ScoreScenario { DetectionTime = detectionTime }.GetScoreTimeBonus(correction));

    [Fact]
    public void Run_sums_and_percentage()
    {
        ScoreScenario[] run = [new() { Score = 50, MaxScore = 100 }, new() { Score = 100, MaxScore = 200 }];

        Assert.Equal((150f, 300f, 0.5f), (ScoreScenarioStatic.GetScore(run), ScoreScenarioStatic.GetMaxScore(run), ScoreScenarioStatic.GetScorePercentage(run)));
        // A null run gives a percentage of 0, not the NaN of dividing 0 by 0.
        Assert.Equal((0f, 0f, 0f), (ScoreScenarioStatic.GetScore(null), ScoreScenarioStatic.GetMaxScore(null), ScoreScenarioStatic.GetScorePercentage(null)));
    }
}
