using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime.Scenario;

namespace Kelvo.Data.Score;

/// <summary>
/// The scoring rules of one area, apart from the scenario manager so that they depend only on what they are
/// given: the area, its run-time hazards, the recorded taps and actions, and the facts of the run.
/// </summary>
public static class AreaScoring
{
    /// <summary>The facts of the run that scoring reads besides the area's records.</summary>
    public readonly record struct RunFacts(PlayerAction[] ReferenceOrder, int NeutralPenalties, bool Correction, bool Tutorial);

    /// <summary>
    /// The record of an area that ended. Taps on objects that are no hazard's main object are dropped from
    /// <paramref name="selections"/> (the caller hands a copy).
    /// </summary>
    public static ScoreScenario Score(AreaData area, AreaHazardData[] hazards, List<SelectionData> selections,
        List<PlayerAction> playerActions, float durationArea, in RunFacts facts)
    {
        var record = new ScoreScenario
        {
            NeutralClickCounter = CleanNeutral(selections, hazards, facts.NeutralPenalties),
            DetectionTime = 1f,
            DetectionDuration = durationArea,
        };

        for (int i = 0; i < hazards.Length; i++)
        {
            var hazard = hazards[i];
            bool main = hazard.Type == IdentificationType.Main;
            if (!main && hazard.Type != IdentificationType.Good) continue;
            if (main) record.HazardMainCount++;
            else record.HazardGoodCount++;
            if (hazard.Hazard is null || !ListSelectionContains(selections, hazard.Hazard, out float t)) continue;
            // t never exceeds 1, so the last found hazard in list order decides the detection time.
            if (record.DetectionTime <= 1f) record.DetectionTime = t;
            if (main) record.HazardMandatoryValidated++;
            else record.HazardGoodValidated++;
        }

        var entries = area.Actions;
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            bool mandatory = entry.Qualification == QualificationAction.Mandatory;
            if (!mandatory && entry.Qualification != QualificationAction.Good) continue;
            if (mandatory) record.ActionMandatoryCount++;
            else record.ActionGoodCount++;
            if (!playerActions.Contains(entry.Actions)) continue;
            if (mandatory) record.ActionMandatoryValidated++;
            else record.ActionGoodValidated++;
            record.OrderedActions = CheckOrder(area, facts.ReferenceOrder, playerActions, out record.RespectOrder);
        }

        record.UsedBlinker = playerActions.Contains(PlayerAction.BlinkerLeft) || playerActions.Contains(PlayerAction.BlinkerRight)
            || playerActions.Contains(PlayerAction.DistressFlares);
        record.UsedHorn = playerActions.Contains(PlayerAction.Horn);
        record.UsedWiper = playerActions.Contains(PlayerAction.Wiper);
        record.UsedHighBeam = playerActions.Contains(PlayerAction.HighBeam);
        record.UsedDistress = playerActions.Contains(PlayerAction.DistressFlares);

        record.CalculScore(facts.Correction, facts.Tutorial);
        return record;
    }

    /// <summary>
    /// Drops, last to first, every tap on an object that is no hazard's main object; returns three times the
    /// neutral penalties counted by the feedback.
    /// </summary>
    public static int CleanNeutral(List<SelectionData> selections, AreaHazardData[] hazards, int neutralPenalties)
    {
        for (int i = selections.Count - 1; i >= 0; i--)
        {
            if (!ListHazardContains(hazards, selections[i].Selected)) selections.RemoveAt(i);
        }
        return neutralPenalties * 3;
    }

    /// <summary>
    /// The size of the expected order, and whether the player's actions follow it. Special actions are left
    /// out of the expected order and skipped among the player's actions.
    /// </summary>
    public static int CheckOrder(AreaData area, PlayerAction[] referenceOrder, List<PlayerAction> playerActions, out bool orderRespected)
    {
        var expected = new List<PlayerAction>();
        int specialFlags = 0;
        var entries = area.Actions;
        if (area.Order is { Length: > 0 } order)
        {
            expected.AddRange(order);
            for (int i = 0; i < order.Length; i++)
            {
                if (PlayerActions.IsSpecial(order[i])) specialFlags |= FlagOf(order[i]);
            }
            for (int i = 0; i < entries.Length; i++)
            {
                if (entries[i].Qualification is QualificationAction.Neutral or QualificationAction.Wrong) expected.Remove(entries[i].Actions);
            }
            if ((specialFlags & FlagOf(PlayerAction.DistressFlares)) != 0) expected.Remove(PlayerAction.DistressFlares);
            if ((specialFlags & FlagOf(PlayerAction.HighBeam)) != 0) expected.Remove(PlayerAction.HighBeam);
            if ((specialFlags & FlagOf(PlayerAction.Wiper)) != 0) expected.Remove(PlayerAction.Wiper);
            if ((specialFlags & FlagOf(PlayerAction.Horn)) != 0) expected.Remove(PlayerAction.Horn);
        }
        else
        {
            for (int p = 0; p < referenceOrder.Length; p++)
            {
                for (int i = 0; i < entries.Length; i++)
                {
                    var entry = entries[i];
                    if (entry.Qualification is QualificationAction.Neutral or QualificationAction.Wrong) continue;
                    if (PlayerActions.IsSpecial(entry.Actions))
                    {
                        specialFlags |= FlagOf(entry.Actions);
                        continue;
                    }
                    if (entry.Actions != referenceOrder[p]) continue;
                    expected.Add(referenceOrder[p]);
                    break;
                }
            }
        }

        int specials = System.Numerics.BitOperations.PopCount((uint)specialFlags);
        if (playerActions.Count - specials != expected.Count)
        {
            orderRespected = false;
            return 0;
        }

        int j = 0;
        for (int i = 0; i < expected.Count;)
        {
            if (j >= playerActions.Count)
            {
                orderRespected = false;
                return expected.Count;
            }
            if (expected[i] == playerActions[j])
            {
                i++;
                j++;
            }
            else if (PlayerActions.IsSpecial(playerActions[j])) j++;
            else
            {
                orderRespected = false;
                return expected.Count;
            }
        }
        orderRespected = true;
        return expected.Count;
    }

    static int FlagOf(PlayerAction special) => 1 << ((int)special - (int)PlayerAction.Wiper);

    /// <summary>True when some tap was on <paramref name="target"/>; the time is that of the first such tap.</summary>
    public static bool ListSelectionContains(List<SelectionData> selections, SceneObject target, out float timeSelection)
    {
        for (int i = 0; i < selections.Count; i++)
        {
            if (ReferenceEquals(selections[i].Selected, target))
            {
                timeSelection = selections[i].NormalisedAreaTime;
                return true;
            }
        }
        timeSelection = 0f;
        return false;
    }

    public static bool ListHazardContains(AreaHazardData[] hazards, SceneObject target) => ListHazardContains(hazards, target, out _);

    /// <summary>True when <paramref name="target"/> is some hazard's main object; its type, else Neutral.</summary>
    public static bool ListHazardContains(AreaHazardData[] hazards, SceneObject target, out IdentificationType type)
    {
        for (int i = 0; i < hazards.Length; i++)
        {
            if (ReferenceEquals(hazards[i].Hazard, target))
            {
                type = hazards[i].Type;
                return true;
            }
        }
        type = IdentificationType.Neutral;
        return false;
    }

    public static bool ListActionContains(List<PlayerAction> playerActions, PlayerAction target) => playerActions.Contains(target);
}
