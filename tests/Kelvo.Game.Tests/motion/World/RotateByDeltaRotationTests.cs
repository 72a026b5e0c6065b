using System.Numerics;
using Kelvo.Platform;
using Kelvo.Runtime;

namespace Kelvo.Game.Tests.motion.World;

public class RotateByDeltaRotationTests
{
    [Theory]
    [InlineData(350f, 10f, 40f, 354f)]    // +20° the short way, not −340°
    [InlineData(10f, 350f, 40f, 6f)]      // −20° the short way
    [InlineData(90f, 120f, 10f, 91f)]     // trails at the curve's speed
    [InlineData(350f, 10f, 1000f, 10f)]   // a fast curve lands on the angle and does not swing past it
    [InlineData(90f, 90.0005f, 1000f, 90f)] // a gap under a thousandth of a degree is left alone
    public void Trails_the_given_angle_at_the_curves_speed(float shown, float given, float degreesPerSecond, float expected)
    {
        var engine = new Engine();
        var obj = new SceneObject("Sign");
        obj.Transform.EulerAngles = new Vector3(0f, shown, 0f);
        var follower = Authored.Attach<RotateByDeltaRotation>(obj,
            ("_axis", RotateByDeltaRotation.Axis.Y), ("_curveDeltaRotationBySpeedRotation", Curve.Constant(degreesPerSecond)));
        Assert.Equal(shown, follower.InitialRotation, 0.01f);

        obj.Transform.EulerAngles = new Vector3(0f, given, 0f);   // what the animation sets this frame
        engine.Step(0.1f);

        Assert.Equal(0f, MathsExtra.DeltaAngle(expected, obj.Transform.EulerAngles.Y), 0.01f);
        Assert.Equal(0f, MathsExtra.DeltaAngle(expected, follower.InitialRotation), 0.01f);
    }
}
