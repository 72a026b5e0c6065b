using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>Keeps the object where another one is, after everything has moved this frame.</summary>
public sealed class FollowTarget : Component, IAfterUpdate
{
    // Authored.
    Transform? _target;

    public void AfterUpdate()
    {
        if (_target is { Object.IsDestroyed: false } target) Transform.Position = target.Position;
    }
}
