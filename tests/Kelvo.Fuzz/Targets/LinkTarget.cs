using System.Text;
using Kelvo.UI;

namespace Kelvo.Fuzz.Targets;

/// <summary>A level code that names no level of the game.</summary>
public sealed class OutOfRangeException(string message) : Exception(message);

/// <summary>The parser's null, made an exception so the runner counts refusals as for the other readers.</summary>
public sealed class CodeRefusedException() : Exception("the code names no level");

/// <summary>
/// The scenario code of a deep link, read against a small chapter list (3 chapters of 5, 0 and 2 levels).
/// A code that names no level gives null; one that is read must name a level that exists.
/// </summary>
public sealed class LinkTarget : FuzzTarget
{
    static readonly int[] Levels = [5, 0, 2];

    public override string Name => "link";

    public override IReadOnlyList<byte[]> Tokens { get; } = Mutator.Tokens("C", "L", "0", "9", "00", "99", "-1", "\u0660", "\uff11", "\ud83d\ude97");

    public override void Run(byte[] input)
    {
        string code = Encoding.UTF8.GetString(input);
        if (ScenarioCode.Parse(code, Levels.Length, chapter => Levels[chapter]) is not var (chapter, level)) throw new CodeRefusedException();
        if (chapter < 0 || chapter >= Levels.Length || level < 1 || level > Levels[chapter])
            throw new OutOfRangeException($"'{code}' was read as chapter {chapter}, level {level}");
    }

    public override bool IsExpected(Exception error) => error is CodeRefusedException;
}
