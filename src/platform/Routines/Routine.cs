namespace Kelvo.Platform;

/// <summary>A running timed routine: a C# iterator owned by a component, resumed by the engine.</summary>
public sealed class Routine
{
    internal IEnumerator<Wait> Body;
    internal Wait Waiting;
    internal double WakeAt;
    internal long StartedFrame;
    internal bool Parked; // waiting for end of frame

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner.Routines.Remove(this);
        Body.Dispose();
    }

    internal void Finish() => Stop();
}
