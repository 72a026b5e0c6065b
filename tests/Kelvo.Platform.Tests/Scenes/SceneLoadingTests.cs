/*
 * Checks how scenes are loaded, activated and unloaded, both at once and over several frames. The
 * constructor registers small code-built scenes, each with one root object whose Recorder writes
 * its life-cycle events to the shared journal. The tests load them through the engine's scene
 * manager, step the engine where work is spread over frames, and compare the journal and
 * notifications with the expected order. Each test gets a new engine and an empty journal, since
 * xUnit builds a new instance for each.
 */
using Kelvo.Platform;
using Kelvo.Platform.Tests.Core;

namespace Kelvo.Platform.Tests.Scenes;

public class SceneLoadingTests
{
    readonly Engine _engine = new();
    readonly List<string> _journal = new();

    public SceneLoadingTests()
    {
        var source = new CodeSceneSource();
        foreach (var name in new[] { "Menu", "Street", "Ambience" })
        {
            // The callback fills the scene it is handed. It captures the loop's own name, so each
            // scene labels its root and its journal entries, such as "Street.created".
            source.Add(name, scene =>
            {
                var obj = new SceneObject(name + " root", scene);
                obj.AddComponent(new Recorder { Journal = _journal, Label = name });
            });
        }
        _engine.Scenes.AddSource(source);
    }

    [Fact]
    public void Single_load_replaces_everything_and_additive_load_adds()
    {
        var unloaded = new List<string>();
        _engine.Scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        var menu = _engine.Scenes.LoadScene("Menu");
        Assert.Same(menu, _engine.Scenes.ActiveScene);
        // The engine already has a scene called Untitled before the first load, and a single load
        // unloads it too.
        Assert.Contains("Untitled", unloaded);

        _engine.Scenes.LoadScene("Ambience", SceneLoadMode.Additive);
        Assert.Equal(new[] { "Menu", "Ambience" }, _engine.Scenes.LoadedScenes.Select(s => s.Name));
        // An additive load leaves the active scene as it was.
        Assert.Same(menu, _engine.Scenes.ActiveScene);
        Assert.NotNull(_engine.Find("Ambience root"));

        _engine.Scenes.LoadScene("Street");
        Assert.Equal(new[] { "Street" }, _engine.Scenes.LoadedScenes.Select(s => s.Name));
        // Sorted by name, so the test does not depend on the order in which one load drops several
        // scenes.
        Assert.Equal(new[] { "Ambience", "Menu", "Untitled" }, unloaded.Order(StringComparer.Ordinal));
        Assert.Contains("Menu.destroyed", _journal);
        Assert.Null(_engine.Find("Menu root"));
    }

    [Fact]
    public void Asynchronous_load_reports_progress_and_holds_at_ninety_percent_until_activation_is_allowed()
    {
        var op = _engine.Scenes.LoadSceneAsync("Street", SceneLoadMode.Additive);
        // Must be set before the first step, or the load could go on to activate during the five
        // frames below.
        op.AllowActivation = false;
        Assert.False(op.IsDone);
        Assert.Equal(0f, op.Progress);
        _engine.StepFrames(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(_engine.Scenes.GetSceneByName("Street"));
        Assert.DoesNotContain("Street.created", _journal); // nothing runs in a scene that is not active yet

        bool completed = false;
        op.Completed += _ => completed = true;
        op.AllowActivation = true;
        // One step is enough to activate the scene, raise Completed and run the root's first
        // frame, which is why the journal below runs from created through to after.
        _engine.Step(0.01f);
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(_engine.Scenes.GetSceneByName("Street"));
        Assert.Equal(new[] { "Street.created", "Street.enabled", "Street.first", "Street.update", "Street.after" }, _journal);
    }

    [Fact]
    public void Asynchronous_loads_complete_in_the_order_they_were_asked_for()
    {
        // Both loads are pending together, so the order in done comes from the queue and not from
        // separate waits.
        var first = _engine.Scenes.LoadSceneAsync("Street", SceneLoadMode.Additive);
        var second = _engine.Scenes.LoadSceneAsync("Ambience", SceneLoadMode.Additive);
        var done = new List<string>();
        first.Completed += o => done.Add(o.Scene.Name);
        second.Completed += o => done.Add(o.Scene.Name);
        _engine.StepFrames(10);
        Assert.Equal(new[] { "Street", "Ambience" }, done);
    }

    [Fact]
    public void Unloading_destroys_the_objects_and_raises_the_notification_on_the_next_frame()
    {
        var street = _engine.Scenes.LoadScene("Street", SceneLoadMode.Additive);
        var unloaded = new List<Scene>();
        _engine.Scenes.SceneUnloaded += unloaded.Add;
        var op = _engine.Scenes.UnloadSceneAsync("Street");
        // The call only queues the unload; the scene goes during the next step.
        Assert.False(op.IsDone);
        _engine.Step(0.01f);
        Assert.True(op.IsDone);
        Assert.Equal(new[] { street }, unloaded);
        Assert.False(street.IsLoaded);
        Assert.Contains("Street.destroyed", _journal);
    }

    [Fact]
    public void Persistent_objects_survive_single_loads_and_unknown_scenes_are_errors()
    {
        var keeper = new SceneObject("keeper");
        // A single load replaces the ordinary scenes but spares what sits under the persistent
        // root.
        keeper.MoveToSceneRoot(_engine.Scenes.Persistent);
        _engine.Scenes.LoadScene("Menu");
        Assert.True(keeper.ActiveInHierarchy);
        Assert.Same(keeper, _engine.Find("keeper"));
        var e = Assert.Throws<SceneNotFoundException>(() => _engine.Scenes.LoadScene("Nowhere"));
        // The message has to name the scene that was asked for.
        Assert.Contains("Nowhere", e.Message);
    }
}
