using System.Diagnostics;
using Kelvo.Desktop.UI.Drawing;
using Kelvo.Desktop.UI.Fonts;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;
using Raylib_cs;

namespace Kelvo.Desktop.UI.Gallery;

/// <summary>
/// A window that shows the UI gallery on its own (<c>kelvo --ui-gallery</c>), with optional scripted clicks
/// and keys, a screenshot and a report. Exit codes: 0 done, 2 bad options, 3 no window, 4 screenshot failed.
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

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Kelvo — UI gallery");
        if (!Raylib.IsWindowReady())
        {
            Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
            Raylib.InitWindow(1280, 720, "Kelvo — UI gallery");
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Error("UI gallery: could not open a window (is a display available? under CI use xvfb-run).");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            return Loop(options);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static int Loop(GalleryOptions options)
    {
        var engine = new Engine();
        engine.Scenes.AddSource(UiGallery.Source);
        string? fontFile = options.FontFile ?? NullIfEmpty(SettingsStore.Default.GetString(FontLocator.SettingKey));
        using var fonts = new FontCache(new FontLocator(fontFile));
        using var textures = new UiTextureCache();
        var ui = UiSystem.Of(engine);
        ui.TextMeasurer = new RaylibTextMeasurer(fonts);
        ui.Clipboard = new RaylibClipboard();
        var drawer = new RaylibUiDrawer(fonts, textures);
        engine.Renderer = new GalleryRenderer(drawer, textures);
        var input = new GalleryInput();
        engine.Scenes.LoadScene(UiGallery.SceneName);

        int last = options.Frames ?? int.MaxValue;
        long before = Stopwatch.GetTimestamp();
        for (int frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose()) return 0;
            engine.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
            engine.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
            input.Feed(engine.Input, engine.Screen.Height);
            Script(engine, options, frame);

            long now = Stopwatch.GetTimestamp();
            float seconds = frame == 1 ? 1f / 60f : (float)((now - before) / (double)Stopwatch.Frequency);
            before = now;
            Raylib.BeginDrawing();
            engine.Step(seconds);
            int code = 0;
            if (frame >= last)
            {
                if (options.ReportPath is { } report) GalleryReport.Write(report, engine, fonts);
                if (options.ScreenshotPath is { } path && !SaveScreen(path)) code = 4;
            }
            Raylib.EndDrawing();
            if (frame >= last) return code;
        }
    }

    /// <summary>Scripted input: a click on the centre of a named object (down this frame, up the next), or a key tap.</summary>
    static void Script(Engine engine, GalleryOptions options, int frame)
    {
        foreach (var (target, at) in options.Clicks)
        {
            if (frame != at && frame != at + 1) continue;
            if (engine.Find(target) is not { } obj)
            {
                Log.Error($"UI gallery: --click: there is no active object named '{target}' at frame {frame}.");
                continue;
            }
            var centre = RectTransform.Of(obj).ScreenRect.Center;
            engine.Input.FeedPointer(centre, down: frame == at);
        }
        foreach (var (key, at) in options.Keys)
        {
            if (frame == at) engine.Input.FeedKeyTap(key);
        }
        foreach (var (text, at) in options.Typing)
        {
            if (frame == at) engine.Input.FeedText(text);
        }
    }

    static bool SaveScreen(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // raylib batches quads: flush them, or the read-back misses what was drawn last.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full)) return true;
            Log.Error($"UI gallery: could not write the screenshot {full}.");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static string? NullIfEmpty(string s) => s.Length == 0 ? null : s;
}
