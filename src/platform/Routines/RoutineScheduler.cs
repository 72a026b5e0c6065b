namespace Kelvo.Platform;

/// <summary>
/// Resumes timed routines: in the routine stage of a frame for frame, time and condition waits, and at the
/// very end of the frame for end-of-frame waits. A routine resumes at most once per stage.
/// </summary>
internal sealed class RoutineScheduler
{
    readonly Engine _engine;
    // Sized for a scene's worth of routines, so the first few starts do not grow them mid-play.
    readonly List<Routine> _running = new(32);
    readonly List<Routine> _snapshot = new(32);

    public RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        if (!owner.IsActiveAndEnabled)
            throw new InvalidOperationException($"a routine cannot start on {owner}: it is not enabled on an active object");
        var routine = new Routine(owner, body) { StartedFrame = _engine.Time.FrameCount };
        owner.Routines.Add(routine);
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>The routine stage: resumes every routine whose wait is over.</summary>
    public void RunFrameStage() => RunStage(endOfFrame: false);

    /// <summary>The end-of-frame stage.</summary>
    public void RunEndOfFrameStage() => RunStage(endOfFrame: true);

    void RunStage(bool endOfFrame)
    {
        _snapshot.Clear();
        for (int i = 0; i < _running.Count; i++) _snapshot.Add(_running[i]);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var r = _snapshot[i];
            if (!r.IsRunning || r.Owner.DestroyQueued) continue;
            if (r.Parked != endOfFrame) continue;
            if (Ready(r)) Advance(r);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }

    bool Ready(Routine r)
    {
        var clock = _engine.Time;
        // A routine never resumes in the frame it yielded in, except for its end-of-frame wait.
        if (r.Waiting.Kind != WaitKind.EndOfFrame && clock.FrameCount <= r.StartedFrame) return false;
        switch (r.Waiting.Kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.GameSeconds:
                return clock.Time >= r.WakeAt - 1e-9;
            case WaitKind.RealSeconds:
                return clock.RealTime >= r.WakeAt - 1e-9;
            case WaitKind.EndOfFrame:
                return true;
            case WaitKind.Until:
                return r.Waiting.Condition!();
            case WaitKind.While:
                return !r.Waiting.Condition!();
            case WaitKind.Routine:
                return !r.Waiting.Inner!.IsRunning;
            default:
                return true;
        }
    }

    void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            Services.Log.Error($"Routine on {r.Owner} failed: {e}");
            r.Finish();
            return;
        }
        if (!more || !r.IsRunning)
        {
            r.Finish();
            return;
        }
        var wait = r.Body.Current;
        r.Waiting = wait;
        r.StartedFrame = _engine.Time.FrameCount;
        r.Parked = wait.Kind == WaitKind.EndOfFrame;
        r.WakeAt = wait.Kind switch
        {
            WaitKind.GameSeconds => _engine.Time.Time + wait.Duration,
            WaitKind.RealSeconds => _engine.Time.RealTime + wait.Duration,
            _ => 0,
        };
        if ((wait.Kind is WaitKind.Until or WaitKind.While) && wait.Condition is null)
            throw new InvalidOperationException("a condition wait needs a condition");
        if (wait.Kind == WaitKind.Routine && wait.Inner is null)
            throw new InvalidOperationException("a routine wait needs a routine");
    }
}
