/*
 * Finds the repository root by walking up from the test assembly's folder until one holds
 * Kelvo.sln.
 */
namespace Kelvo.Platform.Tests.Support;

/// <summary>Folders of the repository the tests were built from.</summary>
public static class RepoPaths
{
    /// <summary>
    /// Searched on first use and then kept; a failed search is kept too, and throws again on each
    /// access.
    /// </summary>
    static readonly Lazy<string> RootPath = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kelvo.sln"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("Kelvo.sln not found above the test assembly");
    });

    public static string Root => RootPath.Value;

    public static string Content(params string[] parts) => Path.Combine(Root, "content", Path.Combine(parts));
}
