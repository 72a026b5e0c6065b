using System.Runtime.CompilerServices;
using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>Counts whole seconds of real time played, for the save store's total play time.</summary>
public sealed class TimeCounter : Component
{
    bool _count = true;

    // Static so the count outlives the scene (one per test flow when tests run side by side); the save
    // store adds what it has not seen yet. A box, so counting changes no flow state (that would allocate).
    static readonly AsyncLocal<StrongBox<int>?> _timePlayed = new();

    static StrongBox<int> Played => _timePlayed.Value ??= new StrongBox<int>();

    /// <summary>Seconds counted since the program started.</summary>
    public static int GetTime() => Played.Value;

    /// <summary>Stops after the second in progress, which still counts.</summary>
    public void StopCounting() => _count = false;

    protected override void OnFirstFrame() => StartRoutine(Count());

    IEnumerable<Wait> Count()
    {
        while (true)
        {
            yield return Wait.RealSeconds(1);
            Played.Value++;
            if (!_count) yield break;
        }
    }
}
