namespace Kelvo.Desktop;

/// <summary>The program's exit codes, for scripts and CI.</summary>
public static class ExitCodes
{
    public const int Unexpected = 1;

    /// <summary>A bad command line, a scene that does not open on its own, an unusable data folder.</summary>
    public const int Usage = 2;

    /// <summary>No window could open (no display, no OpenGL 3.3).</summary>
    public const int NoWindow = 3;

    public const int ScreenshotFailed = 4;

    /// <summary>Content that does not load: the message names file, object and field.</summary>
    public const int Content = 5;
}
