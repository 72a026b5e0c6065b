using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime.Scenario;

namespace Kelvo.Tool;

/// <summary>Turns its target to face the replay camera showing the clip (a sign that must read in the replay).</summary>
public sealed class LookAtReplay : Component, IAfterUpdate
{
    Transform? _target;

    public void AfterUpdate()
    {
        if (_target is null || ReplayBehaviour.Instance?.CameraActive is not { } camera) return;
        _target.LookAt(camera.Transform.Position);
    }
}
