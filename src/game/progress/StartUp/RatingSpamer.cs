using Kelvo.Platform;

/// <summary>The rating prompt. So far only the flag the scenario end sets.</summary>
public sealed class RatingSpamer : Component
{
    /// <summary>Whether the last finished run was won; lives for one run of the app.</summary>
    public static bool LastLevelWon;
}
