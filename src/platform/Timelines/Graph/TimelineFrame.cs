namespace Kelvo.Platform.Timelines;

/// <summary>One processed frame of a timeline, as its mixers and behaviours see it.</summary>
public readonly struct TimelineFrame
{
    public TimelineFrame(double time, double previousTime, bool jumped)
    {
        Time = time;
        PreviousTime = previousTime;
        Jumped = jumped;
    }

    /// <summary>The timeline time being processed, in seconds.</summary>
    public double Time { get; }

    /// <summary>The time processed on the frame before; equal to <see cref="Time"/> when <see cref="Jumped"/>.</summary>
    public double PreviousTime { get; }

    /// <summary>
    /// The first frame after the graph was started or the time was set: playback arrived at <see cref="Time"/>
    /// without passing the times in between.
    /// </summary>
    public bool Jumped { get; }

    public double DeltaTime => Time - PreviousTime;
}
