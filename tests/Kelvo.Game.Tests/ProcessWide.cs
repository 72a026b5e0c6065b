namespace Kelvo.Game.Tests;

/// <summary>
/// Tests that read what is one per process run on their own, after the others: the log (lines from tests
/// beside them would reach their listeners) and the menu's navigation state (the open chapter, level and
/// menu, kept in statics across scene changes, which every scenario exit writes).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
