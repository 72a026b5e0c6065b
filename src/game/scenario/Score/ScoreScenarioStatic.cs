namespace Kelvo.Data.Score;

/// <summary>Sums over the area records of a run. A missing array counts as no points.</summary>
public static class ScoreScenarioStatic
{
    public static float GetScore(ScoreScenario[]? ss)
    {
        if (ss is null) return 0f;
        float sum = 0f;
        for (int i = 0; i < ss.Length; i++) sum += ss[i].Score;
        return sum;
    }

    public static float GetMaxScore(ScoreScenario[]? ss)
    {
        if (ss is null) return 0f;
        float sum = 0f;
        for (int i = 0; i < ss.Length; i++) sum += ss[i].MaxScore;
        return sum;
    }

    /// <summary>Score over maximum as a fraction (1 for a full score). An empty array divides 0 by 0.</summary>
    public static float GetScorePercentage(ScoreScenario[]? ss) =>
        ss is null ? 0f : GetScore(ss) / GetMaxScore(ss);
}
