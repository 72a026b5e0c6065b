namespace Kelvo.Platform.Services;

public enum LogLevel { Information, Error }

/// <summary>
/// The engine log: information and error lines to the console and, once a file is attached,
/// to a log file in the data folder. Never give it a secret.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static readonly List<Action<LogLevel, string>> Listeners = new();

    /// <summary>Whether lines are echoed to the console (tests switch it off to keep output short).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Appends every line to <paramref name="path"/> from now on (the folder is created).</summary>
    public static void AttachFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void DetachFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Observers of every line (tests read the log through this).</summary>
    public static void AddListener(Action<LogLevel, string> listener)
    {
        lock (Gate) Listeners.Add(listener);
    }

    public static void RemoveListener(Action<LogLevel, string> listener)
    {
        lock (Gate) Listeners.Remove(listener);
    }

    static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] listeners;
        lock (Gate)
        {
            string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{(level == LogLevel.Error ? "error" : "info")}] {message}";
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            _file?.WriteLine(line);
            listeners = Listeners.ToArray();
        }
        foreach (var listener in listeners) listener(level, message);
    }
}
