/*
 * Pins down when the engine calls a component during creation, activation, frames and destruction,
 * and which objects its searches and notifications reach. Most sequences are read from _journal, a
 * list shared by the recorders that Add attaches, so calls to several objects appear in the order
 * they happened. Tests drive time by hand through Step; Step(0f) serves to finish a pending
 * Destroy. Where physics entries would get in the way, PhysicsStep is set far above the frame
 * length.
 */
using Kelvo.Platform;

namespace Kelvo.Platform.Tests.Core;

public class LifecycleTests
{
    readonly Engine _engine = new();
    readonly List<string> _journal = new();

    Recorder Add(SceneObject obj, string label)
    {
        // Journal and Label are set before attaching, because AddComponent on an active object
        // already triggers the created and enabled calls; set later, those entries would go to the
        // recorder's own list without a label.
        var r = new Recorder { Journal = _journal, Label = label };
        obj.AddComponent(r);
        return r;
    }

    [Fact]
    public void A_component_goes_through_its_life_in_order()
    {
        var obj = new SceneObject("a");
        Add(obj, "a");
        _engine.Time.PhysicsStep = 1f / 60f;
        _engine.Step(1f / 60f);
        obj.Destroy();
        // The journal is compared in two slices: six entries from the single frame, then the
        // teardown pair, read after another step has ended.
        Assert.Equal(new[] { "a.created", "a.enabled", "a.first", "a.physics", "a.update", "a.after" }, _journal.Take(6));
        _engine.Step(0f);
        Assert.Equal(new[] { "a.disabled", "a.destroyed" }, _journal.Skip(6));
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Objects_made_during_a_frame_start_next_frame_and_destroyed_ones_go_at_its_end()
    {
        var host = new SceneObject("host");
        SceneObject? spawned = null;
        var victim = new SceneObject("victim");
        // The victim is attached before the host, so it has had its update by the time the host
        // destroys it; the call it then misses is "v.after".
        Add(victim, "v");
        Add(host, "h").OnUpdate = _ =>
        {
            // The first step returns here, which leaves it to the one-time first-frame calls. The
            // second step spawns, and the null check stops the third from spawning again.
            if (spawned is not null || _engine.Time.FrameCount < 2) return;
            spawned = new SceneObject("spawned");
            Add(spawned, "s");
            victim.Destroy();
        };
        _engine.Time.PhysicsStep = 10f; // keep physics out of this journal
        _engine.Step(1f / 60f);
        _journal.Clear();
        _engine.Step(1f / 60f);
        // v gets no more calls once destroyed, and is torn down at the frame's end; s wakes at once but starts next frame.
        Assert.Equal(new[] { "v.update", "h.update", "s.created", "s.enabled", "h.after", "v.disabled", "v.destroyed" }, _journal);
        _journal.Clear();
        _engine.Step(1f / 60f);
        // "s.first" precedes even the host's update: pending first-frame calls run before the
        // frame's updates begin.
        Assert.Equal(new[] { "s.first", "h.update", "s.update", "h.after", "s.after" }, _journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_runs_nothing_until_the_object_is_activated()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        // The child itself is never deactivated; it is inactive only through its parent, so this
        // also covers inherited state.
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        var r = Add(child, "c");
        _engine.StepFrames(3);
        Assert.Empty(_journal);
        Assert.False(r.IsActiveAndEnabled);

        parent.SetActive(true);
        // Activation delivers the held-back created and enabled calls at once, without a step. The
        // first-frame call still waits for the next one.
        Assert.Equal(new[] { "c.created", "c.enabled" }, _journal);
        _engine.Time.PhysicsStep = 10f;
        _engine.Step(1f / 60f);
        Assert.Equal(new[] { "c.created", "c.enabled", "c.first", "c.update", "c.after" }, _journal);
    }

    [Fact]
    public void Disabling_and_enabling_repeat_the_enable_calls_but_not_creation_or_first_frame()
    {
        var obj = new SceneObject("o");
        var r = Add(obj, "o");
        _engine.Time.PhysicsStep = 10f;
        _engine.Step(0.01f);
        r.Enabled = false;
        // Adds nothing to the journal, since the component is disabled.
        _engine.Step(0.01f);
        obj.SetActive(false);
        r.Enabled = true; // object inactive: still dark
        // Both conditions now hold, the component's flag and the object's state, so "o.enabled"
        // appears once here, and the following step goes straight to "o.update".
        obj.SetActive(true);
        _engine.Step(0.01f);
        Assert.Equal(new[] { "o.created", "o.enabled", "o.first", "o.update", "o.after", "o.disabled", "o.enabled", "o.update", "o.after" }, _journal);
    }

    [Fact]
    public void A_disabled_component_is_created_but_never_enabled_or_started()
    {
        var obj = new SceneObject("o");
        var r = new Recorder { Journal = _journal, Label = "o" };
        // The flag is cleared before attaching, so the component is created without being enabled.
        // Having never been enabled, it gets no disabled call on teardown either.
        r.SetEnabledSilently(false);
        obj.AddComponent(r);
        _engine.StepFrames(2);
        obj.Destroy();
        _engine.Step(0f);
        Assert.Equal(new[] { "o.created", "o.destroyed" }, _journal);
    }

    [Fact]
    public void Finds_by_tag_answer_active_objects_in_creation_order()
    {
        var a = new SceneObject("a") { Tag = "Car" };
        var b = new SceneObject("b") { Tag = "Car" };
        var c = new SceneObject("c") { Tag = "Car" };
        new SceneObject("d") { Tag = "Tree" }.GetHashCode();
        // An inactive object drops out of searches by name as well as by tag.
        b.SetActive(false);
        Assert.Equal(new[] { a, c }, _engine.FindAllWithTag("Car"));
        Assert.Same(a, _engine.FindWithTag("Car"));
        Assert.Null(_engine.Find("b"));
        c.Destroy();
        // Lets the destruction of c complete before the search is repeated.
        _engine.Step(0f);
        Assert.Equal(new[] { a }, _engine.FindAllWithTag("Car"));
    }

    [Fact]
    public void Application_notifications_reach_live_components_only()
    {
        var on = new SceneObject("on").AddComponent<FocusProbe>();
        var off = new SceneObject("off").AddComponent<FocusProbe>();
        off.Enabled = false;
        _engine.NotifyFocus(false);
        _engine.NotifyPause(true);
        _engine.NotifyLowMemory();
        Assert.Equal(new[] { "focus False", "pause True", "low memory" }, on.Seen);
        Assert.Empty(off.Seen);
    }

    sealed class FocusProbe : Component
    {
        public List<string> Seen { get; } = new();
        protected internal override void OnFocusChanged(bool hasFocus) => Seen.Add($"focus {hasFocus}");
        protected internal override void OnPauseChanged(bool paused) => Seen.Add($"pause {paused}");
        protected internal override void OnLowMemory() => Seen.Add("low memory");
    }
}
