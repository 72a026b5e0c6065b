/*
 * Lets a test read what was logged: it listens to the static Log from construction until Dispose.
 */
using Kelvo.Platform.Services;

namespace Kelvo.Platform.Tests.Support;

/// <summary>Collects the log lines written while it is alive (and keeps them off the console).</summary>
public sealed class LogCapture : IDisposable
{
    readonly bool _wasToConsole;
    readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture()
    {
        // The earlier console setting is remembered, so nested captures restore correctly when
        // disposed in reverse order.
        _wasToConsole = Log.ToConsole;
        Log.ToConsole = false;
        Log.AddListener(OnLine);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public int Count(string fragment) => _lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    void OnLine(LogLevel level, string message) => _lines.Add((level, message));

    public void Dispose()
    {
        // Removal works because delegates to the same method and instance compare equal.
        Log.RemoveListener(OnLine);
        Log.ToConsole = _wasToConsole;
    }
}
