using System.Diagnostics;
using System.Numerics;
using Kelvo.Desktop.Audio;
using Kelvo.Desktop.Dev;
using Kelvo.Desktop.Input;
using Kelvo.Desktop.Rendering;
using Kelvo.Desktop.UI;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Services;
using Raylib_cs;

namespace Kelvo.Desktop;

/// <summary>
/// The window and the frame loop: opens the window, feeds raylib's input into the engine between frames,
/// steps the engine with real frame times (fixed 1/60 s steps in runs of a given frame count; the engine's
/// render stage draws through <see cref="RaylibRenderer"/>), and tells the engine about focus, minimising
/// and quitting.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    readonly LaunchOptions _options;
    readonly RaylibInput _input = new();
    readonly FrameStats _stats = new();
    readonly FramePacer _pacer = new();
    RenderScaleGovernor? _governor;
    const double PacingReportSeconds = 10;
    int _activeRate = 60;
    readonly InputActivity _activity = new();
    RaylibRenderer? _renderer;
    DesktopUi? _ui;
    IAudioOutput? _audio;
    GameServices? _services;
    WindowMode? _windowMode;
    LevelWatch? _watch;
    bool _windowOpen;
    readonly StopSignals _signals = new();

    public DesktopHost(LaunchOptions options)
    {
        _options = options;
        Engine = new Engine();
        AddSceneSources(Engine, options.ContentRoot is { } root ? Path.GetFullPath(root) : null);
    }

    /// <summary>Where the program's scenes come from (the window tests load theirs the same way).</summary>
    public static void AddSceneSources(Engine engine, string? contentRoot = null)
    {
        engine.Scenes.AddSource(DevScenes.Source);
        engine.Scenes.AddSource(UI.Gallery.UiGallery.Source);
        // Content scenes come after the code-built ones, so a content scene of the same name wins.
        Kelvo.Runtime.GameContent.Attach(engine, contentRoot);
    }

    /// <summary>Game seconds of one frame in runs of a fixed length: the same picture after N frames on any machine.</summary>
    public const float FixedRunStep = 1f / 60f;

    public Engine Engine { get; }

    /// <summary>
    /// Drawers called after the 3D pass of every frame, in this order: the UI layer adds its canvas drawer
    /// here (before <see cref="Run"/> or during it). See <see cref="IOverlayDrawer"/>.
    /// </summary>
    public List<IOverlayDrawer> Overlays { get; } = new();

    /// <summary>The UI's fonts and canvas drawer (once the window is open).</summary>
    public DesktopUi? Ui => _ui;

    /// <summary>Raised every frame after the window's input has been fed and before the engine steps, with the frame number (scripted input).</summary>
    public event Action<int>? FrameStarting;

    /// <summary>Given to the renderer when the window opens: told every pass and draw (the frame-time runner). Null records nothing.</summary>
    internal Rendering.Recording.IDrawRecorder? DrawRecorder { get; set; }

    /// <summary>The renderer, while the window is open.</summary>
    internal RaylibRenderer? Renderer => _renderer;

    /// <summary>The render scale governor, when the 3D view's scale follows the frame time.</summary>
    internal RenderScaleGovernor? Governor => _governor;

    /// <summary>Frame times and allocations of the frames run so far.</summary>
    internal FrameStats Stats => _stats;

    /// <summary>The sound output (opened with the window); silent on machines without a sound device.</summary>
    public IAudioOutput? Audio => _audio;

    /// <returns>The process exit code.</returns>
    public int Run()
    {
        if (_options.ScenarioPath is { } scenario && !ScenarioLaunch.Pend(Engine, scenario)) return ExitCodes.Content;
        if (_options.Correction) Kelvo.Data.Scenario.ScenarioManager.Correction = true;
        _options.Script.Attach(this, _options);
        if (!CheckScene()) return ExitCodes.Usage;
        if (_options.ListScenes) return 0;
        if (DisplayCheck.Missing(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Log.Error(noDisplay);
            return ExitCodes.NoWindow;
        }
        _signals.Listen();
        if (Native.NativeHeap.KeepFreedMemory()) Log.Info("Native heap: freed memory is kept for reuse.");
        if (!OpenWindow()) return ExitCodes.NoWindow;
        _input.UseRawButtons();
        _audio = RaylibAudioOutput.Open();
        AudioOutput.Current = _audio;
        _services = GameServices.Start(Engine, _options);
        if (_options.Frames is null) _windowMode = WindowMode.Attach(this);
        if (_options.ScenarioPath is not null) ScenarioLaunch.NameChapter();
        // Runs with a frame count (tests, frame-time runs) read pictures back and go as fast as they can:
        // every frame is drawn. An open window draws only frames that change, paced by FramePacer.
        _renderer = new RaylibRenderer(Overlays, Multisampled) { Recorder = DrawRecorder, SkipUnchangedFrames = _options.Frames is null };
        // Content pictures are named relative to the content store's folder.
        if (Engine.Content is { } content) _renderer.ContentRoot = content.Root;
        _ui = new DesktopUi(Engine, _renderer);
        Overlays.Add(_ui);
        if (_options.Watch && _options.ScenarioPath is { } watched)
        {
            _watch = new LevelWatch(Engine, watched);
            Overlays.Add(_watch);
            FrameStarting += _watch.OnFrame;
        }
        if (_options.DynamicScale ?? _options.Frames is null)
        {
            _governor = new RenderScaleGovernor();
            Engine.Scenes.SceneLoaded += TellGovernor;
        }
        Engine.Renderer = _renderer;
        UpdateScreenSize();
        Engine.Scenes.LoadScene(_options.Scene);
        Log.Info($"Scene '{_options.Scene}' loaded.");
        int code = Loop();
        Log.Info($"{_stats.Summary()}, {_renderer.DrawCalls} draw calls in the last frame");
        // The pacer's rates at the end of an open window's run (the pacing bench stops it with a signal and reads this).
        if (_options.Frames is null) Log.Info(_stats.Pacing(PacingReportSeconds));
        return code;
    }

    /// <summary>Lists the scenes when asked; false (with the reason and the list) when the scene cannot open on its own.</summary>
    bool CheckScene()
    {
        var catalog = new SceneCatalog(Engine);
        if (_options.ListScenes)
        {
            Console.WriteLine(catalog.Listing());
            return true;
        }
        if (!Engine.Scenes.Exists(_options.Scene))
        {
            Log.Error($"There is no scene named '{_options.Scene}'. {catalog.Listing()}");
            return false;
        }
        // The scenario manager's scene is what --scenario opens; every other piece needs its level.
        if (_options.ScenarioPath is null && catalog.PieceOf(_options.Scene) is { } piece)
        {
            Log.Error($"The scene '{_options.Scene}' does not open on its own: it is {piece}. {catalog.Listing()}");
            return false;
        }
        return true;
    }

    bool OpenWindow()
    {
        RaylibLog.Attach();
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        var settings = SettingsStore.Default;
        if (!OpenWindow(Antialiasing.AtStart(_options.Multisampling, settings))) return false;
        _softwareGl = Antialiasing.IsSoftware(RaylibLog.Renderer);
        if (_options.Multisampling is null)
        {
            string renderer = RaylibLog.Renderer;
            Antialiasing.Remember(settings, renderer);
            bool suits = Antialiasing.Suits(renderer);
            if (suits != Multisampled)
            {
                // The renderer differs from the last start's: reopen before anything is loaded.
                Raylib.CloseWindow();
                _windowOpen = false;
                if (!OpenWindow(suits)) return false;
            }
            if (!Multisampled && _softwareGl) Log.Info("Window: software GL, drawing without multisampling (--msaa turns it on).");
        }
        Raylib.SetWindowMinSize(320, 240);
        // Escape belongs to the game (back and pause), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        _activeRate = Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        Log.Info($"Window: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} pixels.");
        return true;
    }

    bool _softwareGl;

    /// <summary>Whether the open window has 4x multisampling.</summary>
    internal bool Multisampled { get; private set; }

    bool OpenWindow(bool multisampled)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(multisampled ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(_options.WindowSize?.Width ?? DefaultWidth, _options.WindowSize?.Height ?? DefaultHeight, "Kelvo");
        if (!Raylib.IsWindowReady() && multisampled)
        {
            // Some drivers offer no multisampled window; a plain one will do.
            Log.Info("Window: no 4x multisampling here; opening without it.");
            multisampled = false;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(_options.WindowSize?.Width ?? DefaultWidth, _options.WindowSize?.Height ?? DefaultHeight, "Kelvo");
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Window: could not open a window with OpenGL 3.3 (is a display available? under CI use xvfb-run).");
            return false;
        }
        _windowOpen = true;
        Multisampled = multisampled;
        return true;
    }

    int Loop()
    {
        bool focused = Raylib.IsWindowFocused();
        bool minimised = false;
        int framesWanted = _options.Frames ?? int.MaxValue;
        long last = Stopwatch.GetTimestamp();
        for (int frame = 1; ; frame++)
        {
            if (_signals.Received is { } signal)
            {
                Log.Info($"Stopping on {signal}.");
                Engine.NotifyQuitting();
                return 0;
            }
            if (Raylib.WindowShouldClose())
            {
                Engine.NotifyQuitting();
                return 0;
            }
            UpdateScreenSize();
            _input.Feed(Engine.Input, Engine.Screen.Height, PixelsPerPoint());
            bool wasFocused = focused, wasMinimised = minimised;
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused) Engine.NotifyFocus(focused = nowFocused);
            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised) Engine.NotifyPause(minimised = nowMinimised);
            if (nowFocused != wasFocused || nowMinimised != wasMinimised) _renderer?.RedrawNextFrame();
            FrameStarting?.Invoke(frame);

            // The frame's own work is timed from here: the scripted input and the bench's replays are not the game's.
            long now = Stopwatch.GetTimestamp();
            long elapsed = now - last;
            last = now;
            // The whole previous frame: input, engine step, drawing and presenting.
            if (frame > 1) _stats.Record(elapsed, _renderer!.Presented);
            float seconds = frame == 1 || _options.Frames is not null ? FixedRunStep : (float)(elapsed / (double)Stopwatch.Frequency);

            Raylib.BeginDrawing();
            var detail = DrawingDetail.Current(SettingsStore.Default, _softwareGl, _options.Detail);
            _renderer!.Shadows = DrawingDetail.Shadows(detail);
            _renderer.SurfaceTextures = DrawingDetail.SurfaceTextures(detail);
            Engine.Step(seconds);
            _audio?.Update();
            bool lastFrame = frame >= framesWanted;
            int code = 0;
            // Read back before the buffers swap: afterwards the back buffer's content is undefined.
            if (lastFrame && _options.ScreenshotPath is { } path && !Screenshot.SaveBackBuffer(path)) code = ExitCodes.ScreenshotFailed;
            if (_options.RecordFolder is { } folder && frame % _options.RecordEvery == 0
                && !Screenshot.SaveBackBuffer(Path.Combine(folder, $"frame_{frame / _options.RecordEvery:D5}.png"))) code = ExitCodes.ScreenshotFailed;
            // A frame not drawn keeps the last picture on the screen; only the input is read.
            long presenting = Stopwatch.GetTimestamp();
            if (_renderer!.Presented) Raylib.EndDrawing();
            else Raylib.PollInputEvents();
            if (_governor is not null && _renderer.Presented) Govern(now, presenting);
            if (_options.Frames is null)
            {
                double idleSeconds = _activity.SecondsSinceInput(Engine.Input, now);
                _pacer.Wait(FrameRateRule.For(focused, minimised, _renderer.WorldChanged, idleSeconds, _activeRate));
            }

            if (Engine.QuitRequested)
            {
                Engine.NotifyQuitting();
                return 0;
            }
            // A run of a set length that told the player of a failure ends with an error.
            if (lastFrame) return code == 0 && Engine.RunFailure is not null ? ExitCodes.Content : code;
        }
    }

    /// <summary>Tells the governor how long the drawn frame took (without the pacer's sleep) and applies its scale to the next.</summary>
    void Govern(long frameStart, long presentStart)
    {
        long done = Stopwatch.GetTimestamp();
        float work = Milliseconds(done - frameStart);
        float other = Milliseconds(presentStart - frameStart - _renderer!.RenderTicks);
        int changes = _governor!.Changes;
        float scale = _governor.Update(work, other, Engine.Screen.WorldScale, 1000f / _activeRate, done / (double)Stopwatch.Frequency);
        _renderer.WorldScaleLimit = scale;
        if (_governor.Changes != changes) Log.Info($"Render scale {scale:0.0}: frames took {_governor.Typical:0.0} ms (75th percentile) against {1000f / _activeRate:0.0} ms.");
    }

    /// <summary>A scene that takes over the window: a level starts at the scale the previous one settled on.</summary>
    void TellGovernor(Scene scene, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single) _governor!.SceneChanged(scene.Name == Kelvo.Data.Scenario.ScenarioManager.SceneName, Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    }

    static float Milliseconds(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);

    void UpdateScreenSize()
    {
        Engine.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
        Engine.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
    }

    Vector2 PixelsPerPoint()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        return w <= 0 || h <= 0 ? Vector2.One : new Vector2((float)Engine.Screen.Width / w, (float)Engine.Screen.Height / h);
    }

    public void Dispose()
    {
        _watch?.Dispose();
        _watch = null;
        _signals.Dispose();
        _input.Dispose();
        if (_ui is not null) Overlays.Remove(_ui);
        _ui?.Dispose();
        _ui = null;
        _renderer?.Dispose();
        _renderer = null;
        _windowMode?.Dispose();
        _services?.Dispose();
        _services = null;
        AudioOutput.Current = NullAudioOutput.Instance;
        (_audio as IDisposable)?.Dispose();
        _audio = null;
        if (_windowOpen) Raylib.CloseWindow();
        _windowOpen = false;
    }
}
