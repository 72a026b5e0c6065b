using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.CarLight;

namespace Kelvo.Tool;

/// <summary>
/// One move-tween clip in a built timeline: carries the track's object from <see cref="StartTransform"/> to
/// <see cref="EndTransform"/> along a Bezier path at a constant speed or a speed curve (km/h).
/// </summary>
public sealed class MoveTweenBehaviour : ClipBehaviour
{
    public const float ConvertKmhtoMs = 0.2777778f;
    public const float ConvertMstoKmh = 3.6f;

    public Transform? StartTransform;
    public Transform? EndTransform;
    public Vector3 StartTangente;
    public Vector3 EndTangente;
    /// <summary>The projection arrows draw this clip's path.</summary>
    public bool Projection = true;
    public bool IsSpeedConstant;
    public float ConstantSpeed;
    public Curve? SpeedVariation;
    public bool LinkRotationToMovement;
    /// <summary>The path's samples, computed from the end points when the clip is built (shared, never changed while playing).</summary>
    public PathBezier.BezierPoint[]? Points;
    public float InverseDuration;
    public PathBezier? Path;
    /// <summary>The light setting on the end transform, found when the clip's playable is made.</summary>
    public WaypointCarLightSetting? WaypointCarLightSetting;

    protected override void OnGraphStarted(double duration)
    {
        if (duration == 0) throw new InvalidOperationException("A MoveTweenBehaviour cannot have a duration of zero.");
        UpdatePath();
        InverseDuration = (float)(1 / duration);
    }

    /// <summary>Builds <see cref="Path"/> from the end points' world positions and the baked points.</summary>
    public void UpdatePath()
    {
        if (StartTransform is null || EndTransform is null || Points is null) return; // the mixer skips such clips
        var curve = SpeedCurve();
        Path = new PathBezier(StartTransform.Position, StartTangente, EndTransform.Position, EndTangente, curve, Points);
    }

    /// <summary>
    /// The samples of this clip's path between two world positions: placed by <see cref="PathBezier.ComputeCurve"/>,
    /// timed by <see cref="PathBezier.SetCurve"/>. Throws when the speed never gets the clip there.
    /// </summary>
    public PathBezier.BezierPoint[] ComputePoints(Vector3 start, Vector3 end)
    {
        var path = new PathBezier(start, StartTangente, end, EndTangente, SpeedCurve());
        if (!double.IsFinite(path.Duration) || path.Duration <= 0)
            throw new InvalidOperationException($"the speed averages {GetAverageSpeed(path.Distance, SpeedCurve()) * ConvertMstoKmh} km/h over a path of {path.Distance} m, so the clip would never arrive");
        return path.Points;
    }

    /// <summary>The speed profile of this clip as a curve over its time fraction (km/h).</summary>
    public Curve SpeedCurve()
    {
        if (IsSpeedConstant) return Curve.Constant(ConstantSpeed);
        return SpeedVariation ?? throw new InvalidOperationException("a move tween without IsSpeedConstant needs a SpeedVariation curve");
    }

    /// <summary>The speed this clip gives at a time fraction, km/h.</summary>
    public float SpeedAt(float percentage) => IsSpeedConstant ? ConstantSpeed : SpeedVariation?.Evaluate(percentage) ?? 0f;

    /// <summary>Mean of the curve over m + 1 evenly spaced samples (m = whole part of 60 × distance), in m/s.</summary>
    public static float GetAverageSpeed(float distance, Curve c)
    {
        int m = (int)(distance * 60f);
        // A path shorter than a sixtieth of a metre has one sample, at its start.
        if (m <= 0) return c.Evaluate(0f) * ConvertKmhtoMs;
        float sum = 0f;
        for (int i = 0; i <= m; i++) sum += c.Evaluate(i / (float)m);
        return sum / (m + 1) * ConvertKmhtoMs;
    }

    public static float GetDuration(float distance, Curve c) => distance / GetAverageSpeed(distance, c);
}
