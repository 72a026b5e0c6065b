/// <summary>
/// The save file's place cannot be used as a file: a folder stands there, or the file cannot be read or
/// written (permissions, a read-only file, a full disk). Nothing on disk was changed, and the store keeps
/// its progress in memory, so a later save can still write it once the cause is gone.
/// </summary>
public sealed class SaveFileAccessException : IOException
{
    public SaveFileAccessException(string filePath, string problem, Exception? inner = null)
        : base(inner is null
            ? $"The save file {filePath} {problem}; it was left as it is."
            : $"The save file {filePath} {problem} ({inner.Message}); it was left as it is.", inner)
    {
        FilePath = filePath;
        Problem = problem;
    }

    public string FilePath { get; }

    /// <summary>What is wrong with the place, without the path ("is read-only").</summary>
    public string Problem { get; }
}
