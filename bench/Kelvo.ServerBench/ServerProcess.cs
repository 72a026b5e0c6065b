/*
 * Runs the back-end in a child process and finds its address from what it prints. Start launches
 * it, listens to its output and blocks until an address appears, for at most 60 s. The caller owns
 * the returned object, and disposing it kills the process.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Kelvo.ServerBench;

/// <summary>One reference server as its own process ("serve" on 127.0.0.1 and a free port); its output is drained and dropped.</summary>
sealed partial class ServerProcess : IDisposable
{
    readonly Process _process;

    ServerProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static ServerProcess Start(string dataFolder, string? store, params string[] extra)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(Kelvo.Backend.EmbeddedServer).Assembly.Location);
        // Port 0 lets the system pick a free port, which is why the real address must be read from
        // the output.
        foreach (string arg in (string[])["serve", "--urls", "http://127.0.0.1:0", "--data", dataFolder, .. extra]) start.ArgumentList.Add(arg);
        if (store is not null) start.Environment[Kelvo.Backend.Store.Database.StoreVariable] = store;
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        var address = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            // Only the first matching line sets the address; TrySetResult ignores later ones.
            if (e.Data is { } line && Banner().Match(line) is { Success: true } match) address.TrySetResult(match.Value);
        };
        // The empty handler belongs to the draining: an unread pipe would fill up and block the
        // server's writes.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!address.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            throw new InvalidOperationException("the server printed no address within a minute");
        }
        var match = address.Task.Result;
        // The trailing slash makes the address a base to which relative paths such as api/token
        // are appended.
        return new ServerProcess(process, new Uri(match + "/"));
    }

    [GeneratedRegex(@"http://127\.0\.0\.1:\d+")]
    private static partial Regex Banner();

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        // Kill returns before the process is gone, so this waits up to 10 s for it to let go of
        // its files.
        _process.WaitForExit(10_000);
        _process.Dispose();
    }
}
