namespace Kelvo.Platform.Timelines;

/// <summary>
/// What a mixer sees of one clip on a processed frame: weight, local time, duration and the clip's behaviour.
/// One per clip, in clip order, updated in place every frame.
/// </summary>
public sealed class TrackInput
{
    internal TrackInput(int index, TimelineClip clip, ClipBehaviour behaviour)
    {
        Index = index;
        Clip = clip;
        Behaviour = behaviour;
    }

    public int Index { get; }

    public TimelineClip Clip { get; }

    public ClipBehaviour Behaviour { get; }

    /// <summary>1 inside the clip, 0 outside; between only while a blending clip ramps.</summary>
    public float Weight { get; internal set; }

    /// <summary>Local seconds: since the clip's start, times its speed, plus its clip-in, wrapped when looping, held at the end.</summary>
    public double LocalTime { get; internal set; }

    /// <summary>The clip's duration in seconds.</summary>
    public double Duration => Clip.Duration;

    /// <summary>The clip failed when the graph started; it stays at weight 0.</summary>
    public bool Failed { get; internal set; }

    /// <summary>Whether the behaviour was told it is active (see <see cref="ClipBehaviour.OnBecameActive"/>).</summary>
    internal bool Playing { get; set; }

    public T GetBehaviour<T>() where T : ClipBehaviour => (T)Behaviour;
}
