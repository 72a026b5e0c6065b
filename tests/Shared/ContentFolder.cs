using Kelvo.Platform;
using Kelvo.Platform.Content;

namespace Kelvo.Tests;

/// <summary>
/// A throw-away content folder for one test. Linked into each test project that writes content, which says in
/// its own part of this class (<see cref="RegisterContentTypes"/>) whose content types the files may name.
/// </summary>
public sealed partial class ContentFolder : IDisposable
{
    static ContentFolder() => RegisterContentTypes();

    static partial void RegisterContentTypes();

    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "kelvo-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        File.WriteAllText(Path.Combine(Root, "README.md"), "test content");
    }

    public string Root { get; }

    public ContentFolder With(string path, string text) => With(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>A file of exactly these bytes, for content that is not even valid text.</summary>
    public ContentFolder With(string path, byte[] bytes)
    {
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    public ContentStore Store() => new(Root);

    /// <summary>A fresh engine that loads scenes from this folder.</summary>
    public Engine Engine()
    {
        var engine = new Engine();
        engine.Content = new ContentStore(Root);
        engine.Scenes.AddSource(new ContentSceneSource(engine.Content));
        return engine;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
