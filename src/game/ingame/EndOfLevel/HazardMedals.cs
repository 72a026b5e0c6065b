using Kelvo.Data.Score;
using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>
/// On an end-of-level card: a medal for every main hazard of the run, turning green one by one for those
/// found, all gold when none was missed. Bound to the scenario manager's end-of-game hook after the card is shown.
/// </summary>
public sealed class HazardMedals : Component
{
    MedalManager? _row;

    public MedalManager? Row => _row;

    public void ShowHazardsFound(ScoreScenario[] records, bool succeed)
    {
        if (_row is null) return;
        int there = 0, found = 0;
        foreach (var record in records)
        {
            there += record.HazardMainCount;
            found += record.HazardMandatoryValidated;
        }
        _row.CleanMedals();
        _row.AnimateMedals(there, found);
    }
}
