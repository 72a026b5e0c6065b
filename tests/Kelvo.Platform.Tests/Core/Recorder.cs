/*
 * Turns engine callbacks into text that tests can compare as one sequence: each goes through Note,
 * which appends "label.event" to Journal. Recorders given the same list interleave their entries
 * in call order.
 */
using Kelvo.Platform;

namespace Kelvo.Platform.Tests.Core;

/// <summary>A component that writes each lifecycle call it gets into a shared journal.</summary>
public class Recorder : Component, IFrameUpdate, IAfterUpdate, IPhysicsUpdate
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "";
    public Action<Recorder>? OnUpdate { get; set; }

    void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
    /// <summary>
    /// Notes the update before running the hook, so entries the hook causes, such as those of a
    /// newly added recorder, follow it.
    /// </summary>
    public void FrameUpdate() { Note("update"); OnUpdate?.Invoke(this); }
    public void AfterUpdate() => Note("after");
    public void PhysicsUpdate() => Note("physics");
}
