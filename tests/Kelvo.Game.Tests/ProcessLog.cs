namespace Kelvo.Game.Tests;

/// <summary>
/// Tests that listen to the log run on their own, after the others: the log is one per process, so lines
/// from tests running beside them would reach their listeners.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLog
{
    public const string Name = "process log";
}
