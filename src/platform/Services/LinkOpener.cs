using System.Diagnostics;

namespace Kelvo.Platform.Services;

/// <summary>
/// Opens web and mail links with the desktop's own handler. Only http, https and mailto links are passed on,
/// as a single argument (never through a shell), so a link cannot run anything else.
/// </summary>
public static class LinkOpener
{
    /// <summary>Replaced in tests and by a backend that has its own way of opening links.</summary>
    public static Action<Uri> Handler { get; set; } = OpenWithDesktop;

    /// <summary>Opens the link; false (with a log line) when it is not an allowed web or mail link.</summary>
    public static bool Open(string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Error($"Not opening '{link}': only web and mail links are opened");
            return false;
        }
        try
        {
            Handler(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open a link: {e.Message}");
            return false;
        }
    }

    static void OpenWithDesktop(Uri uri)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows()) start = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
        }
        using var process = Process.Start(start);
    }
}
