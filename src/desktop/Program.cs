using Kelvo.Platform.Services;

namespace Kelvo.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"kelvo: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.DataRoot is not null) AppFolders.Redirect(Path.GetFullPath(options.DataRoot));
        Log.AttachFile(Path.Combine(AppFolders.Data, "kelvo.log"));
        try
        {
            using var host = new DesktopHost(options);
            return host.Run();
        }
        catch (Exception e)
        {
            Log.Error($"Kelvo stopped after an unexpected error: {e}");
            return 1;
        }
        finally
        {
            Log.DetachFile();
        }
    }
}
