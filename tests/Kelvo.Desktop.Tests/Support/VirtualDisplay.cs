using System.Diagnostics;

namespace Kelvo.Desktop.Tests;

/// <summary>
/// A display for a program started directly (not through xvfb-run, so the test holds the program's own
/// process): the current one when DISPLAY is set, else a private Xvfb on a free display number.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process? _xvfb;

    VirtualDisplay(string name, Process? xvfb)
    {
        Name = name;
        _xvfb = xvfb;
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    public static VirtualDisplay Open()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } current) return new VirtualDisplay(current, null);
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        Process xvfb;
        try
        {
            xvfb = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("The window tests need a display: none is set (DISPLAY) and Xvfb is not installed (apt-get install xvfb xauth).");
            throw;
        }
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        // Xvfb writes the display number it took once it accepts clients.
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is not { Length: > 0 } number)
        {
            xvfb.Kill();
            Assert.Fail("Xvfb did not start within 30 s.");
            throw new InvalidOperationException();
        }
        return new VirtualDisplay(":" + number.Trim(), xvfb);
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        if (!_xvfb.HasExited) _xvfb.Kill();
        _xvfb.WaitForExit();
        _xvfb.Dispose();
    }
}
