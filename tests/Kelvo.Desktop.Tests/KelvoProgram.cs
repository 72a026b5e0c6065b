using System.Diagnostics;

namespace Kelvo.Desktop.Tests;

/// <summary>Runs the real program (the kelvo.dll built beside the tests) as a child process.</summary>
public static class KelvoProgram
{
    public sealed record Result(int ExitCode, string Output);

    static string ProgramPath => typeof(DesktopHost).Assembly.Location;

    /// <summary>Runs without a display: for command lines that must end before any window opens.</summary>
    public static Result Run(params string[] args) => Start("dotnet", Prepend(ProgramPath, args), TimeSpan.FromMinutes(2));

    /// <summary>Runs with neither an X11 nor a Wayland display named, as on a server or in a bare CI job.</summary>
    public static Result RunWithoutDisplay(params string[] args) => Start("dotnet", Prepend(ProgramPath, args), TimeSpan.FromMinutes(2), "DISPLAY", "WAYLAND_DISPLAY");

    /// <summary>
    /// Runs with a display: the current one, else a virtual one from xvfb-run. Fails with a clear message
    /// when neither is there.
    /// </summary>
    public static Result RunWithDisplay(params string[] args) => RunWithDisplay(TimeSpan.FromMinutes(2), args);

    /// <summary>As <see cref="RunWithDisplay(string[])"/>, for runs that play a whole level.</summary>
    public static Result RunWithDisplay(TimeSpan limit, params string[] args)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return Start("dotnet", Prepend(ProgramPath, args), limit);
        string? xvfbRun = FindOnPath("xvfb-run");
        if (xvfbRun is null)
            Assert.Fail("The window tests need a display: none is set (DISPLAY) and xvfb-run is not on PATH. Install xvfb (apt-get install xvfb xauth) or run them on a desktop.");
        return Start(xvfbRun, Prepend(["-a", "-s", "-screen 0 1280x720x24", "dotnet", ProgramPath], args), limit);
    }

    static string[] Prepend(string[] first, string[] rest) => [.. first, .. rest];

    static string[] Prepend(string first, string[] rest) => [first, .. rest];

    static Result Start(string file, string[] args, TimeSpan limit, params string[] unset)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var name in unset) info.Environment.Remove(name);
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {file}");
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"kelvo did not finish within {limit.TotalMinutes:0.#} minutes; output so far:\n{output}");
        }
        process.WaitForExit();
        lock (output) return new Result(process.ExitCode, output.ToString());
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
