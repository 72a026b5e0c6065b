using System.Globalization;
using System.Text;

namespace Kelvo.FrameBench;

/// <summary>
/// Which frames allocated, and whether the slowest frames are those: a batch rebuilt or a scene loaded mid-run
/// shows as a frame that allocates megabytes and takes far longer than its neighbours.
/// </summary>
static class SpikeReport
{
    const int Largest = 5;

    public static string Describe(FrameTimes engine, long[] allocated, int first, int end)
    {
        var c = CultureInfo.InvariantCulture;
        var frames = Enumerable.Range(first, end - first).Where(engine.Counted).ToList();
        var allocating = frames.Where(f => allocated[f] > 0).ToList();
        var text = new StringBuilder();
        text.Append(c, $"  engine allocation by frame: {allocating.Count} of {frames.Count} frames allocate, {allocated[first..end].Sum() / 1e6:0.0} MB");
        if (allocating.Count > 0)
        {
            text.Append("; the largest: ");
            text.AppendJoin(", ", allocating.OrderByDescending(f => allocated[f]).Take(Largest)
                .Select(f => string.Format(c, "frame {0} {1:0.00} MB in {2:0.0} ms", f, allocated[f] / 1e6, engine[f].Wall)));
        }
        // The frames at and above the 99th percentile of wall time.
        var slowest = frames.OrderByDescending(f => engine[f].Wall).Take(Math.Max(1, frames.Count / 100)).ToList();
        int slowAllocating = slowest.Count(f => allocated[f] > 0);
        text.AppendLine();
        text.Append(c, $"  the slowest 1 % ({slowest.Count} frames, {engine[slowest[^1]].Wall:0.0} to {engine[slowest[0]].Wall:0.0} ms): {slowAllocating} allocate");
        if (slowAllocating > 0) text.Append(c, $" ({slowest.Where(f => allocated[f] > 0).Sum(f => allocated[f]) / 1e6:0.00} MB)");
        text.Append("; frames ");
        text.AppendJoin(" ", slowest.Order());
        return text.ToString();
    }
}
