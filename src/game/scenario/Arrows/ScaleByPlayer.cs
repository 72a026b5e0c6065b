using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;

namespace Kelvo.Tool;

/// <summary>
/// Grows or shrinks an object with its distance ahead of the player's car (a sign readable from afar).
/// Off in the replay, where the object keeps its authored size.
/// </summary>
public sealed class ScaleByPlayer : Component, IAfterUpdate
{
    // Authored.
    float _activationDistance;
    Curve? _distanceByScale;

    // Run time.
    float _scale = 1f;
    Vector3 _scaleInitial;

    public float GetScale() => _scale;

    protected override void OnCreated()
    {
        _scaleInitial = Transform.LocalScale;
        if (_distanceByScale is { } curve) _scale = curve.Evaluate(1f);
    }

    public void AfterUpdate()
    {
        var manager = ScenarioManager.Instance;
        if (manager is null || manager.IsReplay)
        {
            Transform.LocalScale = _scaleInitial;
            Enabled = false;
            return;
        }
        if (manager.Player is not { IsDestroyed: false } player || _distanceByScale is not { } curve) return;
        Vector3 position = Transform.Position;
        if (player.Transform.InverseTransformPoint(position).Z < 0f) return;
        Vector3 offset = position - player.Transform.Position;
        float d = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
        if (d > _activationDistance) return;
        _scale = curve.Evaluate(d);
        Transform.LocalScale = _scale * _scaleInitial;
    }
}
