using Kelvo.Data.Score;
using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>The replay screen; this part holds the situation being replayed, which the car lights read.</summary>
public sealed partial class ReplayAnimationPlayer : Component
{
    /// <summary>The situation whose analysis was last shown.</summary>
    public static int currentIndex;

    /// <summary>The last run's record of the replayed situation; an all-zero record when there is none.</summary>
    public static ScoreScenario GetCurrentScoreScenario()
    {
        var records = Save.Instance.LastScoreScenario;
        return records is not null && currentIndex >= 0 && currentIndex < records.Length ? records[currentIndex] : default;
    }
}
