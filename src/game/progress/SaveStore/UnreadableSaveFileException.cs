/// <summary>
/// The save file exists but does not hold a loadable save document. The file is left exactly as it was;
/// <see cref="Save.SetAsideUnreadableSave"/> moves it aside when the player starts afresh.
/// </summary>
public sealed class UnreadableSaveFileException : IOException
{
    public UnreadableSaveFileException(string filePath, Exception inner)
        : base($"The save file {filePath} cannot be loaded and was left untouched: {inner.Message}", inner)
    {
        FilePath = filePath;
    }

    public string FilePath { get; }
}
