using System.Globalization;

namespace Kelvo.Platform.Services;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content, never a mix:
/// the bytes go to a temporary file in the same folder, are flushed to disk, then moved over the target,
/// and the folder is flushed so the move itself survives a power cut.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, $"{TemporaryPrefix(full)}{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FolderSync.Flush(folder);
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Deletes the temporary files that writes of <paramref name="path"/> left behind when their process died
    /// between creating and moving them; files of processes still running are theirs and stay. Returns how
    /// many were deleted.
    /// </summary>
    public static int RemoveOrphans(string path)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) return 0;
        string prefix = TemporaryPrefix(full);
        int removed = 0;
        try
        {
            foreach (string temp in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                if (WriterMayBeAlive(Path.GetFileName(temp).AsSpan(prefix.Length))) continue;
                if (TryDelete(temp)) removed++;
            }
        }
        // Tidying is a courtesy: a folder that cannot be listed fails the save itself, with a proper error.
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return removed;
    }

    static string TemporaryPrefix(string full) => $".{Path.GetFileName(full)}.";

    /// <summary>The part after the prefix is "pid.guid.tmp"; a name we did not make is left alone.</summary>
    static bool WriterMayBeAlive(ReadOnlySpan<char> rest)
    {
        int dot = rest.IndexOf('.');
        if (dot <= 0 || !int.TryParse(rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) return true;
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
