namespace Kelvo.FrameBench;

/// <summary>Wall and CPU milliseconds of one series of frames (the engine's, or one replay variant's), by frame.</summary>
sealed class FrameTimes(int frames)
{
    readonly float[] _wall = new float[frames];
    readonly float[] _cpu = new float[frames];

    public void Set(int frame, (float Wall, float Cpu) time)
    {
        if ((uint)frame >= (uint)_wall.Length) return;
        _wall[frame] = time.Wall;
        _cpu[frame] = time.Cpu;
    }

    public (float Wall, float Cpu) this[int frame] => (_wall[frame], _cpu[frame]);

    /// <summary>Median and 99th percentile of wall time and median CPU time over frames [first, end).</summary>
    public Summary Summarise(int first, int end)
    {
        var wall = _wall[first..end];
        var cpu = _cpu[first..end];
        Array.Sort(wall);
        Array.Sort(cpu);
        return new Summary(Kelvo.Desktop.FrameStats.Percentile(wall, 0.5), Kelvo.Desktop.FrameStats.Percentile(wall, 0.99), Kelvo.Desktop.FrameStats.Percentile(cpu, 0.5), end - first);
    }

    public readonly record struct Summary(float WallMedian, float Wall99, float CpuMedian, int Frames);
}
