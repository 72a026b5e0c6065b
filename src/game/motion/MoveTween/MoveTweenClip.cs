using System.Numerics;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.CarLight;

namespace Kelvo.Tool;

/// <summary>
/// The clip of a move-tween track: its path's end points by reference name, the rest in the template. The
/// path's samples are computed when the clip is built, from where its end points stand, and kept for the next
/// build while they stay there (a replay or a restart builds the same timeline again).
/// </summary>
public sealed class MoveTweenClip : ClipAsset<MoveTweenBehaviour>
{
    public ExposedReference StartTransform;
    public ExposedReference EndTransform;

    sealed record ComputedPoints(Vector3 Start, Vector3 End, PathBezier.BezierPoint[] Points);

    // One reference, swapped whole: builds in parallel engines read it without a lock.
    ComputedPoints? _computed;

    public override ClipCaps Caps => ClipCaps.Looping | ClipCaps.Extrapolation | ClipCaps.SpeedMultiplier;

    protected override void OnBehaviourCreated(MoveTweenBehaviour behaviour, TimelineBuildContext context)
    {
        var start = context.Resolve(StartTransform, "StartTransform");
        behaviour.StartTransform = start?.Transform;
        var end = context.Resolve(EndTransform, "EndTransform");
        behaviour.EndTransform = end?.Transform;
        behaviour.WaypointCarLightSetting = end?.GetComponent<WaypointCarLightSetting>();
        if (behaviour.Points is null && start is not null && end is not null)
            behaviour.Points = PointsBetween(start.Transform.Position, end.Transform.Position, behaviour, problem => context.ReportError(problem));
    }

    /// <summary>
    /// The path's samples where <paramref name="player"/> would play this clip now, before any build (the
    /// projection arrows show an area that has not started); null when an end point does not resolve or the
    /// clip never arrives.
    /// </summary>
    public PathBezier.BezierPoint[]? PointsIn(TimelinePlayer player)
    {
        var values = Template.Values;
        if (values.Points is { } authored) return authored;
        if (!StartTransform.IsSet || !EndTransform.IsSet) return null;
        var start = player.Bindings.Resolve(StartTransform.Name, player.Engine);
        var end = player.Bindings.Resolve(EndTransform.Name, player.Engine);
        if (start is null || end is null) return null;
        return PointsBetween(start.Transform.Position, end.Transform.Position, values, static _ => { });
    }

    PathBezier.BezierPoint[]? PointsBetween(Vector3 start, Vector3 end, MoveTweenBehaviour values, Action<string> report)
    {
        if (_computed is { } known && known.Start == start && known.End == end) return known.Points;
        try
        {
            var points = values.ComputePoints(start, end);
            _computed = new ComputedPoints(start, end, points);
            return points;
        }
        catch (InvalidOperationException e)
        {
            report(e.Message);
            return null;
        }
    }
}
