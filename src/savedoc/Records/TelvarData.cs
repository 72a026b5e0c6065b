namespace Kelvo.Data.Score;

/// <summary>The summary of all saved scenarios, computed when a document is made.</summary>
[Serializable]
public sealed class TelvarData
{
    /// <summary><see cref="CompletedLevel"/> over <see cref="NumberOfLevel"/>; not a number without records.</summary>
    public float TotalProgress;

    /// <summary>Sum of the kept scores of the completed records.</summary>
    public int TotalScore;

    /// <summary>Records with a kept score above 0.</summary>
    public int CompletedLevel;

    /// <summary>Sum of the failures of the completed records only.</summary>
    public int FailedLevel;

    /// <summary>Number of records.</summary>
    public int NumberOfLevel;

    /// <summary>"completed/number", for example "3/12".</summary>
    public string? RatioLevel = "";
}
