namespace Kelvo.Data.Score.Nrbf;

/// <summary>Record type codes of the binary format, as they appear on the wire.</summary>
internal enum RecordType : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
}

/// <summary>Member kinds of a class record's type information.</summary>
internal enum MemberKind : byte
{
    Primitive = 0,
    String = 1,
    Class = 4,
}

/// <summary>The primitive types this document uses.</summary>
internal enum PrimitiveKind : byte
{
    None = 0,
    Boolean = 1,
    Int32 = 8,
    Single = 11,
}

/// <summary>Array shapes; the document has one single-dimension array.</summary>
internal enum ArrayShape : byte
{
    Single = 0,
}
