namespace Kelvo.Platform;

/// <summary>Somewhere scenes come from: content files, or code (tests, generated scenes).</summary>
public interface ISceneSource
{
    bool Has(string sceneName);

    /// <summary>Every scene this source can build.</summary>
    IEnumerable<string> SceneNames { get; }

    /// <summary>
    /// Builds the scene's objects into <paramref name="scene"/> (which is not loaded yet, so nothing runs),
    /// one piece per step; each yielded value is the fraction built so far (0..1).
    /// </summary>
    IEnumerable<float> Build(Scene scene);
}

/// <summary>Scenes made by code, registered by name.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    public CodeSceneSource Add(string sceneName, Action<Scene> build)
    {
        _builders[sceneName] = build;
        return this;
    }

    public bool Has(string sceneName) => _builders.ContainsKey(sceneName);

    public IEnumerable<string> SceneNames => _builders.Keys;

    public IEnumerable<float> Build(Scene scene)
    {
        _builders[scene.Name](scene);
        yield return 1f;
    }
}
