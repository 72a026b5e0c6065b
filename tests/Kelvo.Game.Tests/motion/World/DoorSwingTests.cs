using System.Numerics;
using Kelvo.Platform;
using Kelvo.Runtime;

namespace Kelvo.Game.Tests.motion.World;

/// <summary>A door swings open about its hinge each time it is switched on, from where it was authored, in game time.</summary>
public class DoorSwingTests
{
    readonly Engine _engine = new();

    static float Yaw(SceneObject door) => MathF.Atan2(Vector3.Transform(Vector3.UnitZ, door.Transform.LocalRotation).X,
        Vector3.Transform(Vector3.UnitZ, door.Transform.LocalRotation).Z) * 180f / MathF.PI;

    [Fact]
    public void It_opens_fast_then_slows_stops_at_its_angle_and_swings_again_when_switched_on_again()
    {
        var door = new SceneObject("Door");
        door.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var swing = Authored.Attach<DoorSwing>(door, ("_openDegrees", 70f), ("_seconds", 0.8f));
        Assert.Equal(90f, Yaw(door), 1);

        _engine.StepFrames(12);
        float early = Yaw(door) - 90f;
        _engine.StepFrames(12);
        float later = Yaw(door) - 90f;
        // A quarter of the time gone: more than a quarter of the way open.
        Assert.True(early > 70f * 0.25f + 5f, $"{early}° after 0.2 s: a pushed door starts fast");
        Assert.True(later - early < early, "and slows");
        _engine.StepFrames(60);
        Assert.Equal(160f, Yaw(door), 1);
        Assert.Equal(1f, swing.Opened);

        // The pause menu stops the clock: the door waits.
        door.SetActive(false);
        door.SetActive(true);
        _engine.Time.TimeScale = 0f;
        _engine.StepFrames(30);
        Assert.Equal(90f, Yaw(door), 1);
    }

    [Fact]
    public void With_no_time_to_swing_it_is_open_at_once()
    {
        var door = new SceneObject("Door");
        Authored.Attach<DoorSwing>(door, ("_openDegrees", -65f), ("_seconds", 0f));
        Assert.Equal(-65f, Yaw(door), 1);
    }
}
