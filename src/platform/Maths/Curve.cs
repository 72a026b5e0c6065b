namespace Kelvo.Platform;

/// <summary>One key of a curve: the value at a time, with the slopes arriving and leaving.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// An authored curve: keys joined by cubic Hermite segments (slopes from the keys' tangents), held at the
/// first and last key's values outside them. An infinite tangent makes the segment a step.
/// Definitions are not changed after loading.
/// </summary>
public sealed class Curve
{
    readonly CurveKey[] _keys;

    public Curve(params CurveKey[] keys)
    {
        _keys = (CurveKey[])keys.Clone();
        for (int i = 1; i < _keys.Length; i++)
        {
            if (!(_keys[i].Time > _keys[i - 1].Time)) throw new ArgumentException($"curve keys must have rising times (key {i} at {_keys[i].Time} after {_keys[i - 1].Time})");
        }
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float dt = b.Time - a.Time;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
