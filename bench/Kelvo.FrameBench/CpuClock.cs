using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kelvo.FrameBench;

/// <summary>
/// The process's CPU time (every thread, the software rasteriser's too) next to wall time. CPU time hardly
/// depends on how busy the rest of the machine is, so it is the figure to compare on a shared machine.
/// </summary>
static partial class CpuClock
{
    const int ProcessCpuTime = 2; // CLOCK_PROCESS_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of CPU the process has used so far (NaN where the clock is missing).</summary>
    public static double CpuMilliseconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ProcessCpuTime, out var t) != 0) return double.NaN;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    public static double WallMilliseconds() => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
}

/// <summary>A point in wall and CPU time; the difference of two is a span of both.</summary>
readonly record struct Moment(double Wall, double Cpu)
{
    public static Moment Now() => new(CpuClock.WallMilliseconds(), CpuClock.CpuMilliseconds());

    public (float Wall, float Cpu) Since(Moment start) => ((float)(Wall - start.Wall), (float)(Cpu - start.Cpu));
}
