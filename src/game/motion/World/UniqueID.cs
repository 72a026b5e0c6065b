using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>Hands out ids unique for the program's run.</summary>
public sealed class UniqueID : Component
{
    public static int ID;

    /// <summary>The next id; each call gives a new one.</summary>
    public static int GetNewID() => ID++;
}
