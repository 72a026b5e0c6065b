using System.Collections.Concurrent;
using System.Diagnostics;
using Kelvo.Desktop.Rendering;
using Kelvo.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Kelvo.Desktop;

/// <summary>
/// For level authors (<c>--watch</c>): watches the content folder and restarts the running level when one of its
/// files changes, once the writes have settled; a file that does not load shows its message over the game,
/// which plays on, until a save fixes it.
/// </summary>
public sealed class LevelWatch : IOverlayDrawer, IDisposable
{
    /// <summary>Editors write a file in several steps; the level restarts once none came for this long.</summary>
    public static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(300);

    readonly LevelReload _reload;
    readonly FileSystemWatcher _watcher;
    // Changes arrive on the watcher's threads; the frame loop takes them.
    readonly ConcurrentQueue<string> _changed = new();
    readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    long _lastChange;
    // The message as drawn, wrapped once per problem and width: drawing allocates nothing.
    (string Problem, int Width, List<string> Lines) _shown = ("", 0, []);

    public LevelWatch(Engine engine, string scenarioPath)
    {
        _reload = new LevelReload(engine, scenarioPath);
        _watcher = new FileSystemWatcher(engine.Content!.Root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
        };
        _watcher.Changed += (_, e) => _changed.Enqueue(e.FullPath);
        _watcher.Created += (_, e) => _changed.Enqueue(e.FullPath);
        _watcher.Renamed += (_, e) => _changed.Enqueue(e.FullPath);
        _watcher.EnableRaisingEvents = true;
        Kelvo.Platform.Services.Log.Info($"Watching '{engine.Content.Root}': the level restarts when one of its files changes.");
    }

    public LevelReload Reload => _reload;

    /// <summary>Called every frame before the engine steps: restarts once a level file changed and the writes settled.</summary>
    public void OnFrame(int frame)
    {
        while (_changed.TryDequeue(out var path))
        {
            _pending.Add(path);
            _lastChange = Stopwatch.GetTimestamp();
        }
        if (_pending.Count == 0 || Stopwatch.GetElapsedTime(_lastChange) < Settle) return;
        // A fixed file restarts the level even when the broken one was not part of it yet.
        bool ours = _reload.Problem is not null || _pending.Any(_reload.IsLevelFile);
        _pending.Clear();
        if (ours) _reload.Restart();
    }

    public void PrepareOverlay(Engine engine, ref FrameFingerprint fingerprint)
    {
        // A new problem (a new string) or none any more changes what is drawn.
        fingerprint.Add(_reload.Problem is { } problem ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(problem) : 0);
    }

    public void DrawOverlay(Engine engine)
    {
        if (_reload.Problem is not { } problem) return;
        const int size = 18, pad = 12;
        int width = Math.Max(40, (engine.Screen.Width - 2 * pad) / 10);
        if (!ReferenceEquals(_shown.Problem, problem) || _shown.Width != width) _shown = (problem, width, Wrap("Level not restarted: " + problem, width));
        var lines = _shown.Lines;
        int height = lines.Count * (size + 4) + 2 * pad;
        Raylib.DrawRectangle(0, 0, engine.Screen.Width, height, new Color(120, 20, 20, 230));
        for (int i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], pad, pad + i * (size + 4), size, Color.White);
        // Flushed now, so a screenshot taken before the buffers swap shows it too.
        Rlgl.DrawRenderBatchActive();
    }

    static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }

    public void Dispose() => _watcher.Dispose();
}
