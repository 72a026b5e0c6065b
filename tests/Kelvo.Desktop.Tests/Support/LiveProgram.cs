/*
 * Starts the desktop program as a child process and lets a test follow it through its output, exit
 * state and signals. Start builds the command and environment, and the constructor begins reading
 * both output streams into one shared buffer. WaitForOutput polls that buffer, while WaitForExit
 * ends the wait on the process itself. The instance owns the process, so dispose it even when a
 * test fails.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Kelvo.Desktop.Tests;

/// <summary>The real program running in a window, for tests that act on it while it runs (signals, recordings).</summary>
public sealed class LiveProgram : IDisposable
{
    readonly Process _process;
    /// <summary>
    /// Also the lock: the stream callbacks append on other threads while tests read.
    /// </summary>
    readonly StringBuilder _output = new();

    LiveProgram(Process process)
    {
        _process = process;
        // Handlers are attached before reading begins, so no early line is missed. Draining both
        // streams also keeps the child from blocking on a full pipe.
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <param name="environment">Variables to set (a null value removes one).</param>
    public static LiveProgram Start(string display, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(DesktopHost).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        // Applied last, so an entry here overrides the values set above, DISPLAY included.
        foreach (var (name, value) in environment)
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return new LiveProgram(Process.Start(info) ?? throw new InvalidOperationException("could not start kelvo"));
    }

    /// <summary>Waits until the output has a line containing <paramref name="text"/>; fails with the output so far otherwise.</summary>
    public void WaitForOutput(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            // An early exit fails at once instead of using up the timeout.
            if (_process.HasExited) Assert.Fail($"kelvo ended (exit {_process.ExitCode}) before writing '{text}':\n{Output}");
            if (clock.Elapsed > timeout) Assert.Fail($"kelvo did not write '{text}' within {timeout.TotalSeconds} s:\n{Output}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Whether the program ended within <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        // The timed overload can return before the redirected output is fully handled; this call
        // waits for the remaining lines.
        _process.WaitForExit();
        return true;
    }

    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0) Assert.Fail($"could not send signal {signal} to kelvo");
    }

    [DllImport("libc", EntryPoint = "kill")]
    static extern int Kill(int pid, int signal);

    void Append(string? line)
    {
        // A null line marks the end of a stream.
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
