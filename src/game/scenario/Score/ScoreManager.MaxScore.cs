using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.Scenario;
using Kelvo.Tool;
using static Kelvo.Data.Score.ScoreScenario;

namespace Kelvo.UI;

// The most a scenario can give: the same point values as area scoring, over the authored data of the path
// of a player who makes no mistake.
public sealed partial class ScoreManager
{
    /// <summary>The maxima of the scenario's main chain; null when the chain names an area that does not exist.</summary>
    public static SaveScenario? GetMaxScoreScenario(ScenarioData sd)
    {
        ArgumentNullException.ThrowIfNull(sd);
        var chain = sd.MainChain();
        if (chain is null) return null;
        var total = new SaveScenario();
        for (int i = 0; i < chain.Count; i++)
        {
            var actions = GetActionScore(chain[i]);
            total.MaxScore += actions.MaxScore;
            total.ActionMain += actions.ActionMain;
            total.ActionGood += actions.ActionGood;
            if (chain[i].TimelineAsset is not { } timeline) continue;
            var hazards = GetIdentificationScore(timeline);
            total.MaxScore += hazards.MaxScore;
            total.HazardMain += hazards.HazardMain;
            total.HazardGood += hazards.HazardGood;
        }
        return total;
    }

    /// <summary>Points of the area's mandatory and good actions, with an order item for each that is not special.</summary>
    public static SaveScenario GetActionScore(AreaData ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        var result = new SaveScenario();
        int orderItems = 0;
        for (int i = 0; i < ad.Actions.Length; i++)
        {
            var entry = ad.Actions[i];
            if (entry.Qualification == QualificationAction.Good)
            {
                result.MaxScore += PointPerActionGood;
                result.ActionGood++;
            }
            else if (entry.Qualification == QualificationAction.Mandatory)
            {
                result.MaxScore += PointPerActionMandatory;
                result.ActionMain++;
            }
            else continue;
            if (!IsSpecialAction(entry.Actions)) orderItems++;
        }
        result.MaxScore += orderItems * PointForOrderPerItem;
        return result;
    }

    /// <summary>Points of the main and good hazards on the timeline's first area track, plus the detection bonus when there are any.</summary>
    public static SaveScenario GetIdentificationScore(TimelineAsset tla)
    {
        ArgumentNullException.ThrowIfNull(tla);
        var result = new SaveScenario();
        if (tla.FindTrack(AreaTrackTrack.Kind) is not { } track) return result;
        for (int c = 0; c < track.Clips.Count; c++)
        {
            if (track.Clips[c].Asset is not AreaTrackClip { Hazards: { } hazards }) continue;
            for (int h = 0; h < hazards.Length; h++)
            {
                if (hazards[h].Type == IdentificationType.Main)
                {
                    result.MaxScore += PointPerHazardMain;
                    result.HazardMain++;
                }
                else if (hazards[h].Type == IdentificationType.Good)
                {
                    result.MaxScore += PointPerHazardGood;
                    result.HazardGood++;
                }
            }
        }
        if (result.MaxScore != 0) result.MaxScore += PointHazardTime;
        return result;
    }

    public static bool IsSpecialAction(PlayerAction pa) => PlayerActions.IsSpecial(pa);
}
