using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.Runtime;

namespace Kelvo.Desktop;

/// <summary>
/// Restarts a running level from fresh content files: reads the level again into a content store of its own,
/// builds its scenes once on a scratch engine to find mistakes, and only then hands the new content to the
/// game's engine and starts the level from its beginning. A broken file leaves the running level alone.
/// </summary>
public sealed class LevelReload(Engine engine, string scenarioPath)
{
    /// <summary>What stopped the last reload (file, object, field and the problem); null after a good one.</summary>
    public string? Problem { get; private set; }

    /// <summary>Whether a changed file is one the running level was made from.</summary>
    public bool IsLevelFile(string fullPath)
    {
        if (engine.Content is not { } store) return false;
        string full = Path.GetFullPath(fullPath);
        if (store.TryResolve(scenarioPath) == full) return true;
        foreach (string loaded in store.LoadedFiles)
        {
            if (loaded == full) return true;
        }
        // Scene files are read by the scene source, not the store: the level's own scenes by their names.
        foreach (var scene in engine.Scenes.LoadedScenes)
        {
            if (store.TryResolve($"scenes/{scene.Name}.scene.json") == full) return true;
        }
        return false;
    }

    /// <summary>Reloads and restarts; false (with <see cref="Problem"/> set and logged) when the files do not load.</summary>
    public bool Restart()
    {
        string root = engine.Content?.Root ?? ContentStore.Locate();
        try
        {
            Rehearse(root);
        }
        catch (ContentException e)
        {
            Problem = e.Message;
            Log.Error($"The level was not restarted: {e.Message}");
            return false;
        }
        // The run's taps and choices start afresh with the level.
        ScenarioSelectionManager.Destroy();
        ScenarioInputManager.Destroy();
        // Scenes of the fresh content come from a source added last, which wins over the old one.
        var store = GameContent.Attach(engine, root);
        ScenarioManager.DataToLoadAsync = store.Load<ScenarioData>(scenarioPath);
        engine.Scenes.LoadScene(ScenarioManager.SceneName);
        Problem = null;
        Log.Info($"Level '{scenarioPath}' restarted from its files.");
        return true;
    }

    /// <summary>Loads the level's data and builds each of its scenes on a scratch engine, so every mistake shows before anything is torn down.</summary>
    void Rehearse(string root)
    {
        var scratch = new Engine();
        try
        {
            var store = GameContent.Attach(scratch, root);
            var data = store.Load<ScenarioData>(scenarioPath);
            // The menu plays a level without a next one that does not load; its author is told here.
            if (data.NextLevelProblem is { } next) throw next;
            foreach (string scene in new[] { data.SceneData }.Concat(data.SceneBackground).Concat(data.SceneAmbience))
            {
                if (scene.Length > 0) scratch.Scenes.LoadScene(scene, SceneLoadMode.Additive);
            }
        }
        finally
        {
            // The scratch engine made itself the current one; the game's engine takes that back.
            engine.MakeCurrent();
        }
    }
}
