/*
 * Loads the shipped content through the same store the game attaches to its engine. Scenes are
 * built and stepped one per theory case, the other kinds of file are listed by suffix and loaded
 * in one test, and the last test reads the problems that chapters and levels record instead of
 * throwing.
 */
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Runtime;

namespace Kelvo.Game.Tests.content;

/// <summary>Every shipped content file loads without an error.</summary>
public class ShippedContentTests
{
    static ContentStore Store(Engine engine) => GameContent.Attach(engine);

    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        // This engine serves only to list the names; every case builds its own.
        var engine = new Engine();
        foreach (var name in new ContentSceneSource(Store(engine)).SceneNames) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_builds_and_runs_a_frame(string scene)
    {
        var engine = new Engine();
        // Called for its effect on the engine: LoadScene finds scenes by name in the attached
        // content.
        Store(engine);
        engine.Scenes.LoadScene(scene);
        engine.StepFrames(2);
        Assert.NotEmpty(engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Every_prefab_mesh_timeline_and_data_asset_loads()
    {
        var engine = new Engine();
        var store = Store(engine);
        // Each load throws a ContentException naming the file when something is wrong.
        foreach (var path in store.List("", ".prefab.json")) Assert.NotNull(store.Load<Prefab>(path).Instantiate(store));
        // A mesh can load and still be empty, so the count is checked too, with the path as the
        // failure message.
        foreach (var path in store.List("", ".mesh.json")) Assert.True(store.Load<Mesh>(path).TriangleCount > 0, path);
        foreach (var path in store.List("", ".png")) Assert.True(store.Load<Texture>(path).Width > 0, path);
        foreach (var path in store.List("", ".asset.json")) Assert.NotNull(store.LoadDataAsset(path));
        foreach (var path in store.List("", ".timeline.json")) Assert.NotNull(store.Load<Kelvo.Platform.Timelines.TimelineAsset>(path));
    }

    [Fact]
    public void Nothing_the_chapters_and_levels_name_is_left_out()
    {
        // The game plays on without a chapter, level, next level or picture that does not load; the shipped game lacks none.
        var store = Store(new Engine());
        // Comparing the messages, not just their number, makes a failure print what is missing.
        var list = store.Load<Kelvo.Data.ChapterListData>(Kelvo.Data.ChapterListData.ShippedPath);
        Assert.Empty(list.Problems.Select(p => p.Message));
        foreach (var path in store.List("scenarios", ".asset.json"))
        {
            // The type test passes over data assets in the folder that are not levels.
            if (store.LoadDataAsset(path) is Kelvo.Data.Scenario.ScenarioData level) Assert.True(level.NextLevelProblem is null, level.NextLevelProblem?.Message);
        }
    }
}
