/*
 * Checks that ContentFolderCheck.Problem returns null for a usable content folder and otherwise a
 * text naming what is wrong. The constructor builds a small valid folder on disk, the theory then
 * damages it or asks for more than it holds, and Dispose deletes it.
 */
using Kelvo.Platform.Content;

namespace Kelvo.Platform.Tests.Content;

public sealed class ContentFolderCheckTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("kelvo-content-check-").FullName;

    public ContentFolderCheckTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        File.WriteAllText(Path.Combine(_root, "scenes", "a.scene.json"), "{}");
        // Zero bytes long on purpose: an empty file can be read and must not be taken for a broken
        // one.
        File.WriteAllText(Path.Combine(_root, "empty.txt"), "");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_complete_readable_folder_passes_empty_files_included() =>
        Assert.Null(ContentFolderCheck.Problem(_root, ["scenes", "scenes/a.scene.json"]));

    [Theory]
    [InlineData("missing folder", "is missing")]
    [InlineData("missing entry", "chapters/chapters.asset.json is missing")]
    [InlineData("dangling link", "scenes/b.scene.json cannot be read")]
    public void A_broken_copy_is_named(string fault, string named)
    {
        string root = _root;
        // "missing entry" has no case here because the folder stays whole; the fault lies in the
        // list of required entries below.
        switch (fault)
        {
            case "missing folder": root = Path.Combine(_root, "nowhere"); break;
            // The link's target is never created, so the name shows up in the folder but opening
            // it fails.
            case "dangling link": File.CreateSymbolicLink(Path.Combine(_root, "scenes", "b.scene.json"), Path.Combine(_root, "gone.json")); break;
        }
        // For the dangling link only "scenes" is required, so the check has to come upon the
        // unreadable file by itself and not through this list.
        string[] required = fault == "missing entry" ? ["scenes", "chapters/chapters.asset.json"] : ["scenes"];
        string? problem = ContentFolderCheck.Problem(root, required);
        Assert.NotNull(problem);
        Assert.Contains(named, problem);
    }
}
