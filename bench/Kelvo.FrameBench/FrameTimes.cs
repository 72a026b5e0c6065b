namespace Kelvo.FrameBench;

/// <summary>Wall and CPU milliseconds of one series of frames (the engine's, or one replay variant's), by frame.</summary>
sealed class FrameTimes(int frames)
{
    readonly float[] _wall = new float[frames];
    readonly float[] _cpu = new float[frames];
    readonly bool[] _left = new bool[frames];

    /// <summary>Leaves a frame out of the figures: one whose time is the bench's own (a picture written to disk).</summary>
    public void LeaveOut(int frame)
    {
        if ((uint)frame < (uint)_left.Length) _left[frame] = true;
    }

    public bool Counted(int frame) => !_left[frame];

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
        var wall = Counted(_wall, first, end);
        var cpu = Counted(_cpu, first, end);
        Array.Sort(wall);
        Array.Sort(cpu);
        return new Summary(Kelvo.Desktop.FrameStats.Percentile(wall, 0.5), Kelvo.Desktop.FrameStats.Percentile(wall, 0.99), Kelvo.Desktop.FrameStats.Percentile(cpu, 0.5), wall.Length);
    }

    float[] Counted(float[] times, int first, int end)
    {
        var counted = new List<float>(end - first);
        for (int f = first; f < end; f++)
        {
            if (!_left[f]) counted.Add(times[f]);
        }
        return counted.ToArray();
    }

    public readonly record struct Summary(float WallMedian, float Wall99, float CpuMedian, int Frames);
}
