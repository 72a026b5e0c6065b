using Kelvo.Data.Score.Nrbf;

namespace Kelvo.Data.Score;

/// <summary>
/// Reads a save document from the binary remoting format. Damaged or foreign data fails with a
/// <see cref="SaveFormatException"/>; decoding allocates only the document itself once warm.
/// </summary>
public static class SaveBinaryReader
{
    public static SavePersistentRinvel Read(ReadOnlySpan<byte> data) => DocumentParser.Parse(data);
}
