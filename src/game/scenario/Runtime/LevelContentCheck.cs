using System.Runtime.CompilerServices;
using Kelvo.Platform;
using Kelvo.Platform.Content;

namespace Kelvo.Data.Scenario;

/// <summary>
/// Everything a level uses, read through when it loads: the scenes it names (which must exist), the
/// scenario manager's scene, the medal templates loaded by name during play, and every prefab those reach
/// with the pictures, meshes and fields inside. A mistake is a <see cref="ContentException"/> naming file,
/// object and field, before any of the level plays.
/// </summary>
public static class LevelContentCheck
{
    public const string FeedbackFolder = "FeedBacks";

    // Content does not change while the program runs: a level checked once (on the command line, say) is not read again.
    static readonly ConditionalWeakTable<ScenarioData, Engine> Checked = new();

    public static void Check(Engine engine, ScenarioData data)
    {
        if (engine.Content is not { } store) return;
        if (Checked.TryGetValue(data, out var checkedBy) && ReferenceEquals(checkedBy, engine)) return;
        var at = data.Location ?? new ContentLocation($"scenario '{data.Name}'", null, nameof(ScenarioData), null);
        var scenes = new List<string>();
        Need(engine, at.WithField(nameof(ScenarioData.SceneData)), data.SceneData, scenes);
        for (int i = 0; i < data.SceneBackground.Length; i++) Need(engine, at.WithField(nameof(ScenarioData.SceneBackground)).WithIndex(i), data.SceneBackground[i], scenes);
        for (int i = 0; i < data.SceneAmbience.Length; i++) Need(engine, at.WithField(nameof(ScenarioData.SceneAmbience)).WithIndex(i), data.SceneAmbience[i], scenes);
        if (engine.Scenes.Exists(ScenarioManager.SceneName)) scenes.Add(ScenarioManager.SceneName);
        ContentCheck.Check(engine, scenes, store.List(FeedbackFolder, ".prefab.json"));
        Checked.AddOrUpdate(data, engine);
    }

    static void Need(Engine engine, ContentLocation at, string scene, List<string> scenes)
    {
        if (!engine.Scenes.Exists(scene)) throw at.Error($"no scene named '{scene}'");
        if (!scenes.Contains(scene)) scenes.Add(scene);
    }
}
