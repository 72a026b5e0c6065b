/*
 * Turns scene files into filled scenes in two stages. The constructor only notes which files
 * exist, without opening them; Definition parses a file into a SceneDefinition on first request,
 * and Build walks that definition to fill a scene. Build is an iterator, so nothing happens until
 * its caller enumerates it, and the scene is complete only once the sequence has run to its end.
 */
using System.Text.Json;

namespace Kelvo.Platform.Content;

/// <summary>
/// Scenes from "scenes/NAME.scene.json" files: {"environment": {...}, "objects": [...]}. The file name gives
/// the scene's name. Built one top-level object per step, then every field is set.
/// </summary>
public sealed class ContentSceneSource : ISceneSource
{
    static readonly string[] Keys = { "environment", "objects" };
    readonly ContentStore _store;
    readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneDefinition> _definitions = new(StringComparer.Ordinal);

    public ContentSceneSource(ContentStore store)
    {
        _store = store;
        foreach (var path in store.List("scenes", ".scene.json"))
        {
            // Subfolders do not count towards the name: of two files with the same name, the later
            // path in ordinal order replaces the earlier.
            string name = Path.GetFileName(path)[..^".scene.json".Length];
            _files[name] = path;
        }
    }

    public IEnumerable<string> SceneNames => _files.Keys;

    public bool Has(string sceneName) => _files.ContainsKey(sceneName);

    public IEnumerable<float> Build(Scene scene)
    {
        var def = Definition(scene.Name);
        var builder = new ObjectBuilder(_store);
        var scope = new ObjectBuilder.Scope(_store, scene);
        if (def.Environment is { } environment)
        {
            var env = new SceneEnvironment();
            ContentValues.ApplyFields(env, environment, scope, new ContentLocation(def.File, null, null, "environment"));
            scene.Environment = env;
        }
        for (int i = 0; i < def.Objects.Count; i++)
        {
            builder.Create(def.Objects[i], scene, null, scope);
            // Three objects yield 0.25, 0.5 and 0.75; the extra 1 in the divisor leaves the last
            // share for ApplyPending.
            yield return (i + 1f) / (def.Objects.Count + 1f);
        }
        // Comes after the loop because a field may name an object further down the file.
        builder.ApplyPending();
        yield return 1f;
    }

    /// <summary>Reads and checks a scene file (cached).</summary>
    public SceneDefinition Definition(string sceneName)
    {
        if (_definitions.TryGetValue(sceneName, out var cached)) return cached;
        string path = _files[sceneName];
        using var doc = ContentStore.ReadJson(_store.Resolve(path, new ContentLocation(path, null, null, null)), path);
        var root = doc.RootElement;
        var at = new ContentLocation(path, null, null, null);
        if (root.ValueKind != JsonValueKind.Object) throw at.Error("a scene file is an object with \"objects\"");
        foreach (var p in root.EnumerateObject())
        {
            if (Array.IndexOf(Keys, p.Name) < 0) throw at.Error($"unknown key '{p.Name}' (environment, objects)");
        }
        var objects = new List<ObjectDefinition>();
        if (root.TryGetProperty("objects", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) throw at.WithField("objects").Error("expected an array of objects");
            // The clone outlives doc, which is disposed on return while the definition stays
            // cached.
            foreach (var o in list.EnumerateArray()) objects.Add(ObjectDefinition.Parse(o.Clone(), path, null, _store));
        }
        // A missing key gives no environment, but a written null is still an element and fails in
        // ApplyFields.
        JsonElement? environment = root.TryGetProperty("environment", out var env) ? env.Clone() : null;
        var def = new SceneDefinition(path, environment, objects);
        _definitions[sceneName] = def;
        return def;
    }
}

public sealed record SceneDefinition(string File, JsonElement? Environment, IReadOnlyList<ObjectDefinition> Objects);
