using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>Its targets are shown exactly while this object is not (one of two alternatives on screen).</summary>
public sealed class InverseActivationState : Component
{
    // Authored.
    SceneObject?[] _targets = Array.Empty<SceneObject?>();

    protected override void OnEnabled() => SetTargets(false);

    protected override void OnDisabled() => SetTargets(true);

    void SetTargets(bool active)
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            if (_targets[i] is { IsDestroyed: false } target) target.SetActive(active);
        }
    }
}
