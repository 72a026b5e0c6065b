using System.Diagnostics;
using System.Globalization;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.Soak;

// Plays the shipped levels over and over in one process (500 runs unless told otherwise), and checks that
// memory and handle counts stay flat: measured after a warm-up, every 100 runs, and at the end.
int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 500;
const int WarmUp = 20;
string data = Path.Combine(Path.GetTempPath(), "kelvo-soak-" + Guid.NewGuid().ToString("N"));
AppFolders.Redirect(data);
Log.ToConsole = false;
var errors = new List<string>();
Log.AddListener((level, message) =>
{
    if (level == LogLevel.Error && errors.Count < 20) errors.Add(message);
});

var levels = new ContentStore(ContentStore.Locate()).List("scenarios", ".asset.json").ToArray();
if (levels.Length == 0) throw new InvalidOperationException("no shipped levels under content/scenarios");
Console.WriteLine($"{runs} runs of {string.Join(", ", levels)}; measured after {WarmUp} warm-up runs");

var player = new Random(15);
var game = new LevelRun();
Sample? start = null;
Sample last = Sample.Take(0, 0);
long frames = 0;
int successes = 0;
var clock = Stopwatch.StartNew();
try
{
    for (int run = 1; run <= runs; run++)
    {
        (int played, bool success) = game.Play(levels[run % levels.Length], player, correction: run % 5 == 0);
        frames += played;
        if (success) successes++;
        if (run == WarmUp || run % 100 == 0 || run == runs)
        {
            last = Sample.Take(run, frames);
            start ??= last;
            Console.WriteLine(last);
        }
    }
}
finally
{
    AppFolders.Redirect(null);
    try { Directory.Delete(data, recursive: true); } catch (IOException) { }
}

Console.WriteLine($"{frames:N0} frames in {clock.Elapsed.TotalSeconds:F0} s; {successes} runs succeeded, {runs - successes} failed; {errors.Count} errors logged");
foreach (string error in errors) Console.WriteLine($"  error: {error}");
if (start is null) return 0;
// Flat: the live heap may wander by a few megabytes as pools and caches settle, never grow with the runs.
long heapGrowth = last.HeapBytes - start.HeapBytes;
int handleGrowth = last.Handles - start.Handles;
bool flat = heapGrowth < 8L << 20 && handleGrowth <= 2 && last.Threads - start.Threads <= 2;
Console.WriteLine($"heap {heapGrowth / 1024.0 / 1024.0:+0.0;-0.0} MiB, handles {handleGrowth:+0;-0}, threads {last.Threads - start.Threads:+0;-0} since run {start.Run}: {(flat ? "flat" : "GROWING")}");
return flat && errors.Count == 0 ? 0 : 1;

sealed record Sample(int Run, long Frames, long HeapBytes, long WorkingSet, int Handles, int Threads)
{
    public static Sample Take(int run, long frames)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return new Sample(run, frames, GC.GetTotalMemory(forceFullCollection: true), self.WorkingSet64, OpenHandles(self), self.Threads.Count);
    }

    /// <summary>Open file descriptors on Unix (each file, socket and pipe), the process's handles elsewhere.</summary>
    static int OpenHandles(Process self) =>
        Directory.Exists("/proc/self/fd") ? Directory.GetFileSystemEntries("/proc/self/fd").Length : self.HandleCount;

    public override string ToString() =>
        $"run {Run,4}: heap {HeapBytes / 1024.0 / 1024.0,7:F1} MiB, working set {WorkingSet / 1024.0 / 1024.0,7:F1} MiB, handles {Handles,4}, threads {Threads,3}";
}
