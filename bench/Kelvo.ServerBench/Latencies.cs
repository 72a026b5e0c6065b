/*
 * Collects request times from many tasks at once; one lock on the list guards both the times and
 * the error count, and the figures are computed from the list when asked for.
 */
namespace Kelvo.ServerBench;

/// <summary>Latencies of one kind of request, with the answers that count as errors.</summary>
sealed class Latencies(string name)
{
    readonly List<double> _milliseconds = [];
    int _errors;

    public string Name { get; } = name;

    public void Add(double milliseconds, bool error)
    {
        lock (_milliseconds)
        {
            _milliseconds.Add(milliseconds);
            if (error) _errors++;
        }
    }

    public int Count { get { lock (_milliseconds) return _milliseconds.Count; } }

    public int Errors { get { lock (_milliseconds) return _errors; } }

    /// <summary>
    /// Nearest rank: the median of 5 values has index ceil(2.5) - 1 = 2, the third smallest. The
    /// clamp keeps p = 0 at the first value, and an empty list gives NaN.
    /// </summary>
    public double Percentile(double p)
    {
        lock (_milliseconds)
        {
            if (_milliseconds.Count == 0) return double.NaN;
            var sorted = _milliseconds.Order().ToArray();
            int index = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
            return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
        }
    }

    public double Max { get { lock (_milliseconds) return _milliseconds.Count == 0 ? double.NaN : _milliseconds.Max(); } }
}
