using System.Diagnostics;

namespace Kelvo.Desktop.Tests;

/// <summary>
/// A private PulseAudio daemon with one null sink, in a folder of its own, so a program given
/// <see cref="Environment"/> plays into it and the test records what it played from the sink's monitor.
/// </summary>
public sealed class PulseSink : IDisposable
{
    public const int Rate = 48000;
    const string SinkName = "kelvo_test";

    readonly string _folder;
    readonly Process _daemon;

    PulseSink(string folder, Process daemon)
    {
        _folder = folder;
        _daemon = daemon;
    }

    string Server => "unix:" + Path.Combine(_folder, "native");

    /// <summary>What a client needs to find this daemon (and no other).</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["PULSE_SERVER"] = Server,
        ["PULSE_SINK"] = SinkName,
    };

    /// <summary>Why no sink can be started here, or null when the tools are there.</summary>
    public static string? Unavailable()
    {
        foreach (var tool in new[] { "pulseaudio", "parec", "pactl" })
        {
            if (FindOnPath(tool) is null) return $"'{tool}' is not installed (apt-get install pulseaudio pulseaudio-utils)";
        }
        return null;
    }

    public static PulseSink Start()
    {
        string folder = Directory.CreateTempSubdirectory("kelvo-pulse-").FullName;
        var info = new ProcessStartInfo("pulseaudio") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes", "--log-target=stderr",
            "-L", $"module-native-protocol-unix socket={Path.Combine(folder, "native")} auth-anonymous=1",
            "-L", $"module-null-sink sink_name={SinkName} rate={Rate} channels=2",
        })
            info.ArgumentList.Add(a);
        // Its own home and runtime folders: it reads and writes nothing of the user's.
        info.Environment["HOME"] = folder;
        info.Environment["XDG_RUNTIME_DIR"] = folder;
        info.Environment["XDG_CONFIG_HOME"] = folder;
        info.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(folder, "runtime");
        var daemon = Process.Start(info) ?? throw new InvalidOperationException("could not start pulseaudio");
        daemon.OutputDataReceived += (_, _) => { };
        daemon.ErrorDataReceived += (_, _) => { };
        daemon.BeginOutputReadLine();
        daemon.BeginErrorReadLine();
        var sink = new PulseSink(folder, daemon);
        var clock = Stopwatch.StartNew();
        while (!sink.Answers())
        {
            if (daemon.HasExited || clock.Elapsed > TimeSpan.FromSeconds(20))
            {
                sink.Dispose();
                Assert.Fail("the private PulseAudio daemon did not start within 20 s");
            }
            Thread.Sleep(100);
        }
        return sink;
    }

    bool Answers()
    {
        var info = new ProcessStartInfo("pactl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("--server=" + Server);
        info.ArgumentList.Add("info");
        using var pactl = Process.Start(info)!;
        pactl.WaitForExit();
        return pactl.ExitCode == 0;
    }

    /// <summary>Starts recording the sink's monitor (16-bit stereo at <see cref="Rate"/>).</summary>
    public Recording Record() => new(Server, SinkName + ".monitor", Path.Combine(_folder, $"recording-{Guid.NewGuid():N}.raw"));

    public void Dispose()
    {
        if (!_daemon.HasExited) _daemon.Kill();
        _daemon.WaitForExit();
        _daemon.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        }
        return null;
    }

    /// <summary>parec writing the monitor to a file, from <see cref="Started"/> on.</summary>
    public sealed class Recording
    {
        readonly Process _parec;
        readonly string _file;

        internal Recording(string server, string source, string file)
        {
            _file = file;
            var info = new ProcessStartInfo("parec") { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "--server=" + server, "-d", source, "--format=s16le", $"--rate={Rate}", "--channels=2", "--raw", "--latency-msec=20", file })
                info.ArgumentList.Add(a);
            _parec = Process.Start(info) ?? throw new InvalidOperationException("could not start parec");
            _parec.ErrorDataReceived += (_, _) => { };
            _parec.BeginErrorReadLine();
            // The first samples arrive once the stream is up; they stand for the moment they arrive.
            var clock = Stopwatch.StartNew();
            while (!(File.Exists(file) && new FileInfo(file).Length > 0))
            {
                if (_parec.HasExited || clock.Elapsed > TimeSpan.FromSeconds(20)) Assert.Fail("parec recorded nothing within 20 s");
                Thread.Sleep(5);
            }
            Started = DateTime.Now - TimeSpan.FromSeconds(new FileInfo(file).Length / (4.0 * Rate));
        }

        /// <summary>The wall-clock time of the first sample.</summary>
        public DateTime Started { get; }

        /// <summary>Stops recording; the samples as mono, -1..1.</summary>
        public float[] Stop()
        {
            if (!_parec.HasExited) _parec.Kill();
            _parec.WaitForExit();
            byte[] bytes = File.ReadAllBytes(_file);
            var mono = new float[bytes.Length / 4];
            for (int i = 0; i < mono.Length; i++)
            {
                int left = BitConverter.ToInt16(bytes, i * 4), right = BitConverter.ToInt16(bytes, i * 4 + 2);
                mono[i] = (left + right) / 65536f;
            }
            File.Delete(_file);
            return mono;
        }
    }
}
