/*
 * Re-aims the object at its target's current position on each after-update pass.
 */
using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>Keeps the object facing another one.</summary>
public sealed class LookAt : Component, IAfterUpdate
{
    // Authored.
    Transform? _target;

    protected override void OnCreated()
    {
        if (_target is null) Enabled = false;
    }

    public void AfterUpdate()
    {
        // A destroyed target fails this pattern, so the rotation is left as it was.
        if (_target is { Object.IsDestroyed: false } target) Transform.LookAt(target.Position);
    }
}
