using Kelvo.Platform.Services;

namespace Kelvo.Desktop.Links;

/// <summary>The program's start with links: the desktop entry command, forwarding to a running game, and the link of this start.</summary>
public static class LinkStartup
{
    /// <summary>Writes the desktop entry for this program; the exit code.</summary>
    public static int InstallDesktopEntry()
    {
        string program = Environment.ProcessPath ?? "kelvo";
        // Under "dotnet run" the process is the dotnet host, which needs the game's assembly.
        string[] command = Path.GetFileNameWithoutExtension(program) == "dotnet"
            ? [program, typeof(LinkStartup).Assembly.Location]
            : [program];
        try
        {
            string path = DesktopEntry.Install(command);
            Console.WriteLine($"Installed {path}; kelvo:// links now open the game.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kelvo: cannot install the desktop entry ({e.Message})");
            return ExitCodes.Usage;
        }
    }

    /// <summary>
    /// For a window the player uses (not a run of a fixed length): hands this start's link to a game
    /// already running, and this start ends. Comes before the log file, which belongs to the running game.
    /// </summary>
    public static bool Forwarded(LaunchOptions options)
    {
        if (options.Frames is not null || !SingleInstance.TryForward(options.Link, options.DataRoot)) return false;
        Console.WriteLine(options.Link is null ? "Kelvo is already running." : "The link went to the game already running.");
        return true;
    }

    /// <summary>Listens for later starts (windows the player uses only); the link of this start waits for the login screen.</summary>
    public static SingleInstance? Listen(LaunchOptions options)
    {
        var listener = options.Frames is null ? SingleInstance.Listen(options.DataRoot) : null;
        if (options.Link is { } link) LinkInbox.Post(link);
        return listener;
    }
}
