/*
 * Gives a test a uniquely named folder to write files into, and deletes it with its contents on
 * dispose.
 */
namespace Kelvo.Platform.Tests.Support;

/// <summary>A fresh folder under the system temp folder, removed on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Property initialisers run before the constructor body, so Path is already set here.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kelvo-test-" + Guid.NewGuid().ToString("N"));

    public string Write(string name, string text)
    {
        string file = System.IO.Path.Combine(Path, name);
        File.WriteAllText(file, text);
        return file;
    }

    public string Write(string name, byte[] data)
    {
        string file = System.IO.Path.Combine(Path, name);
        File.WriteAllBytes(file, data);
        return file;
    }

    public void Dispose()
    {
        // An IOException, such as from a file still open, leaves the folder behind without failing
        // the test.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
