/*
 * Parses the bench's options, runs the real program once with a recorder attached, replays the
 * recorded frames and prints a Markdown report. Main sets up a temporary data folder and hands
 * over to Run, where a handler on the host's FrameStarting event closes the previous frame's
 * measurement and, when interleaved, replays that frame in every variant before the next one is
 * timed. Times go into one FrameTimes for the engine and one per variant, all indexed by recorded
 * frame. Once the host returns, Run does the sequential replays if asked, then the summaries and
 * picture comparisons.
 */
using System.Globalization;
using Kelvo.Desktop;
using Kelvo.Platform.Services;
using Raylib_cs;

namespace Kelvo.FrameBench;

/// <summary>
/// Frame time of a scene in the real program (fixed 1/60 s steps, so the same camera path every run), and of
/// the same draws replayed by a bare raylib loop, as recorded and in the variants that take work away
/// (<see cref="ReplayVariant"/>), in one process and one 1280x720 window. Prints wall and CPU time per frame
/// of each, the shares they imply, draws and vertices per frame and the engine's managed allocations.
/// </summary>
static class Program
{
    const string Usage = "Usage: Kelvo.FrameBench [--scene NAME] [--frames N] [--msaa | --no-msaa] [--sequential] [--pictures DIR] [--against DIR] [--render-scale 0.5|0.7|1] [--dynamic-scale] [--breakdown] [-- PROGRAM OPTIONS]\n" +
        "  --render-scale the 3D view's quality step, stored in the run's settings as the settings screen stores it\n" +
        "  --dynamic-scale the render scale governor on, as in an open window: the scale follows the frame time (reported)\n" +
        "  --breakdown   also replays with one pass or kind of draw left out or shaded flat, and prints what each costs\n" +
        "  --sequential  the engine's run first, then each replay over the whole recording (default: interleaved frame by frame)\n" +
        "  --against DIR compares this run's scene pictures with the ones an earlier run kept in DIR\n" +
        "  after --, the program's own options (for example --scenario PATH with --click and --choose for a scripted level run)";

    /// <summary>
    /// Returns 2 for options it cannot use and otherwise Run's code. When an option is repeated,
    /// the last one wins.
    /// </summary>
    static int Main(string[] args)
    {
        string scene = "FirstStreetDrive";
        int frames = 600;
        bool? msaa = null;
        bool interleaved = true;
        string? pictures = null, against = null;
        float renderScale = 1f;
        bool dynamicScale = false, breakdown = false;
        string[] program = [];
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Takes everything after the separator unread and moves the index to the end, so
                // the loop stops.
                case "--": program = args[(i + 1)..]; i = args.Length; break;
                case "--scene" when i + 1 < args.Length: scene = args[++i]; break;
                // A missing, malformed or too small number fails the guard and lands in default.
                // TryParse may have overwritten frames by then, which does not matter because
                // default returns.
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 20: i++; break;
                case "--no-msaa": msaa = false; break;
                case "--msaa": msaa = true; break;
                case "--interleaved": interleaved = true; break;
                case "--sequential": interleaved = false; break;
                case "--pictures" when i + 1 < args.Length: pictures = args[++i]; break;
                case "--against" when i + 1 < args.Length: against = args[++i]; break;
                // The range is above 0 up to and including 1. NaN parses as a float but fails both
                // comparisons, so it is refused too.
                case "--render-scale" when i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out renderScale) && renderScale is > 0f and <= 1f: i++; break;
                case "--dynamic-scale": dynamicScale = true; break;
                case "--breakdown": breakdown = true; break;
                default:
                    Console.Error.WriteLine($"Kelvo.FrameBench: cannot use '{args[i]}' (frames must be more than 20)");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        // Holds the run's settings, and its pictures unless --pictures names a folder. It is
        // deleted at the end, so pictures meant for a later --against need --pictures.
        string data = Directory.CreateTempSubdirectory("kelvo-framebench-").FullName;
        try
        {
            // Comes before the settings are touched, so the render scale below is stored in the
            // run's folder.
            AppFolders.Redirect(data);
            SettingsStore.Default.SetFloat(Kelvo.UI.SavePlayerPref.QualityKey, renderScale);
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
            if (dynamicScale) launch = launch with { DynamicScale = true };
            return Run(launch, scene, frames, msaa, interleaved, pictures ?? Path.Combine(data, "pictures"), against,
                breakdown ? ReplayVariants.WithBreakdown : ReplayVariants.Core);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Returns 0 after a full report, the host's own code if that is not 0, and 3 if the host ended
    /// well but has no renderer.
    /// </summary>
    static int Run(LaunchOptions launch, string scene, int frames, bool? msaa, bool interleaved, string pictures, string? against, ReplayVariant[] variants)
    {
        // Only errors and the driver line: the report is the output.
        Log.ToConsole = false;
        string driver = "unknown";
        // Added before the host is made, so that the driver line is caught when it is logged. The
        // 9 is the length of "Renderer:", so "> Renderer: llvmpipe" leaves "llvmpipe".
        Log.AddListener((level, message) =>
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(message);
            else if (message.Contains("> Renderer:", StringComparison.Ordinal)) driver = message[(message.IndexOf("Renderer:", StringComparison.Ordinal) + 9)..].Trim();
        });

        string loadBefore = LoadAverage();
        // engine.png is the whole window; engine-scene-F.png the cameras' picture of recorded frame F before the UI.
        int[] pictureFrames = [frames / 4, frames / 2, frames * 3 / 4, frames - 1];
        // The name depends on the frame number alone: 600 frames give 0150, 0300, 0450 and 0599.
        // Runs compared through --against therefore need the same --frames to find each other's
        // files.
        string ScenePicture(int frame) => Path.Combine(pictures, $"engine-scene-{frame:0000}.png");
        var options = launch with { Frames = frames, Multisampling = msaa, ScreenshotPath = Path.Combine(pictures, "engine.png") };
        var recording = new DrawRecording(frames) { ScenePictureFrames = pictureFrames, ScenePicturePath = ScenePicture };
        using var host = new DesktopHost(options) { DrawRecorder = recording };
        BareReplay? replay = null;
        // Index: recorded frame (the program's frame f is recorded as f-1).
        var engine = new FrameTimes(frames);
        // Parallel to variants: replays[v] holds the times of variants[v].
        var replays = Array.ConvertAll(variants, _ => new FrameTimes(frames));
        var scales = new float[frames];
        var engineStart = default(Moment);
        // The engine's own managed allocation by recorded frame (the replays' is left out).
        var allocated = new long[frames];
        long allocatedBefore = 0;
        // Runs at the start of each program frame, when the one before is complete. At frame 3 it
        // closes program frame 2, which is recorded frame 1, hence frame - 2. The last frame has
        // no successor to close it, so it gets no time.
        host.FrameStarting += frame =>
        {
            // Read before anything else, so the handler's own work and the replays stay out of the
            // engine's time.
            var now = Moment.Now();
            long allocatedNow = GC.GetAllocatedBytesForCurrentThread();
            if (frame > 1 && frame - 2 < frames)
            {
                engine.Set(frame - 2, now.Since(engineStart));
                allocated[frame - 2] = allocatedNow - allocatedBefore;
                if (host.Renderer is { } drawn) scales[frame - 2] = drawn.DrawnWorldScale;
            }
            // Frame k starts by replaying frame k-1 in every variant, so all see the same machine load.
            if (interleaved && frame >= 2 && host.Renderer is { } r)
            {
                // Made on first use, because the renderer and its shaders have to exist. Compiling
                // the bench's shaders here costs the engine nothing, as its clock restarts below.
                replay ??= new BareReplay(recording, r.OpaqueShader, r.SeeThroughShader, r.Sky);
                for (int v = 0; v < variants.Length; v++) replays[v].Set(frame - 2, replay.Replay(frame - 2, variants[v]));
            }
            // Time and allocation marks are taken again after the replays, so the next frame's
            // figures begin with the engine's own work.
            engineStart = Moment.Now();
            allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        };
        int code = host.Run();
        if (code != 0 || host.Renderer is not { } renderer) return code == 0 ? 3 : code;
        // Takes over the interleaved replay if there is one. Being declared after host, it is
        // disposed first, while the host still stands.
        using var bare = replay ?? new BareReplay(recording, renderer.OpaqueShader, renderer.SeeThroughShader, renderer.Sky);
        if (!interleaved)
        {
            for (int v = 0; v < variants.Length; v++)
                for (int f = 0; f < recording.FrameCount; f++) replays[v].Set(f, bare.Replay(f, variants[v]));
        }
        // An extra, untimed replay of the last frame for the picture comparison. Its result is
        // dropped because it contains the PNG export.
        bare.Replay(recording.FrameCount - 1, ReplayVariant.AsRecorded, Path.Combine(pictures, "bare.png"));
        string loadAfter = LoadAverage();

        // The frames the recording wrote a scene picture in carry the bench's own PNG encoding.
        foreach (int f in pictureFrames) engine.LeaveOut(f);
        // Start-up frames are left out; the last frame's end is not timed.
        int first = FrameStats.WarmUpFrames, end = recording.FrameCount - 1;
        var stats = host.Stats;
        var c = CultureInfo.InvariantCulture;
        string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } t ? $"LP_NUM_THREADS={t}" : "raster threads as the driver chooses";
        Console.WriteLine(string.Format(c, "{0}: {1} frames of 1/60 s at {2}x{3}, {4}, {5}, {6}, {7}", scene, frames,
            Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), host.Multisampled ? "4x MSAA" : "no MSAA", driver, threads,
            interleaved ? "engine and replays interleaved" : "engine run, then each replay"));
        // Turns totals over the whole recording into averages: 90000 draws in 600 frames print as
        // 150.0. Warm-up frames count here, unlike in the timing rows.
        double perFrame = 1.0 / recording.FrameCount;
        Console.WriteLine(string.Format(c, "  per frame: {0:0.0} draws, {1:0} vertices, {2:0.00} camera passes; into render textures (mirrors, probes) {3:0.0} draws, {4:0} vertices",
            recording.DrawCount * perFrame, recording.VertexCount * perFrame, recording.PassCount * perFrame, recording.TextureDrawCount * perFrame, recording.TextureVertexCount * perFrame));
        Console.WriteLine("  | run | wall median | wall 99th | CPU per frame |");
        Console.WriteLine("  |---|---|---|---|");
        Row("engine", engine.Summarise(first, end));
        // Same range as the engine's row, but no frame is left out, since these replays wrote no
        // pictures.
        var summaries = Array.ConvertAll(replays, r => r.Summarise(first, end));
        // Relies on variants starting with the Core entries in the same order; whatever follows
        // them goes into the breakdown table.
        for (int v = 0; v < ReplayVariants.Core.Length; v++) Row(Describe(variants[v]), summaries[v]);
        // The enum value serves as the index, here and for the three shares below, so each of
        // these variants must sit in the array at its own enum value.
        float recorded = summaries[(int)ReplayVariant.AsRecorded].CpuMedian;
        if (variants.Length > ReplayVariants.Core.Length)
        {
            Console.WriteLine("  breakdown: what each pass or kind of draw costs (the replay as recorded minus the variant, CPU per frame)");
            Console.WriteLine("  | variant | wall median | CPU per frame | cost |");
            Console.WriteLine("  |---|---|---|---|");
            // With 8 ms as recorded and 7.5 ms for a variant, the cost is 0.50 ms, or 6%. Noise
            // can make a small cost negative.
            for (int v = ReplayVariants.Core.Length; v < variants.Length; v++)
                Console.WriteLine(string.Format(c, "  | {0} | {1:0.00} ms | {2:0.00} ms | {3:0.00} ms ({4:0%}) |", Describe(variants[v]), summaries[v].WallMedian, summaries[v].CpuMedian,
                    recorded - summaries[v].CpuMedian, (recorded - summaries[v].CpuMedian) / recorded));
        }
        float flat = summaries[(int)ReplayVariant.FlatShader].CpuMedian;
        float vertex = summaries[(int)ReplayVariant.VertexOnly].CpuMedian;
        float clear = summaries[(int)ReplayVariant.ClearOnly].CpuMedian;
        // With medians of 10 ms recorded, 6 flat, 4 vertex only and 1 clear only, this prints 40%,
        // 30% and 10%. The missing 20% is flat minus vertex only, so the shares need not add up to
        // 100%. Without a CPU clock they are NaN.
        Console.WriteLine(string.Format(c, "  of the replay's CPU: shading {0:0%}, vertex and driver {1:0%}, floor {2:0%}",
            (recorded - flat) / recorded, (vertex - clear) / recorded, clear / recorded));
        if (host.Governor is { } governor) Console.WriteLine("  " + ScaleSummary(scales[first..end], governor.Changes, renderer.WorldTargetsMade));
        Console.WriteLine(stats.AllocatingFrames == 0
            ? $"  engine managed allocation: none in {stats.CountedFrames} frames"
            : $"  engine managed allocation: {stats.AllocatedBytes} bytes in {stats.AllocatingFrames} of {stats.CountedFrames} frames");
        Console.WriteLine(SpikeReport.Describe(engine, allocated, first, end));
        // Both pictures lack the UI: the engine's is saved before it is drawn, and the replay has
        // none.
        Console.WriteLine($"  last frame, engine against bare: {PictureCompare.Describe(ScenePicture(frames - 1), Path.Combine(pictures, "bare.png"))}");
        if (against is not null)
        {
            // Files are matched by name in the other folder; one that is not there gives a line
            // saying so, and the report goes on.
            foreach (int f in pictureFrames)
                Console.WriteLine($"  frame {f} against {against}: {PictureCompare.Describe(ScenePicture(f), Path.Combine(against, Path.GetFileName(ScenePicture(f))))}");
        }
        Console.WriteLine($"  load average before: {loadBefore}; after: {loadAfter}");
        return 0;

        void Row(string name, FrameTimes.Summary s) =>
            Console.WriteLine(string.Format(c, "  | {0} | {1:0.00} ms | {2:0.00} ms | {3:0.00} ms |", name, s.WallMedian, s.Wall99, s.CpuMedian));
    }

    /// <summary>The render scale the governor drew the counted frames at.</summary>
    static string ScaleSummary(float[] scales, int changes, int targetsMade)
    {
        // Sorts in place, which is harmless to the caller because slicing an array with a range
        // copies it. The first and last entries are then the smallest and largest scale, so the
        // array must not be empty.
        Array.Sort(scales);
        var c = CultureInfo.InvariantCulture;
        // Rounding puts nearly equal floats in one group, and the sorted input lists the groups in
        // ascending order. 290 of 580 frames at 0.7 print as "0.7 50%".
        var time = scales.GroupBy(s => MathF.Round(s, 2)).Select(g => string.Format(c, "{0:0.0} {1:0%}", g.Key, g.Count() / (double)scales.Length));
        return string.Format(c, "render scale governor: median {0:0.0}, from {1:0.0} to {2:0.0} ({3}), {4} changes, {5} scaled targets made",
            FrameStats.Percentile(scales, 0.5), scales[0], scales[^1], string.Join(", ", time), changes, targetsMade);
    }

    /// <summary>
    /// The last arm catches whatever has no arm of its own, so a newly added variant is reported as
    /// the depth pre-pass until it gets one.
    /// </summary>
    static string Describe(ReplayVariant variant) => variant switch
    {
        ReplayVariant.AsRecorded => "replay as recorded",
        ReplayVariant.FlatShader => "replay, flat fragment shader",
        ReplayVariant.VertexOnly => "replay, vertex work only",
        ReplayVariant.ClearOnly => "clear and present only",
        ReplayVariant.NoTexturePasses => "no mirror or probe passes",
        ReplayVariant.FlatTexturePasses => "mirrors and probes shaded flat",
        ReplayVariant.FlatLargeTriangles => "window: opaque large triangles (road, ground) flat",
        ReplayVariant.FlatSmallTriangles => "window: opaque small triangles (houses, trees, cars) flat",
        ReplayVariant.FlatWet => "window: opaque wet draws flat",
        ReplayVariant.NoSeeThrough => "no see-through draws",
        ReplayVariant.NoSprites => "no sprites (rain, glare)",
        ReplayVariant.NoSky => "no sky",
        _ => "depth pre-pass, then as recorded",
    };

    /// <summary>
    /// Printed before and after the run, so a reader can tell whether other work on the machine
    /// disturbed the wall times.
    /// </summary>
    static string LoadAverage()
    {
        try
        {
            // The first three fields are the averages over 1, 5 and 15 minutes. Where /proc does
            // not exist, the read throws a kind of IOException and the answer is "unknown".
            var fields = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{fields[0]} {fields[1]} {fields[2]} ({Environment.ProcessorCount} cores)";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
