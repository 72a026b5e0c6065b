/*
 * Copies the located content into a temporary folder, damages one file there and runs the real
 * program on the copy as a child process. Each case either deletes a file, replaces text in the
 * scenario file or cuts that file in half. The test then reads the exit code and the captured
 * output, so it covers the path from loading to the message a user sees.
 */
namespace Kelvo.Desktop.Tests;

/// <summary>A level with a broken reference stops before it plays, with one message naming the place and the content-error code.</summary>
public class BrokenContentTests
{
    [Theory]
    [InlineData("textures/feedback/symbol_check.png", "", "",
        "prefabs/ui/feedback/marker_main.prefab.json: object 'marker_main/Badge/Symbol': component 'Image': field 'Sprite': no content file 'textures/feedback/symbol_check.png'")]
    [InlineData("", "\"SceneData\": \"FirstStreetScenario\"", "\"SceneData\": \"NoSuchScene\"",
        "scenarios/first_street.asset.json: component 'ScenarioData': field 'SceneData': no scene named 'NoSuchScene'")]
    // The menu plays on without a level cut short; a script that plays that level still gets the content code.
    [InlineData("", "cut in half", "", "scenarios/first_street.asset.json: not valid JSON")]
    public void A_broken_reference_of_the_level_is_named_and_ends_with_the_content_code(string delete, string replace, string with, string message)
    {
        string root = Directory.CreateTempSubdirectory("kelvo-broken-content-").FullName;
        try
        {
            string content = Path.Combine(root, "content");
            CopyFolder(Kelvo.Platform.Content.ContentStore.Locate(), content);
            // An empty delete or replace skips that kind of damage, so each case breaks one thing
            // only.
            if (delete.Length > 0) File.Delete(Path.Combine(content, delete));
            string level = Path.Combine(content, "scenarios", "first_street.asset.json");
            // "cut in half" is a marker, not text to look for: the file keeps its first half and
            // so ends in the middle of its JSON.
            if (replace == "cut in half") File.WriteAllText(level, File.ReadAllText(level)[..(int)(new FileInfo(level).Length / 2)]);
            else if (replace.Length > 0) File.WriteAllText(level, File.ReadAllText(level).Replace(replace, with, StringComparison.Ordinal));

            // The data folder also lies under the temporary root, so the run's own files go away
            // with it. Five frames keep the run short if the damage goes unnoticed, and the exit
            // code then fails the test.
            var result = KelvoProgram.Run("--data", Path.Combine(root, "data"), "--content", content,
                "--scenario", "scenarios/first_street.asset.json", "--frames", "5");

            Assert.True(result.ExitCode == ExitCodes.Content, $"exit code {result.ExitCode}:\n{result.Output}");
            Assert.Contains(message, result.Output, StringComparison.Ordinal);
            // A .NET stack trace starts its lines with this text, so an exception dump fails the
            // test even when the message is in it.
            Assert.DoesNotContain("   at ", result.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    static void CopyFolder(string from, string to)
    {
        // File.Copy does not create folders, so the whole tree is made before any file is copied.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
