/*
 * Starts one long-lived game on a virtual display, then three short-lived starts that share its
 * runtime and data folders. What each short start reports is read from its own output, and what
 * arrived is read from the first game's output. The socket's permissions are checked while the
 * game runs and its removal after the game is told to stop, so the order of the steps matters.
 */
using System.Diagnostics;

namespace Kelvo.Desktop.Tests.Links;

/// <summary>A second start of the game hands its link to the game already running and exits.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class LinkForwardingTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), $"kelvo-link-test-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_link_reaches_the_running_game_through_an_owner_only_socket()
    {
        string data = Path.Combine(_root, "data");
        string runtime = Path.Combine(_root, "run");
        Directory.CreateDirectory(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var environment = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = runtime };
        // Disposal runs in reverse order, so the game goes before the display it draws on.
        using var display = VirtualDisplay.Open();
        using var first = LiveProgram.Start(display.Name, environment, "--data", data);
        // The later starts need a game that is already up; without this wait one of them could
        // come too early and find nobody to hand its link to.
        first.WaitForOutput("Scene 'LogginScene' loaded.", TimeSpan.FromSeconds(90));

        var second = Forward(runtime, data, "kelvo://login?token=not-a-real-token");
        var plain = Forward(runtime, data, null);
        // Has the scheme but not the two slashes. The sender still exits with 0, and it is the
        // running game that reports the link as ignored.
        var garbage = Forward(runtime, data, "kelvo:garbage");

        Assert.Equal((0, true), (second.Code, second.Output.Contains("The link went to the game already running.", StringComparison.Ordinal)));
        Assert.Equal((0, true), (plain.Code, plain.Output.Contains("Kelvo is already running.", StringComparison.Ordinal)));
        Assert.Equal(0, garbage.Code);
        first.WaitForOutput("Link: kelvo://login (token).", TimeSpan.FromSeconds(20));
        first.WaitForOutput("Ignored a link that is not a kelvo:// link", TimeSpan.FromSeconds(20));
        // The log may name the link's parameter, as the line awaited above does, but must not hold
        // its value.
        Assert.DoesNotContain("not-a-real-token", first.Output, StringComparison.Ordinal);
        Assert.False(first.HasExited, first.Output);

        string folder = Path.Combine(runtime, "kelvo");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        // Exactly one file may be in the folder, so a leftover beside the socket fails here too.
        string socket = Assert.Single(Directory.GetFiles(folder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(socket));

        // 15 is SIGTERM, a request to end that a program can handle, which gives the game the
        // chance to remove its socket before it exits.
        first.Signal(15);
        Assert.True(first.WaitForExit(TimeSpan.FromSeconds(30)), first.Output);
        Assert.Empty(Directory.GetFiles(folder));
    }

    static (int Code, string Output) Forward(string runtime, string data, string? link)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(DesktopHost).Assembly.Location);
        info.ArgumentList.Add("--data");
        info.ArgumentList.Add(data);
        // Null leaves the argument out altogether, which is a plain second start, not one with an
        // empty link.
        if (link is not null) info.ArgumentList.Add(link);
        info.Environment["XDG_RUNTIME_DIR"] = runtime;
        // Without a display: a second window would fail to open, and the test would see it.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), output);
        return (process.ExitCode, output);
    }
}
