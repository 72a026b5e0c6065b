using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.UI.Gallery;

/// <summary>
/// Opens the UI gallery in the program's window (<c>kelvo --ui-gallery</c>) with optional scripted clicks,
/// keys and typing, a screenshot and a report of the text drawn. The plain <c>kelvo --scene UiGallery</c>
/// opens the same scene without the extras. Exit codes as the program's, and 2 for bad options.
/// </summary>
public static class GalleryHost
{
    public static int Run(IReadOnlyList<string> args)
    {
        GalleryOptions options;
        try
        {
            options = GalleryOptions.Parse(args);
        }
        catch (GalleryOptionException e)
        {
            Log.Error(e.Message);
            return 2;
        }
        if (options.DataRoot is { } data) AppFolders.Redirect(Path.GetFullPath(data));
        var launch = new LaunchOptions
        {
            Scene = UiGallery.SceneName,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Multisampling = options.Multisampling,
        };
        using var host = new DesktopHost(launch);
        host.FrameStarting += frame => Script(host, options, frame);
        return host.Run();
    }

    /// <summary>Before each frame: scripted clicks (down this frame, up the next, on a named object's centre), keys and text; the report on the last frame.</summary>
    static void Script(DesktopHost host, GalleryOptions options, int frame)
    {
        var engine = host.Engine;
        foreach (var (target, at) in options.Clicks)
        {
            if (frame != at && frame != at + 1) continue;
            if (engine.Find(target) is not { } obj)
            {
                Log.Error($"UI gallery: --click: there is no active object named '{target}' at frame {frame}.");
                continue;
            }
            engine.Input.FeedPointer(RectTransform.Of(obj).ScreenRect.Center, down: frame == at);
        }
        foreach (var (key, at) in options.Keys)
        {
            if (frame == at) engine.Input.FeedKeyTap(key);
        }
        foreach (var (text, at) in options.Typing)
        {
            if (frame == at) engine.Input.FeedText(text);
        }
        if (frame == options.Frames && options.ReportPath is { } report && host.Ui is { } ui) GalleryReport.Write(report, engine, ui.Fonts);
    }
}
