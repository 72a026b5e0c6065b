/*
 * Guards the direction of dependencies by reading the assembly names that the compiled platform
 * assembly references.
 */
namespace Kelvo.Platform.Tests;

public class LayeringTests
{
    [Fact]
    public void The_platform_knows_nothing_of_the_game_or_of_raylib()
    {
        var references = typeof(Engine).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.DoesNotContain(references, n => n!.StartsWith("Kelvo.Game", StringComparison.Ordinal) || n.Contains("Raylib", StringComparison.OrdinalIgnoreCase) || n == "kelvo");
        // Proves that the list was really read, since an empty one would pass the check above.
        Assert.Contains("System.Runtime", references);
    }
}
