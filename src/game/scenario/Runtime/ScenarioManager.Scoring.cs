/*
 * Bridges the running scenario and the stateless rules in AreaScoring: it supplies the run's
 * hazards, penalties and flags, and appends each finished area's record to the run's scores.
 */
using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Runtime.Scenario;

namespace Kelvo.Data.Scenario;

// Scoring the area that ended (the rules are in AreaScoring).
public sealed partial class ScenarioManager
{
    /// <summary>
    /// Removes entries from the caller's selections list, so pass a copy if the taps are still
    /// needed.
    /// </summary>
    public void CalculateScore(AreaData area, List<SelectionData> selections, List<PlayerAction> playerActions, float durationArea)
    {
        // Taking the penalties resets them to zero, so a second call for the same area would score
        // it without any and add another record.
        var facts = new AreaScoring.RunFacts(_orderPlayerAction, _run.TakeNeutralPenalties(), _run.Correction, _run.Tutorial);
        _run.Scores.Add(AreaScoring.Score(area, _run.CurrentHazards ?? Array.Empty<AreaHazardData>(), selections, playerActions, durationArea, facts));
    }

    /// <summary>
    /// With no special actions in the area and three expected, choosing two returns 0, while three
    /// in the wrong order return 3; both set orderRespected to false.
    /// </summary>
    public int CheckOrder(List<PlayerAction> playerActions, out bool orderRespected)
    {
        if (CurrentAreaData is not { } area)
        {
            orderRespected = false;
            return 0;
        }
        return AreaScoring.CheckOrder(area, _orderPlayerAction, playerActions, out orderRespected);
    }

    /// <summary>
    /// Two penalties return 6; unlike CalculateScore, this leaves the run's count in place.
    /// </summary>
    public int CleanNeutral(List<SelectionData> selections) =>
        AreaScoring.CleanNeutral(selections, _run.CurrentHazards ?? Array.Empty<AreaHazardData>(), _run.NeutralPenalties);

    public static bool ListSelectionContains(List<SelectionData> selections, SceneObject target, out float timeSelection) =>
        AreaScoring.ListSelectionContains(selections, target, out timeSelection);

    public static bool ListHazardContains(AreaHazardData[] hazards, SceneObject target) => AreaScoring.ListHazardContains(hazards, target);

    /// <summary>
    /// Related objects do not match here, though GetIdentificationType recognises them.
    /// </summary>
    public static bool ListHazardContains(AreaHazardData[] hazards, SceneObject target, out IdentificationType type) =>
        AreaScoring.ListHazardContains(hazards, target, out type);

    public static bool ListActionContains(List<PlayerAction> playerActions, PlayerAction target) => AreaScoring.ListActionContains(playerActions, target);

    /// <summary>The last area record, or an all-zero record before the first.</summary>
    public ScoreScenario GetLastScoreScenario() => _run.Scores.Count == 0 ? default : _run.Scores[^1];
}
