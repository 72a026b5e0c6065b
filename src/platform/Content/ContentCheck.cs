namespace Kelvo.Platform.Content;

/// <summary>
/// Reads content through before it is used. A scene's fields are read when it is built, but a prefab's only
/// when it is copied, which may be in the middle of a level (a tap marker); so this builds the scenes into
/// scenes that never load (nothing in them runs), then makes a throw-away copy of every prefab loaded so far,
/// again until no new prefab turns up. Any missing file, object or field fails with its
/// <see cref="ContentException"/>.
/// </summary>
public static class ContentCheck
{
    public static void Check(Engine engine, IEnumerable<string> sceneNames, IEnumerable<string> prefabPaths)
    {
        if (engine.Content is not { } store) return;
        foreach (var name in sceneNames) engine.Scenes.BuildDetached(name);
        foreach (var path in prefabPaths) store.Load<Prefab>(path);
        var done = new HashSet<Prefab>(ReferenceEqualityComparer.Instance);
        var scratch = engine.Scenes.CreateDetached("(content check)");
        try
        {
            for (bool found = true; found;)
            {
                found = false;
                foreach (var prefab in store.LoadedPrefabs())
                {
                    if (!done.Add(prefab)) continue;
                    found = true;
                    prefab.Instantiate(store, null, scratch);
                }
            }
        }
        finally
        {
            engine.Scenes.DestroyDetached(scratch);
        }
    }
}
