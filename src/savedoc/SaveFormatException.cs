namespace Kelvo.Data.Score;

/// <summary>
/// The bytes or text handed to a save decoder are not a save document: truncated, damaged, of another
/// format or of another object graph. <see cref="Offset"/> tells where decoding stopped (-1 when unknown).
/// </summary>
public sealed class SaveFormatException : FormatException
{
    public SaveFormatException(string message, long offset = -1, Exception? inner = null)
        : base(offset >= 0 ? $"{message} (at byte {offset})" : message, inner)
    {
        Offset = offset;
    }

    public long Offset { get; }
}
