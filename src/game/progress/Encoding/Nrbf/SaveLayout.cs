namespace Kelvo.Data.Score.Nrbf;

/// <summary>One member of a class record: its name and its type information.</summary>
internal readonly record struct MemberLayout(byte[] Name, MemberKind Kind, PrimitiveKind Primitive, byte[]? ClassName)
{
    public static MemberLayout Of(ReadOnlySpan<byte> name, PrimitiveKind primitive) =>
        new(name.ToArray(), MemberKind.Primitive, primitive, null);

    public static MemberLayout String(ReadOnlySpan<byte> name) => new(name.ToArray(), MemberKind.String, PrimitiveKind.None, null);

    public static MemberLayout Class(ReadOnlySpan<byte> name, ReadOnlySpan<byte> className) =>
        new(name.ToArray(), MemberKind.Class, PrimitiveKind.None, className.ToArray());
}

/// <summary>The class name and members of one record class, in the order the stream carries them.</summary>
internal sealed class ClassLayout(ReadOnlySpan<byte> name, params MemberLayout[] members)
{
    public byte[] Name { get; } = name.ToArray();

    public MemberLayout[] Members { get; } = members;
}

/// <summary>
/// The names the binary save document carries: the library, the three record classes with their members
/// and the array type. Writer and reader share them; changing one breaks every saved file.
/// </summary>
internal static class SaveLayout
{
    /// <summary>The library written into the stream; the version is fixed so files stay readable across builds.</summary>
    public static readonly byte[] LibraryName = "Kelvo.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"u8.ToArray();

    /// <summary>The library's simple name, the part the reader insists on.</summary>
    public static readonly byte[] LibrarySimpleName = "Kelvo.Game"u8.ToArray();

    public static readonly byte[] ScenarioClassName = "Kelvo.Data.Score.SaveScenario"u8.ToArray();

    public static readonly ClassLayout Document = new(
        "Kelvo.Data.Score.SavePersistentRinvel"u8,
        MemberLayout.Class("OverAllData"u8, "Kelvo.Data.Score.TelvarData"u8),
        MemberLayout.String("TimePlayed"u8),
        MemberLayout.Class("LevelScore"u8, "Kelvo.Data.Score.SaveScenario[]"u8));

    public static readonly ClassLayout Summary = new(
        "Kelvo.Data.Score.TelvarData"u8,
        MemberLayout.Of("TotalProgress"u8, PrimitiveKind.Single),
        MemberLayout.Of("TotalScore"u8, PrimitiveKind.Int32),
        MemberLayout.Of("CompletedLevel"u8, PrimitiveKind.Int32),
        MemberLayout.Of("FailedLevel"u8, PrimitiveKind.Int32),
        MemberLayout.Of("NumberOfLevel"u8, PrimitiveKind.Int32),
        MemberLayout.String("RatioLevel"u8));

    public static readonly ClassLayout Scenario = new(
        ScenarioClassName,
        MemberLayout.String("_name"u8),
        MemberLayout.Of("_maxScore"u8, PrimitiveKind.Int32),
        MemberLayout.Of("_actualScore"u8, PrimitiveKind.Int32),
        MemberLayout.Of("_failed"u8, PrimitiveKind.Int32),
        MemberLayout.Of("_malus"u8, PrimitiveKind.Boolean),
        MemberLayout.Of("_lastScore"u8, PrimitiveKind.Int32),
        MemberLayout.Of("_actionMain"u8, PrimitiveKind.Int32),
        MemberLayout.Of("_actionGood"u8, PrimitiveKind.Int32),
        MemberLayout.Of("_hazardMain"u8, PrimitiveKind.Int32),
        MemberLayout.Of("_hazardGood"u8, PrimitiveKind.Int32));
}
