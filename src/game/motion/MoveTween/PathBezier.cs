using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Tool;

/// <summary>
/// A cubic Bezier path from <c>_start</c> to <c>_end</c> with its baked samples. The samples map a clip's time
/// fraction (<see cref="BezierPoint.PerBezier"/>) to the curve parameter reached under the speed profile
/// (<see cref="BezierPoint.PerCurve"/>), so one lookup by index per frame places the object.
/// </summary>
public sealed class PathBezier
{
    /// <summary>One sample of a path. Stored inside clips: the fields and their order are part of the clip data.</summary>
    public struct BezierPoint
    {
        public int Index;
        public Vector3 Position;
        public double Distance;
        public double DistanceCurve;
        public double PerBezier;
        public double PerCurve;
    }

    /// <summary>Segments of the arc length sum.</summary>
    public const int DistancePrecision = 512;

    /// <summary>Samples per metre when baking.</summary>
    public const double SamplesPerMetre = 9;

    Vector3 _start, _startTangente, _end, _endTangente;
    BezierPoint[] _points = Array.Empty<BezierPoint>();
    float _length;
    double _duration;

    public PathBezier(Vector3 start, Vector3 startTangente, Vector3 end, Vector3 endTangente, float speed)
        : this(start, startTangente, end, endTangente, Curve.Constant(speed)) { }

    public PathBezier(Vector3 start, Vector3 startTangente, Vector3 end, Vector3 endTangente, Curve c)
    {
        Init(start, startTangente, end, endTangente, c, null);
        SetCurve(c);
    }

    public PathBezier(Vector3 start, Vector3 startTangente, Vector3 end, Vector3 endTangente, float speed, BezierPoint[] points)
        : this(start, startTangente, end, endTangente, Curve.Constant(speed), points) { }

    public PathBezier(Vector3 start, Vector3 startTangente, Vector3 end, Vector3 endTangente, Curve c, BezierPoint[] points) =>
        Init(start, startTangente, end, endTangente, c, points);

    /// <summary>Arc length in metres.</summary>
    public float Distance => _length;

    /// <summary>Seconds the path takes at the speed profile's average speed.</summary>
    public double Duration => _duration;

    public BezierPoint[] Points => _points;

    public void Init(Vector3 start, Vector3 startTangente, Vector3 end, Vector3 endTangente, Curve c, BezierPoint[]? points)
    {
        _start = start;
        _startTangente = startTangente;
        _end = end;
        _endTangente = endTangente;
        _length = CalculDistance(DistancePrecision);
        _duration = _length / MoveTweenBehaviour.GetAverageSpeed(_length, c);
        if (points is not null) _points = points;
        else ComputeCurve();
    }

    /// <summary>Samples the path about nine times a metre (authoring only).</summary>
    public void ComputeCurve()
    {
        int n = (int)Math.Ceiling(SamplesPerMetre * _length) + 1;
        if (_points.Length != n) _points = new BezierPoint[n];
        for (int i = 0; i < n; i++)
        {
            double per = i / (double)n;
            var position = GetPointBezier((float)per);
            double distance = i == 0 ? 0 : _points[i - 1].Distance + (position - _points[i - 1].Position).Length();
            _points[i] = new BezierPoint { Index = i, PerBezier = per, Position = position, Distance = distance };
        }
        _points[n - 1] = new BezierPoint { Index = n - 1, PerBezier = 1, Position = _end, Distance = _length };
    }

    /// <summary>Maps each sample's time fraction to the curve parameter reached under the speed profile <paramref name="c"/> (km/h).</summary>
    public void SetCurve(Curve c)
    {
        var points = _points;
        int n = points.Length;
        if (n == 0) return;
        double slice = _duration / n;
        for (int i = 0; i < n; i++)
        {
            double previous = i == 0 ? points[0].DistanceCurve : points[i - 1].DistanceCurve;
            points[i].DistanceCurve = previous + slice * c.Evaluate((float)(i / (double)n)) * MoveTweenBehaviour.ConvertKmhtoMs;
        }
        for (int i = 0; i < n; i++) points[i].PerCurve = GetProgressBezier(points[i].DistanceCurve);
        points[n - 1].PerCurve = 1;
        points[n - 1].DistanceCurve = _length;
    }

    public float CalculDistance(int precision) => GetDistance(_start, _startTangente, _end, _endTangente, precision);

    /// <summary>The curve parameter at which the path has covered <paramref name="distance"/> metres (a scan: authoring only).</summary>
    public double GetProgressBezier(double distance)
    {
        if (distance > _length) return 1;
        var points = _points;
        int n = points.Length;
        if (n == 0) return 0;
        if (n == 1) return points[0].PerBezier;
        int prev = n - 2, next = n - 1;
        for (int i = 0; i < n; i++)
        {
            if (distance < points[i].Distance)
            {
                next = i;
                prev = Math.Max(i - 1, 0);
                break;
            }
        }
        var a = points[prev];
        var b = points[next];
        double span = b.Distance - a.Distance;
        double t = span == 0 ? 0 : Math.Clamp((distance - a.Distance) / span, 0, 1);
        return a.PerBezier + t * (b.PerBezier - a.PerBezier);
    }

    public Vector3 GetPoint(float percentage) => GetPoint(percentage, out _);

    /// <summary>
    /// The position at a time fraction of the clip, and in <paramref name="distance"/> the unit direction of
    /// travel (zero at the very end). Runs every frame: one lookup by index, two curve evaluations.
    /// </summary>
    public Vector3 GetPoint(float percentage, out Vector3 distance)
    {
        var points = _points;
        int n = points.Length;
        if (n == 0)
        {
            distance = Vector3.Zero;
            return _start;
        }
        double b = Math.Ceiling(n * (double)percentage);
        BezierPoint prev, next;
        if (!(b >= 0)) b = 0; // before the start (or not a number): the first sample
        if (b < n)
        {
            int i = (int)b;
            next = points[i];
            prev = points[i == 0 ? 0 : i - 1];
        }
        else
        {
            next = points[n - 1];
            prev = points[n > 1 ? n - 2 : 0];
        }
        double q = (percentage - prev.PerBezier) / (next.PerBezier - prev.PerBezier);
        if (double.IsNaN(q)) q = 0;
        q = Math.Clamp(q, 0, 1);
        double t = prev.PerCurve + q * (next.PerCurve - prev.PerCurve);

        var position = GetPointBezier((float)t);
        var ahead = t + 0.1 > 0.999 ? GetPointBezier(1f) : GetPointBezier((float)(t + 0.1));
        var toward = ahead - position;
        float length = toward.Length();
        distance = length > 0.00001f ? toward / length : Vector3.Zero;
        return position;
    }

    /// <summary>The path at curve parameter <paramref name="t"/>; the end tangent is an offset from the end point.</summary>
    public Vector3 GetPointBezier(float t) => GetPoint(_start, _start + _startTangente, _end + _endTangente, _end, t);

    /// <summary>Cubic Bezier at <paramref name="t"/>, clamped to [0, 1].</summary>
    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>Arc length as the sum of <paramref name="precision"/> chords (0 below one).</summary>
    public static float GetDistance(Vector3 start, Vector3 startTangente, Vector3 end, Vector3 endTrangente, int precision)
    {
        if (precision < 1) return 0f;
        Vector3 p1 = start + startTangente, p2 = end + endTrangente;
        double sum = 0;
        Vector3 previous = GetPoint(start, p1, p2, end, 0f);
        for (int i = 1; i <= precision; i++)
        {
            Vector3 point = GetPoint(start, p1, p2, end, i / (float)precision);
            sum += (point - previous).Length();
            previous = point;
        }
        return (float)sum;
    }
}
