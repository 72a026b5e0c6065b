namespace Kelvo.Data.Score;

/// <summary>
/// The score of one area of a run. A value record: copies are handed to the save store and the screens.
/// </summary>
public struct ScoreScenario
{
    public const int PointPerHazardMain = 100;
    public const int PointPerHazardGood = 50;
    public const int PointHazardTime = 20;
    public const int PointPerActionMandatory = 100;
    public const int PointPerActionGood = 50;
    public const int PointForNeutral = 20;
    public const int PointForOrderPerItem = 5;

    public float Score;
    public float MaxScore;
    public bool UsedBlinker;
    public bool UsedHorn;
    public bool UsedWiper;
    public bool UsedHighBeam;
    public bool UsedDistress;
    /// <summary>Normalised time (0..1) of the decisive hazard tap; 1 when none was found.</summary>
    public float DetectionTime;
    public float DetectionDuration;
    public bool RespectOrder;
    public int OrderedActions;
    /// <summary>Three times the number of neutral-tap penalties.</summary>
    public int NeutralClickCounter;
    public int HazardMainCount;
    public int HazardMandatoryValidated;
    public int HazardGoodCount;
    public int HazardGoodValidated;
    public int ActionMandatoryCount;
    public int ActionMandatoryValidated;
    public int ActionGoodCount;
    public int ActionGoodValidated;

    /// <summary>
    /// Sets <see cref="MaxScore"/> and <see cref="Score"/> from the counts and returns the score.
    /// The run's facts are passed in so the rule stays pure: <paramref name="correction"/> is the correction
    /// flag of the run, <paramref name="tutorial"/> the tutorial flag of the selection manager.
    /// </summary>
    public float CalculScore(bool correction, bool tutorial)
    {
        // Every term in single precision, integers converted first, as the scores were always computed.
        MaxScore = ((float)HazardMainCount * PointPerHazardMain + (float)HazardGoodCount * PointPerHazardGood)
            + PointHazardTime
            + ((float)ActionMandatoryCount * PointPerActionMandatory + (float)ActionGoodCount * PointPerActionGood)
            + (float)OrderedActions * PointForOrderPerItem;

        float order = RespectOrder ? (float)OrderedActions * PointForOrderPerItem : 0f;
        float raw = GetScoreTimeBonus(correction)
            + ((float)HazardMandatoryValidated * PointPerHazardMain + (float)HazardGoodValidated * PointPerHazardGood)
            + ((float)ActionMandatoryValidated * PointPerActionMandatory + (float)ActionGoodValidated * PointPerActionGood)
            + order
            - (float)(NeutralClickCounter / 3) * PointForNeutral;

        Score = Math.Clamp(raw, 0f, MaxScore);
        if (tutorial)
        {
            NeutralClickCounter = 0;
            Score = MaxScore;
        }
        return Score;
    }

    /// <summary>The detection bonus: full in a correction run, otherwise shrinking with the detection time.</summary>
    public readonly float GetScoreTimeBonus(bool correction) =>
        correction ? PointHazardTime : (1f - DetectionTime) * PointHazardTime;
}
