namespace Kelvo.Game.Tests;

/// <summary>
/// Tests that set the menus' choices (the menu shown, the chapter and level picked on the map) run on their
/// own, after the others: those are one per process, and such tests side by side overwrite each other's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MenuChoices
{
    public const string Name = "menu choices";
}
