/*
 * Brings up the two daemons in a fixed order: the bus first, since its printed address is what the
 * keyring daemon needs in its environment, then the keyring, then a wait until a store can
 * connect. When the constructor returns, BusAddress is ready for clients. Start records each
 * process in _processes, from which Dispose stops them before deleting the temporary root.
 */
using System.Diagnostics;

namespace Kelvo.Platform.Tests.Credentials;

/// <summary>
/// A private session bus (dbus-daemon) with a real GNOME Keyring daemon on it, in a temporary home,
/// its login keyring created and unlocked with a throw-away password. Nothing of the user's own
/// session is touched. Both processes are stopped (by their own ids) at the end.
/// </summary>
public sealed class SecretServiceSandbox : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "kelvo-keyring-" + Guid.NewGuid().ToString("N"));
    readonly List<Process> _processes = [];

    public SecretServiceSandbox()
    {
        try
        {
            StartDaemons();
        }
        catch
        {
            // A caller gets no instance from a constructor that throws, so daemons already started
            // must be stopped here.
            Dispose();
            throw;
        }
    }

    void StartDaemons()
    {
        string home = Path.Combine(_root, "home");
        string runtime = Path.Combine(_root, "run");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(runtime);
        // The XDG rules require a runtime directory that only its owner can access, mode 0700.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string socket = Path.Combine(_root, "bus");
        // With --nofork the bus remains the process started here, so killing that process ends it;
        // --print-address=1 sends the address to standard output.
        var bus = Start("dbus-daemon", ["--session", "--address=unix:path=" + socket, "--nofork", "--print-address=1"], null);
        // Blocks until the bus has printed its address. Null means the output ended first, for
        // instance because the daemon exited.
        BusAddress = bus.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");

        var environment = new Dictionary<string, string>
        {
            ["DBUS_SESSION_BUS_ADDRESS"] = BusAddress,
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share"),
            ["XDG_RUNTIME_DIR"] = runtime,
        };
        var keyring = Start("gnome-keyring-daemon", ["--foreground", "--unlock", "--components=secrets"], environment);
        keyring.StandardInput.Write("throw-away keyring password");
        // The daemon reads the unlock password from standard input; closing the stream marks its
        // end.
        keyring.StandardInput.Close();
        WaitForService();
    }

    public string BusAddress { get; private set; } = "";

    Process Start(string program, string[] args, Dictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        // These entries are laid over the inherited environment, so variables not named keep their
        // values.
        if (environment is not null) foreach (var (k, v) in environment) start.Environment[k] = v;
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        _processes.Add(process);
        return process;
    }

    void WaitForService()
    {
        // Tries to connect every 100 ms for up to 15 seconds, because a started process does not
        // yet mean an answering service. Each probe connection is closed again on leaving the loop
        // body.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (DateTime.UtcNow < deadline)
        {
            using var store = Kelvo.Platform.Credentials.SecretServiceStore.TryConnect(BusAddress);
            if (store is not null) return;
            Thread.Sleep(100);
        }
        throw new InvalidOperationException("The keyring daemon did not come up on the private bus.");
    }

    public void Dispose()
    {
        // Goes backwards so that the keyring stops before the bus it is connected to.
        for (int i = _processes.Count - 1; i >= 0; i--)
        {
            var process = _processes[i];
            try
            {
                if (!process.HasExited) process.Kill();
                process.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
        // A folder that is missing or still in use does not turn cleanup into a test failure.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
