using System.Text.Json;

namespace Kelvo.Platform.Content;

/// <summary>
/// Content files under one root folder, loaded by relative path ("meshes/hatchback.mesh.json") and cached.
/// A path may leave out the file's endings when exactly one file has that stem ("FeedBacks/Horn").
/// Loaders exist for meshes, textures, prefabs, timelines and data assets; other parts of the engine add their own.
/// </summary>
public sealed class ContentStore
{
    readonly Dictionary<Type, Func<ContentStore, string, ContentLocation, object>> _loaders = new();
    readonly Dictionary<(Type, string), object> _cache = new();
    readonly Dictionary<string, Func<JsonElement, ContentLocation, Mesh>> _meshGenerators = new(StringComparer.Ordinal);
    readonly Dictionary<string, LayoutKit> _layoutKits = new(StringComparer.Ordinal);

    public ContentStore(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"content folder '{Root}' does not exist");
        RegisterLoader<Mesh>(MeshFiles.Load);
        RegisterLoader<Texture>(TextureFiles.Load);
        RegisterLoader<RenderTexture>(RenderTextureFiles.Load);
        RegisterLoader<Prefab>(Prefab.Load);
        RegisterLoader<Timelines.TimelineAsset>(Timelines.TimelineFiles.Load);
        Audio.AudioContent.Register(this);
        RegisterLoader<Video.VideoClip>(Video.VideoFile.Load);
        LoadLayers();
    }

    public string Root { get; }

    /// <summary>The full names of the files loaded so far (what a running level is made of).</summary>
    public IEnumerable<string> LoadedFiles => _cache.Keys.Select(k => k.Item2).Where(Path.IsPathRooted).Distinct();

    /// <summary>Finds the content folder: next to the program, or in a parent folder of it or of the working folder.</summary>
    public static string Locate()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "README.md"))) return candidate;
            }
        }
        throw new DirectoryNotFoundException("no content folder found next to the program or above it");
    }

    public void RegisterLoader<T>(Func<ContentStore, string, ContentLocation, T> loader) where T : class =>
        _loaders[typeof(T)] = (store, path, at) => loader(store, path, at);

    /// <summary>A mesh made by code from parameters in a mesh file ({"generator": name, "params": {...}}).</summary>
    public void RegisterMeshGenerator(string name, Func<JsonElement, ContentLocation, Mesh> generator) => _meshGenerators[name] = generator;

    internal Func<JsonElement, ContentLocation, Mesh>? MeshGenerator(string name) => _meshGenerators.GetValueOrDefault(name);

    /// <summary>A kit that objects name in their "layout" ({"layout": {"kit": name, ...}}), expanded when the file is read.</summary>
    public void RegisterLayoutKit(string name, LayoutKit kit) => _layoutKits[name] = kit;

    internal LayoutKit? LayoutKitNamed(string name) => _layoutKits.GetValueOrDefault(name);

    internal IEnumerable<string> LayoutKitNames => _layoutKits.Keys.Order(StringComparer.Ordinal);

    public bool CanLoad(Type type) => LoaderFor(type) is not null;

    public T Load<T>(string path) where T : class => (T)Load(typeof(T), path, new ContentLocation(path, null, null, null));

    public object Load(Type type, string path, ContentLocation at)
    {
        // One asset per file, however the path was written ("timelines/x" or "timelines/x.timeline.json").
        string key = CacheKey(path);
        if (_cache.TryGetValue((type, key), out var cached)) return cached;
        var loader = LoaderFor(type) ?? throw at.Error($"{type.Name} cannot be loaded from content");
        object loaded = loader(this, path, at);
        if (!type.IsInstanceOfType(loaded)) throw at.Error($"'{path}' holds a {loaded.GetType().Name}, not a {type.Name}");
        _cache[(type, key)] = loaded;
        return loaded;
    }

    /// <summary>The prefabs loaded so far (a prefab's own fields are only read when it is copied).</summary>
    internal List<Prefab> LoadedPrefabs()
    {
        var prefabs = new List<Prefab>();
        foreach (var asset in _cache.Values)
        {
            if (asset is Prefab prefab && !prefabs.Contains(prefab)) prefabs.Add(prefab);
        }
        return prefabs;
    }

    /// <summary>A data asset of whatever type its file names.</summary>
    public object LoadDataAsset(string path)
    {
        string key = CacheKey(path);
        if (_cache.TryGetValue((typeof(object), key), out var cached)) return cached;
        var asset = DataAssets.Load(this, path, new ContentLocation(path, null, null, null));
        _cache[(typeof(object), key)] = asset;
        _cache[(asset.GetType(), key)] = asset;
        return asset;
    }

    Func<ContentStore, string, ContentLocation, object>? LoaderFor(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (_loaders.TryGetValue(t, out var loader)) return loader;
        }
        if (type.IsDefined(typeof(ContentTypeAttribute), inherit: true)) return DataAssets.Load;
        return null;
    }

    public bool Exists(string path) => TryResolve(path) is not null;

    string CacheKey(string path) => TryResolve(path) ?? path;

    /// <summary>The full file name for a content path; an error names the path when there is none.</summary>
    public string Resolve(string path, ContentLocation at) =>
        TryResolve(path) ?? throw at.Error($"no content file '{path}'");

    public string? TryResolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path)) return null;
        string full = Path.GetFullPath(Path.Combine(Root, path));
        // Content paths never leave the content folder.
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (File.Exists(full)) return full;
        string? folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder)) return null;
        string stem = Path.GetFileName(full) + ".";
        string? found = null;
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            if (!Path.GetFileName(file).StartsWith(stem, StringComparison.Ordinal)) continue;
            if (found is not null) return null;
            found = file;
        }
        return found;
    }

    /// <summary>Every file below a content folder with the given ending, as content paths.</summary>
    public IEnumerable<string> List(string folder, string ending)
    {
        string full = Path.Combine(Root, folder);
        if (!Directory.Exists(full)) yield break;
        foreach (var file in Directory.EnumerateFiles(full, "*" + ending, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            yield return Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/');
    }

    internal static JsonDocument ReadJson(string fullPath, string path)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(fullPath);
            JsonTextCheck.Check(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }, path);
            return JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(path, null, null, null, $"not valid JSON (line {e.LineNumber + 1}: {e.Message})", e);
        }
    }

    /// <summary>"layers.json": {"8": "QualityHigh", ...} names render layers.</summary>
    void LoadLayers()
    {
        const string path = "layers.json";
        string full = Path.Combine(Root, path);
        if (!File.Exists(full)) return;
        using var doc = ReadJson(full, path);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException(path, null, null, null, "expected an object of layer numbers to names");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var at = new ContentLocation(path, null, null, p.Name);
            if (!int.TryParse(p.Name, out int index) || index is < 1 or > 31) throw at.Error("layer numbers run from 1 to 31 (0 is Default)");
            if (p.Value.ValueKind != JsonValueKind.String) throw at.Error("a layer name is a text");
            try { RenderLayers.Define(index, p.Value.GetString()!); }
            catch (InvalidOperationException e) { throw at.Error(e.Message); }
        }
    }
}
