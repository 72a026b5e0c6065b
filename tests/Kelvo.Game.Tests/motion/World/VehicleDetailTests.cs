/*
 * Drives the motion details of vehicles and signs through real engine steps: the steering wheel
 * from heading changes, the road wheels from distance, the sway from the clock. The two vehicle
 * tests step once at rest, so that the component has a previous pose to measure from, then move
 * the car and step again.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Runtime;

namespace Kelvo.Game.Tests.motion.World;

public class VehicleDetailTests
{
    [Theory]
    [InlineData(0f, 10f, 335f)]     // a 10° turn right turns the wheel 25° the other way
    [InlineData(359f, 1f, 355f)]    // crossing north is a 2° turn, not 358°
    [InlineData(1f, 359f, 5f)]
    public void The_steering_wheel_turns_with_the_change_of_heading(float fromYaw, float toYaw, float wheelZ)
    {
        var engine = new Engine();
        var car = new SceneObject("Car");
        car.Transform.EulerAngles = new Vector3(0f, fromYaw, 0f);
        var wheel = new SceneObject("Steering wheel");
        // The wheel turns by minus the heading change times the factor: 10° × 2.5 gives −25°, read
        // as 335°. From 359° to 1° is +2°, so −5° or 355°.
        Authored.Attach<SteeringWheelRotation>(car, ("_steeringWheel", wheel), ("_speedFactor", 2.5f));
        engine.Step(0.1f);

        car.Transform.EulerAngles = new Vector3(0f, toYaw, 0f);
        engine.Step(0.1f);

        Assert.Equal(0f, MathsExtra.DeltaAngle(wheelZ, wheel.Transform.EulerAngles.Z), 0.05f);
    }

    [Fact]
    public void Wheels_roll_forward_by_the_distance_travelled_whichever_way_the_car_goes()
    {
        var engine = new Engine();
        var car = new SceneObject("Car");
        var front = new SceneObject("Front wheel");
        var rear = new SceneObject("Rear wheel");
        front.Transform.SetParent(car.Transform, keepWorld: false);
        rear.Transform.SetParent(car.Transform, keepWorld: false);
        // A null wheel slot must not stop the others from rolling.
        Authored.Attach<WheelRotation>(car, ("_frontWheels", new Transform?[] { front.Transform }), ("_otherWheels", new Transform?[] { rear.Transform, null }));
        engine.Step(0.1f);

        // Two moves of 0.5 m and 0.25 m add up as lengths, whatever their sign; a signed sum would
        // give only 0.25 rad.
        car.Transform.Position = new Vector3(0f, 0f, 0.5f);
        engine.Step(0.1f);
        car.Transform.Position = new Vector3(0f, 0f, 0.25f);   // backing up still rolls them the same way
        engine.Step(0.1f);

        // 0.75 m on a 1 m wheel: 0.75 rad.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.75f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        foreach (var wheel in new[] { front, rear })
            Assert.True(MathF.Abs(Quaternion.Dot(expected, wheel.Transform.LocalRotation)) > 0.99999f, $"{wheel.Name} at {wheel.Transform.LocalEulerAngles}");
    }

    [Fact]
    public void A_swaying_object_follows_the_sine_of_game_time_about_where_it_started()
    {
        var engine = new Engine();
        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vector3(2f, 1f, 5f);
        Authored.Attach<Move>(sign, ("moveOnY", true), ("amp", 0.5f));
        engine.StepFrames(30, 0.05f);

        // Taken after the last step, so it is the time the final position was worked out from.
        // Only Y may have moved; X and Z keep their starting values.
        float t = (float)engine.Time.PhysicsTime;
        Assert.Equal(new Vector3(2f, 1f + MathF.Sin(t) * 0.5f, 5f), sign.Transform.Position);
    }
}
