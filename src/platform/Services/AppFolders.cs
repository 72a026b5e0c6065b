namespace Kelvo.Platform.Services;

/// <summary>
/// Where the game keeps its files: the user's data folder (saves, log) and config folder (settings).
/// XDG on Linux; the platform's own folders elsewhere. Both can be redirected (tests, portable runs).
/// </summary>
public static class AppFolders
{
    const string AppName = "kelvo";
    // A redirection holds for the flow of control that made it (the program, or one test among many).
    static readonly AsyncLocal<string?> _dataOverride = new();
    static readonly AsyncLocal<string?> _configOverride = new();

    /// <summary>The persistent data folder, created on demand.</summary>
    public static string Data => Ensure(_dataOverride.Value ?? DefaultData());

    /// <summary>The settings folder, created on demand.</summary>
    public static string Config => Ensure(_configOverride.Value ?? DefaultConfig());

    /// <summary>Sends both folders under <paramref name="root"/> (or back to the defaults with null).</summary>
    public static void Redirect(string? root)
    {
        _dataOverride.Value = root is null ? null : Path.Combine(root, "data");
        _configOverride.Value = root is null ? null : Path.Combine(root, "config");
    }

    static string DefaultData()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return Path.Combine(XdgOr("XDG_DATA_HOME", Path.Combine(Home(), ".local", "share")), AppName);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppName);
    }

    static string DefaultConfig()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return Path.Combine(XdgOr("XDG_CONFIG_HOME", Path.Combine(Home(), ".config")), AppName);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppName);
    }

    static string XdgOr(string variable, string fallback)
    {
        string? value = Environment.GetEnvironmentVariable(variable);
        // XDG asks to ignore relative paths.
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : fallback;
    }

    static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    static string Ensure(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }
}
