/*
 * Gives a test its own content folder under the system's temp path, named with a fresh GUID so
 * that runs do not collide. With adds files and returns the folder for chaining, Engine builds an
 * engine that loads scenes from it, and Dispose deletes it.
 */
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;

namespace Kelvo.Game.Tests.Scenario;

/// <summary>A throw-away content folder with the game's types registered.</summary>
public sealed class ContentFolder : IDisposable
{
    static ContentFolder() => ContentTypes.Register(typeof(ScenarioManager).Assembly);

    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "kelvo-scenario-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        File.WriteAllText(Path.Combine(Root, "README.md"), "test content");
    }

    public string Root { get; }

    public ContentFolder With(string path, string text)
    {
        // Missing subfolders are created first, and a file already at that path is overwritten.
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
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
        // A file still in use leaves the folder behind instead of failing the test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
