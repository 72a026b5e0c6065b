using Kelvo.Platform.Services;

namespace Kelvo.Platform.Timelines;

/// <summary>
/// Given to clip data and mixers while a graph is built: resolves exposed references against the player's
/// bindings and reports what does not resolve, naming the timeline, track and clip.
/// </summary>
public sealed class TimelineBuildContext
{
    readonly List<string> _errors;

    internal TimelineBuildContext(TimelinePlayer player, List<string> errors)
    {
        Player = player;
        _errors = errors;
    }

    public TimelinePlayer Player { get; }

    public TrackAsset Track { get; internal set; } = null!;

    /// <summary>The clip being built; null while a track's mixer is built.</summary>
    public TimelineClip? Clip { get; internal set; }

    /// <summary>The track's bound object (null when the kind has none or it did not resolve).</summary>
    public SceneObject? BoundObject { get; internal set; }

    /// <summary>
    /// The object a reference names; null when it is not set or does not resolve (then it is reported, with
    /// <paramref name="what"/> saying which part of the clip holds it, such as "hazard 2").
    /// </summary>
    public SceneObject? Resolve(ExposedReference reference, string? what = null)
    {
        if (!reference.IsSet) return null;
        var found = Player.Bindings.Resolve(reference.Name, Player.Engine);
        if (found is null) ReportError($"exposed reference '{reference.Name}' does not resolve to an object of a loaded scene", what);
        return found;
    }

    /// <summary>
    /// Logs a build problem with its place (timeline, track, clip, then <paramref name="what"/> when given) and
    /// keeps it in the player's build errors.
    /// </summary>
    public void ReportError(string problem, string? what = null)
    {
        string message = what is null ? $"{Where()}: {problem}" : $"{Where()}, {what}: {problem}";
        _errors.Add(message);
        Log.Error(message);
    }

    internal string Where()
    {
        string where = $"Timeline '{Track.Timeline.Name}', {Track}";
        return Clip is null ? where : $"{where}, {Clip}";
    }
}
