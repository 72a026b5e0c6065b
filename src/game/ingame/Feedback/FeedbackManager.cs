using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>The in-game feedback. So far only the neutral-penalty counter that area scoring consumes.</summary>
public sealed class FeedbackManager : Component
{
    /// <summary>Neutral-tap penalties in the current area; read and reset when the area is scored.</summary>
    public static int Penalty;
}
