namespace Kelvo.Platform.Credentials;

/// <summary>
/// Files that only their owner may read or write (mode 0600 on Unix), replaced atomically. The temporary
/// file is created with that mode, so the content is never readable by others, not even for a moment.
/// </summary>
static class OwnerOnlyFile
{
    const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerReadWrite;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The file's bytes, or null when it does not exist. A file that others could read is
    /// first narrowed to owner-only.</summary>
    public static byte[]? Read(string path)
    {
        if (!File.Exists(path)) return null;
        Restrict(path);
        return File.ReadAllBytes(path);
    }

    public static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if ((File.GetUnixFileMode(path) & ~OwnerReadWrite) != 0) File.SetUnixFileMode(path, OwnerReadWrite);
    }
}
