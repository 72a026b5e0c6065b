using System.Numerics;
using Kelvo.Game.Tests.motion.World;
using Kelvo.Platform;
using Kelvo.Runtime;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.Scenario.Arrows;

/// <summary>Components that react to the distance to the player's car (at the origin, facing +Z).</summary>
public sealed class DistanceBehaviourTests : IDisposable
{
    readonly ArrowRig _rig = new();

    public DistanceBehaviourTests() => _rig.Start();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0f, 0f, 10f, 2f)]     // ahead, within reach: the curve's value at 10 m
    [InlineData(0f, 30f, 10f, 2f)]    // height does not count
    [InlineData(6f, 0f, 8f, 2f)]      // 10 m across the ground
    [InlineData(0f, 0f, 25f, 3f)]     // beyond the activation distance: unchanged since creation
    [InlineData(0f, 0f, -10f, 3f)]    // behind the car: unchanged
    public void A_sign_is_scaled_by_its_ground_distance_ahead_of_the_car(float x, float y, float z, float expected)
    {
        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vector3(x, y, z);
        sign.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        // scale = distance / 5, so 1 m gives 0.2 at creation
        var scaler = Authored.Attach<ScaleByPlayer>(sign, ("_activationDistance", 20f), ("_distanceByScale", Curve.Linear(0f, 0f, 100f, 20f)));
        Assert.Equal(0.2f, scaler.GetScale(), 0.0001f);
        Authored.Set(scaler, "_scale", 3f);
        sign.Transform.LocalScale = new Vector3(3f, 6f, 3f);

        _rig.Engine.Step(0.1f);

        Assert.Equal(expected, scaler.GetScale(), 0.0001f);
        Assert.Equal(new Vector3(1f, 2f, 1f) * expected, sign.Transform.LocalScale);
    }

    [Fact]
    public void In_the_replay_a_sign_gets_back_its_authored_size_and_stays_off()
    {
        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vector3(0f, 0f, 10f);
        var scaler = Authored.Attach<ScaleByPlayer>(sign, ("_activationDistance", 20f), ("_distanceByScale", Curve.Constant(4f)));
        _rig.Engine.Step(0.1f);
        Assert.Equal(Vector3.One * 4f, sign.Transform.LocalScale);

        Authored.Set(_rig.Manager, "_isReplayMode", true);
        _rig.Engine.Step(0.1f);

        Assert.Equal(Vector3.One, sign.Transform.LocalScale);
        Assert.False(scaler.Enabled);
    }

    [Fact]
    public void A_marker_vanishes_once_the_car_is_within_its_distance_and_stays_hidden()
    {
        var marker = new SceneObject("Marker");
        marker.Transform.Position = new Vector3(0f, 0f, 3f);
        var sprite = marker.AddComponent<SpriteRenderer>();
        Authored.Attach<VanishAfterPlayerCar>(marker, ("_spriteRenderer", sprite), ("_vanishedDistance", 1f));

        // The marker is 3 m ahead: the car comes to 1.5 m, 1.1 m, exactly 1 m, then passes and drives on.
        foreach (var (z, visible) in new (float, bool)[] { (1.5f, true), (1.9f, true), (2f, false), (4f, false), (10f, false) })
        {
            _rig.Car.Transform.Position = new Vector3(0f, 0f, z);
            _rig.Engine.Step(0.1f);
            Assert.True(visible == sprite.Enabled, $"car at z = {z}: marker {(sprite.Enabled ? "shown" : "hidden")}");
        }
    }

    [Fact]
    public void In_the_replay_a_marker_is_switched_off_with_its_object()
    {
        var marker = new SceneObject("Marker");
        var vanish = Authored.Attach<VanishAfterPlayerCar>(marker, ("_spriteRenderer", marker.AddComponent<SpriteRenderer>()));
        Authored.Set(_rig.Manager, "_isReplayMode", true);

        _rig.Engine.Step(0.1f);

        Assert.False(marker.ActiveSelf);
        Assert.False(vanish.Enabled);
    }
}
