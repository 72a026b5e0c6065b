/*
 * Starts the desktop process and turns each way it can end into an exit code. Runs that need no
 * window finish first: the gallery, a usage error, help, the desktop entry and a forwarded link.
 * After those the log file is attached, the content folder is checked and DesktopHost runs until
 * it returns the code. Failures before the host go to standard error, those inside it to the log.
 */
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;

namespace Kelvo.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        // The UI gallery with scripted input and a text report, for looking at it and for its window test.
        if (args.Contains("--ui-gallery")) return UI.Gallery.GalleryHost.Run(args);
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"kelvo: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitCodes.Usage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.InstallDesktopEntry) return Links.LinkStartup.InstallDesktopEntry();
        if (Links.LinkStartup.Forwarded(options)) return 0;
        try
        {
            // Redirect comes before AppFolders.Data is read for the log path. GetFullPath fixes a
            // relative folder against the current directory at this point.
            if (options.DataRoot is not null) AppFolders.Redirect(Path.GetFullPath(options.DataRoot));
            Log.AttachFile(Path.Combine(AppFolders.Data, "kelvo.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kelvo: cannot use the data folder {(options.DataRoot is null ? "" : $"under {options.DataRoot} ")}({e.Message})");
            return ExitCodes.Usage;
        }
        if (options.ContentRoot is { } content && !Directory.Exists(content))
        {
            Console.Error.WriteLine($"kelvo: no content folder '{content}'");
            return ExitCodes.Usage;
        }
        using var instance = Links.LinkStartup.Listen(options);
        try
        {
            // The host is disposed as an exception leaves this block, before a catch below logs
            // it; the log file is detached only after that.
            using var host = new DesktopHost(options);
            return host.Run();
        }
        catch (ContentException e)
        {
            // The message names file, object and field; a stack trace would only hide it.
            Log.Error($"Content error: {e.Message}");
            return ExitCodes.Content;
        }
        catch (Exception e)
        {
            Log.Error($"Kelvo stopped after an unexpected error: {e}");
            return ExitCodes.Unexpected;
        }
        finally
        {
            Log.DetachFile();
        }
    }
}
