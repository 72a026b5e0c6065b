using System.Globalization;
using Kelvo.Data.Score;

namespace Kelvo.UI;

/// <summary>
/// The four categories, the three totals and the highlights of the final score screen, summed from the
/// area records of a run against the scenario's stored totals (the counts along its main chain). Kept apart
/// from the widgets so the rules can be read and checked on their own.
/// </summary>
public readonly record struct FinalScoreSums
{
    public const string NoItems = "-";

    public int MainTotal { get; init; }
    public int MainValidated { get; init; }
    public int GoodTotal { get; init; }
    public int GoodValidated { get; init; }
    public int MandatoryTotal { get; init; }
    public int MandatoryValidated { get; init; }
    public int ActionGoodTotal { get; init; }
    public int ActionGoodValidated { get; init; }
    public int BonusTime { get; init; }
    public int BonusOrder { get; init; }
    public int MalusTime { get; init; }
    /// <summary>Every area kept the order and had at least one ordered action.</summary>
    public bool InOrder { get; init; }
    public int Areas { get; init; }
    public bool Succeed { get; init; }

    /// <param name="stored">The scenario's stored record; null counts every total as 0.</param>
    public static FinalScoreSums Sum(ReadOnlySpan<ScoreScenario> records, SaveScenario? stored, bool succeed, bool correction)
    {
        int main = 0, good = 0, mandatory = 0, actionGood = 0, time = 0, malus = 0, order = 0;
        bool inOrder = true;
        for (int i = 0; i < records.Length; i++)
        {
            var r = records[i];
            main += r.HazardMandatoryValidated;
            good += r.HazardGoodValidated;
            mandatory += r.ActionMandatoryValidated;
            actionGood += r.ActionGoodValidated;
            time += (int)r.GetScoreTimeBonus(correction);
            malus += r.NeutralClickCounter / ScenarioRunPenalty * ScoreScenario.PointForNeutral;
            if (r.RespectOrder)
            {
                order += r.OrderedActions * ScoreScenario.PointForOrderPerItem;
                if (r.OrderedActions == 0) inOrder = false;
            }
            else
            {
                inOrder = false;
            }
        }
        return new FinalScoreSums
        {
            MainTotal = stored?.HazardMain ?? 0,
            GoodTotal = stored?.HazardGood ?? 0,
            MandatoryTotal = stored?.ActionMain ?? 0,
            ActionGoodTotal = stored?.ActionGood ?? 0,
            MainValidated = main,
            GoodValidated = good,
            MandatoryValidated = mandatory,
            ActionGoodValidated = actionGood,
            BonusTime = time,
            MalusTime = malus,
            BonusOrder = order,
            InOrder = inOrder,
            Areas = records.Length,
            Succeed = succeed,
        };
    }

    // Three wrong taps make one penalty; the record counts taps.
    const int ScenarioRunPenalty = Kelvo.Data.Scenario.ScenarioRun.WrongTapsPerPenalty;

    // Gold only on a passed scenario. Real hazards and mandatory actions also when there were none to get.
    public bool GoldRealHazards => Succeed && MainTotal == MainValidated;
    public bool GoldMandatory => Succeed && MandatoryTotal == MandatoryValidated;
    public bool GoldPotentialHazards => Succeed && GoodTotal != 0 && GoodTotal == GoodValidated;
    public bool GoldSecondaryActions => Succeed && ActionGoodTotal != 0 && ActionGoodTotal == ActionGoodValidated;
    public bool GoldTimeBonus => Succeed && BonusTime == ScoreScenario.PointHazardTime * Areas;
    public bool GoldOrderBonus => Succeed && InOrder;

    public string RealHazardsText => Points(MainTotal, MainValidated, ScoreScenario.PointPerHazardMain);
    public string PotentialHazardsText => Points(GoodTotal, GoodValidated, ScoreScenario.PointPerHazardGood);
    public string MandatoryText => Points(MandatoryTotal, MandatoryValidated, ScoreScenario.PointPerActionMandatory);
    public string SecondaryText => Points(ActionGoodTotal, ActionGoodValidated, ScoreScenario.PointPerActionGood);
    public string MalusText => NoItems + Plain(MalusTime);
    public bool ShowMalusBox => MalusTime != 0;

    static string Points(int total, int validated, int perItem) => total <= 0 ? NoItems : Plain(validated * perItem);

    public static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The ribbon's term: a failed run is over; a passed one is perfect when this run reached the maximum, as
    /// the percentage beside the ribbon shows it (an earlier perfect run does not make a weaker one perfect).
    /// </summary>
    public static string RibbonTerm(bool succeed, float runScore, float runMaxScore) =>
        !succeed ? "GameOver" : runMaxScore > 0f && runScore >= runMaxScore ? "Perfect" : "Passed";
}
