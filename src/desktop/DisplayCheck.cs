namespace Kelvo.Desktop;

/// <summary>
/// Whether a window can open at all. On Linux and the BSDs the window library needs an X11 or Wayland
/// display; without one it fails deep inside its start-up (and takes the process with it), so we ask first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open here, or null when a display is there (or the platform has no such need).</summary>
    public static string? Missing(Func<string, string?> environment)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can open. Start Kelvo on a desktop, "
            + "or under a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/desktop";
    }
}
