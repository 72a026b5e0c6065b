/*
 * Provides a component with fields of many kinds and a temporary content folder to load it from. A
 * test writes files with With, then calls Engine, whose scene list reads from that folder through
 * a ContentStore, and disposes the fixture to delete the folder. Content can name Sign only
 * because the static constructor has registered this assembly's types first.
 */
using Kelvo.Platform;
using Kelvo.Platform.Content;

namespace Kelvo.Platform.Tests.Content;

public enum Lane { Left, Right }

/// <summary>A component with authored fields of the kinds content writes.</summary>
public sealed class Sign : Component
{
    /// <summary>
    /// Private, yet set from content under this very name, underscore included; renaming the field
    /// breaks the files that write "_speedLimit".
    /// </summary>
    float _speedLimit = 30f;
    SceneObject? _target;
    public Lane Lane;
    public string Label = "";
    public int[] Numbers = Array.Empty<int>();
    /// <summary>
    /// Content gives the path of an object here, and the loader puts in the Sign found on it.
    /// </summary>
    public Sign? Next;
    public Curve? Fade;
    /// <summary>
    /// Filled from a list of bindings, each of which names a target object, a component and a
    /// method.
    /// </summary>
    public EventHook<int> OnPassed = new();
    public List<string> Calls { get; } = new();

    public float SpeedLimit => _speedLimit;
    public SceneObject? Target => _target;

    /// <summary>
    /// Shares its name with an overload that takes nothing, so a binding to "Record" has to choose;
    /// with an EventHook&lt;int&gt; the event's value arrives here.
    /// </summary>
    public void Record(int value) => Calls.Add($"record {value}");
    public void Record() => Calls.Add("record");
    public void Say(string text) => Calls.Add($"say {text}");
}

/// <summary>A throw-away content folder for one test.</summary>
public sealed class ContentFixture : IDisposable
{
    /// <summary>
    /// Runs once, before the first fixture is created, and so before any scene can name a type of
    /// this assembly.
    /// </summary>
    static ContentFixture() => ContentTypes.Register(typeof(ContentFixture).Assembly);

    public ContentFixture()
    {
        // The random part gives each fixture its own folder, so tests running side by side do not
        // see each other's files.
        Root = Path.Combine(Path.GetTempPath(), "kelvo-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        File.WriteAllText(Path.Combine(Root, "README.md"), "test content");
    }

    public string Root { get; }

    public ContentFixture With(string path, string text)
    {
        string full = Path.Combine(Root, path);
        // Makes the folders in between, so a test can write "scenes/a.scene.json" straight away;
        // writing the same path again replaces the file.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>A fresh engine that loads scenes from this folder.</summary>
    public Engine Engine()
    {
        var engine = new Engine();
        engine.Content = new ContentStore(Root);
        // The scene source needs the store, so the store is created first and shared with
        // engine.Content.
        engine.Scenes.AddSource(new ContentSceneSource(engine.Content));
        return engine;
    }

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so an IOException
        // here only leaves the folder behind; other exceptions still surface.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
