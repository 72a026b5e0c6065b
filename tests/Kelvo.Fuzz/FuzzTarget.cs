namespace Kelvo.Fuzz;

/// <summary>
/// One reader of outside input under fuzzing: its seed inputs, the tokens of its language, and a run of
/// one input that either succeeds or throws. Only <see cref="IsExpected"/> failures are the reader's
/// documented way of refusing input; any other exception is a crash.
/// </summary>
public abstract class FuzzTarget
{
    public abstract string Name { get; }

    /// <summary>Inputs made by code (what a writer produces), added to the committed corpus files.</summary>
    public virtual IEnumerable<byte[]> GeneratedSeeds() => [];

    public virtual IReadOnlyList<byte[]> Tokens => [];

    public abstract void Run(byte[] input);

    public abstract bool IsExpected(Exception error);
}
