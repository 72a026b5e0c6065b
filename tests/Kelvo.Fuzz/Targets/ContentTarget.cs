using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime;

namespace Kelvo.Fuzz.Targets;

/// <summary>
/// The content loader on one kind of file. The fuzzed file is written into a scratch content folder whose
/// other folders are the shipped ones, so its references to meshes, prefabs and timelines resolve and the
/// loader gets past them. A <see cref="ContentException"/> is the loader's refusal; anything else is a crash.
/// </summary>
public sealed class ContentTarget : FuzzTarget, IDisposable
{
    readonly string _root;
    readonly string _file;
    readonly Action<Engine, ContentStore> _load;

    ContentTarget(string name, string file, Action<Engine, ContentStore> load)
    {
        Name = name;
        _file = file;
        _load = load;
        _root = Path.Combine(Path.GetTempPath(), $"kelvo-fuzz-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_root);
        string shipped = ContentStore.Locate();
        foreach (string entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            string link = Path.Combine(_root, Path.GetFileName(entry));
            // The scenes folder is the scratch one, so only the fuzzed scene is found by name.
            if (Path.GetFileName(entry) == "scenes") continue;
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "fuzz"));
    }

    public static IReadOnlyList<ContentTarget> All() =>
    [
        new("scene", "scenes/Fuzz.scene.json", (engine, _) => engine.Scenes.LoadScene("Fuzz")),
        new("prefab", "fuzz/fuzz.prefab.json", (_, store) => store.Load<Prefab>("fuzz/fuzz.prefab.json").Instantiate(store)),
        new("mesh", "fuzz/fuzz.mesh.json", (_, store) => store.Load<Mesh>("fuzz/fuzz.mesh.json")),
        new("asset", "fuzz/fuzz.asset.json", (_, store) => store.LoadDataAsset("fuzz/fuzz.asset.json")),
        new("timeline", "fuzz/fuzz.timeline.json", (_, store) => store.Load<TimelineAsset>("fuzz/fuzz.timeline.json")),
    ];

    public override string Name { get; }

    public override IReadOnlyList<byte[]> Tokens { get; } = Mutator.Tokens(
        "1e400", "-1e39", "[0, 0, 0, 0]", "[1e39, 0, 0]", "\"\\ud800\"", "null", "true", "5", "-1", "0.5", "[]", "{}",
        "\"name\"", "\"prefab\"", "\"components\"", "\"children\"", "\"overrides\"", "\"type\"", "\"position\"",
        "\"rotation\"", "\"scale\"", "\"MeshRenderer\"", "\"BoxCollider\"", "\"Camera\"", "\"primitive:box\"",
        "\"prefabs/cars/hatchback_red.prefab.json\"", "\"meshes/road\"", "\"#ff00ff\"", "\"\"", "\"/\"", "\"../\"",
        "\"shape\"", "\"parts\"", "\"tracks\"", "\"clips\"", "\"start\"", "\"duration\"", "\"Areas\"", "\"SceneData\"");

    public override void Run(byte[] input)
    {
        File.WriteAllBytes(Path.Combine(_root, _file), input);
        var engine = new Engine();
        ContentStore store = GameContent.Attach(engine, _root);
        _load(engine, store);
    }

    public override bool IsExpected(Exception error) => error is ContentException;

    public void Dispose()
    {
        try
        {
            // The links go first, one by one, so the recursive delete cannot reach the shipped files.
            foreach (string entry in Directory.EnumerateFileSystemEntries(_root))
            {
                var info = new FileInfo(entry);
                if (info.LinkTarget is null) continue;
                if (Directory.Exists(entry)) Directory.Delete(entry);
                else File.Delete(entry);
            }
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException) { }
    }
}
