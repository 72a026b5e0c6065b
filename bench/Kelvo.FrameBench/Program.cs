using System.Globalization;
using Kelvo.Desktop;
using Kelvo.Platform.Services;
using Raylib_cs;

namespace Kelvo.FrameBench;

/// <summary>
/// Frame time of a scene in the real program (fixed 1/60 s steps, so the same camera path every run), and of
/// the same draws replayed by a bare raylib loop, in one process and one 1280x720 window. Prints median and
/// 99th percentile of both, their ratio (the engine's overhead) and the engine's managed allocations.
/// </summary>
static class Program
{
    const string Usage = "Usage: Kelvo.FrameBench [--scene NAME] [--frames N] [--msaa | --no-msaa] [--interleaved] [--pictures DIR] [-- PROGRAM OPTIONS]\n" +
        "  after --, the program's own options (for example --scenario PATH with --click and --choose for a scripted level run)";

    static int Main(string[] args)
    {
        string scene = "FirstStreetDrive";
        int frames = 600;
        bool? msaa = null;
        bool interleaved = false;
        string? pictures = null;
        string[] program = [];
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--": program = args[(i + 1)..]; i = args.Length; break;
                case "--scene" when i + 1 < args.Length: scene = args[++i]; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 20: i++; break;
                case "--no-msaa": msaa = false; break;
                case "--msaa": msaa = true; break;
                case "--interleaved": interleaved = true; break;
                case "--pictures" when i + 1 < args.Length: pictures = args[++i]; break;
                default:
                    Console.Error.WriteLine($"Kelvo.FrameBench: cannot use '{args[i]}' (frames must be more than 20)");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        string data = Directory.CreateTempSubdirectory("kelvo-framebench-").FullName;
        try
        {
            AppFolders.Redirect(data);
            // The last frames of both runs are saved and compared: the replay must draw the same picture.
            LaunchOptions launch;
            try
            {
                launch = CommandLine.Parse(program);
            }
            catch (CommandLineException e)
            {
                Console.Error.WriteLine($"Kelvo.FrameBench: {e.Message}");
                return 2;
            }
            // A scenario brings its own scene; otherwise the bench's (FirstStreetDrive unless given).
            if (launch.ScenarioPath is null) launch = launch with { Scene = scene };
            else scene = launch.ScenarioPath;
            return Run(launch, scene, frames, msaa, interleaved, pictures ?? Path.Combine(data, "pictures"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    static int Run(LaunchOptions launch, string scene, int frames, bool? msaa, bool interleaved, string pictures)
    {
        // Only errors and the driver line: the report is the output.
        Log.ToConsole = false;
        string driver = "unknown";
        Log.AddListener((level, message) =>
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(message);
            else if (message.Contains("> Renderer:", StringComparison.Ordinal)) driver = message[(message.IndexOf("Renderer:", StringComparison.Ordinal) + 9)..].Trim();
        });

        string loadBefore = LoadAverage();
        // engine.png is the whole window; engine-scene.png the cameras' picture before the UI, which the replay must match.
        var options = launch with { Frames = frames, Multisampling = msaa, ScreenshotPath = Path.Combine(pictures, "engine.png") };
        var recording = new DrawRecording(frames) { ScenePictureFrame = frames - 1, ScenePicturePath = Path.Combine(pictures, "engine-scene.png") };
        using var host = new DesktopHost(options) { DrawRecorder = recording };
        BareReplay? replay = null;
        var bareAll = new float[frames];
        if (interleaved)
        {
            // Frame k starts by replaying the engine's frame k-1, so both see the same machine load.
            host.FrameStarting += frame =>
            {
                if (frame < 2 || host.Renderer is not { } r) return;
                replay ??= new BareReplay(recording, r.OpaqueShader, r.SeeThroughShader, r.Sky);
                bareAll[frame - 2] = replay.Replay(frame - 2);
            };
        }
        int code = host.Run();
        if (code != 0 || host.Renderer is not { } renderer) return code == 0 ? 3 : code;
        var stats = host.Stats;
        // The engine's counted frames are 11..N-1 (start-up excluded; the last frame's end is not timed):
        // engine[j] is frame 11+j, recorded as frame 10+j.
        var engine = stats.Milliseconds.ToArray();
        int first = FrameStats.WarmUpFrames;
        replay ??= new BareReplay(recording, renderer.OpaqueShader, renderer.SeeThroughShader, renderer.Sky);
        if (interleaved)
        {
            // The program timed each engine frame with the next frame's replay inside it.
            for (int j = 0; j < engine.Length; j++) engine[j] -= bareAll[first + 1 + j];
            replay.Replay(recording.FrameCount - 1, Path.Combine(pictures, "bare.png"));
        }
        else
        {
            replay.Run(bareAll, Path.Combine(pictures, "bare.png"));
        }
        var bare = bareAll.AsSpan(first, Math.Min(engine.Length, bareAll.Length - first)).ToArray();
        string loadAfter = LoadAverage();

        Array.Sort(engine);
        Array.Sort(bare);
        float engineMedian = FrameStats.Percentile(engine, 0.5), engine99 = FrameStats.Percentile(engine, 0.99);
        float bareMedian = FrameStats.Percentile(bare, 0.5), bare99 = FrameStats.Percentile(bare, 0.99);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "{0}: {1} frames of 1/60 s at {2}x{3}, {4}, {5}, {6}", scene, frames,
            Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), host.Multisampled ? "4x MSAA" : "no MSAA", driver,
            interleaved ? "engine and bare frames interleaved" : "engine run, then bare replay"));
        Console.WriteLine(string.Format(c, "  per frame: {0:0.0} draws, {1:0} vertices, {2:0.00} camera passes",
            recording.DrawCount / (double)recording.FrameCount, recording.VertexCount / (double)recording.FrameCount, recording.PassCount / (double)recording.FrameCount));
        Console.WriteLine(string.Format(c, "  engine: median {0:0.00} ms, 99th percentile {1:0.00} ms over {2} frames", engineMedian, engine99, engine.Length));
        Console.WriteLine(string.Format(c, "  bare:   median {0:0.00} ms, 99th percentile {1:0.00} ms over {2} frames", bareMedian, bare99, bare.Length));
        Console.WriteLine(string.Format(c, "  ratio engine/bare: median {0:0.000}x, 99th percentile {1:0.000}x", engineMedian / bareMedian, engine99 / bare99));
        Console.WriteLine(stats.AllocatingFrames == 0
            ? $"  engine managed allocation: none in {stats.CountedFrames} frames"
            : $"  engine managed allocation: {stats.AllocatedBytes} bytes in {stats.AllocatingFrames} of {stats.CountedFrames} frames");
        Console.WriteLine($"  last frame, engine against bare: {PictureCompare.Describe(Path.Combine(pictures, "engine-scene.png"), Path.Combine(pictures, "bare.png"))}");
        Console.WriteLine($"  load average before: {loadBefore}; after: {loadAfter}");
        return 0;
    }

    static string LoadAverage()
    {
        try
        {
            var fields = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{fields[0]} {fields[1]} {fields[2]} ({Environment.ProcessorCount} cores)";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
