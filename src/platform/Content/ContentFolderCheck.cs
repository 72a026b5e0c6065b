namespace Kelvo.Platform.Content;

/// <summary>
/// Whether a content folder is there as a whole before anything is loaded from it: the entries the start
/// needs exist, and every file in it can be opened and read (a copy cut short or files without read
/// rights show at start-up with the file's name, not in the middle of a level).
/// </summary>
public static class ContentFolderCheck
{
    /// <returns>Null when the folder is complete and readable, otherwise what is wrong, naming the path.</returns>
    public static string? Problem(string root, IEnumerable<string> required)
    {
        if (!Directory.Exists(root)) return $"The content folder {root} is missing.";
        foreach (string entry in required)
        {
            string path = Path.Combine(root, entry);
            if (!File.Exists(path) && !Directory.Exists(path)) return $"The content folder {root} is incomplete: {entry} is missing.";
        }
        try
        {
            Span<byte> first = stackalloc byte[1];
            foreach (string file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                try
                {
                    using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
                    stream.ReadExactly(first[..(stream.Length > 0 ? 1 : 0)]);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return $"The content file {Path.GetRelativePath(root, file)} cannot be read: {e.Message}";
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The content folder {root} cannot be read: {e.Message}";
        }
        return null;
    }
}
