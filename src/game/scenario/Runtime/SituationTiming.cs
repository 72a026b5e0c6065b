using Kelvo.Platform;
using Kelvo.Runtime.Scenario;

namespace Kelvo.Data.Scenario;

/// <summary>A tap the player saw judged, at its place in the area (0..1 of the area clip).</summary>
public readonly record struct TapMark(float AreaTime, string Name, IdentificationType Kind, bool Penalty);

/// <summary>A hazard of a scored area: tappable from the area's start until <see cref="TappableUntil"/>; found at <see cref="FoundAt"/> or not.</summary>
public readonly record struct HazardWindow(string Name, IdentificationType Type, float TappableUntil, bool Found, float FoundAt, SceneObject? Object = null);

/// <summary>An action the player chose, in the order chosen, with what the area made of it.</summary>
public readonly record struct ChosenAction(PlayerAction Action, QualificationAction Qualification);

/// <summary>
/// What happened in one scored area, on the area's own time: when its hazards could be tapped and were
/// found, every judged tap with the penalties they cost, the actions chosen against the expected ones.
/// One per area record, in the same order, for the analysis of the replay.
/// </summary>
public sealed record SituationTiming(
    int AreaID,
    float DurationSeconds,
    HazardWindow[] Hazards,
    TapMark[] Taps,
    ChosenAction[] Chosen,
    PlayerAction[] Mandatory,
    PlayerAction[] Good)
{
    /// <summary>Seconds from the area's start of a place on the area (0..1).</summary>
    public float Seconds(float areaTime) => areaTime * DurationSeconds;

    public int PenaltyCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < Taps.Length; i++) if (Taps[i].Penalty) count++;
            return count;
        }
    }

    /// <summary>The record of an area that ended, from the run's taps and the area's data.</summary>
    public static SituationTiming Of(AreaData area, AreaHazardData[] hazards, IReadOnlyList<SelectionData> selections,
        IReadOnlyList<PlayerAction> actions, IReadOnlyList<TapMark> taps, float tappableUntil, float durationSeconds)
    {
        var windows = new HazardWindow[hazards.Length];
        for (int i = 0; i < hazards.Length; i++)
        {
            var hazard = hazards[i];
            float foundAt = 0f;
            bool found = false;
            for (int s = 0; s < selections.Count && !found; s++)
            {
                if (!ReferenceEquals(selections[s].Selected, hazard.Hazard)) continue;
                found = true;
                foundAt = selections[s].NormalisedAreaTime;
            }
            string name = hazard.Name ?? hazard.Hazard?.Name ?? "";
            // Shown on the same clock as the taps: the find's own tap, when it was one the player saw judged.
            for (int t = 0; t < taps.Count && found; t++)
            {
                if (taps[t].Name != name || taps[t].Kind == IdentificationType.Neutral) continue;
                foundAt = taps[t].AreaTime;
                break;
            }
            windows[i] = new HazardWindow(name, hazard.Type, tappableUntil, found, foundAt, hazard.Hazard);
        }
        var chosen = new ChosenAction[actions.Count];
        for (int i = 0; i < actions.Count; i++) chosen[i] = new ChosenAction(actions[i], QualificationOf(area, actions[i]));
        return new SituationTiming(area.ID, durationSeconds, windows, taps.ToArray(), chosen,
            Expected(area, QualificationAction.Mandatory), Expected(area, QualificationAction.Good));
    }

    static QualificationAction QualificationOf(AreaData area, PlayerAction action)
    {
        for (int i = 0; i < area.Actions.Length; i++)
        {
            if (area.Actions[i].Actions == action) return area.Actions[i].Qualification;
        }
        return QualificationAction.Neutral;
    }

    static PlayerAction[] Expected(AreaData area, QualificationAction qualification)
    {
        var list = new List<PlayerAction>();
        for (int i = 0; i < area.Actions.Length; i++)
        {
            if (area.Actions[i].Qualification == qualification) list.Add(area.Actions[i].Actions);
        }
        return list.ToArray();
    }
}
