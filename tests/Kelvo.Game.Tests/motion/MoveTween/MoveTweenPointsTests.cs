using System.Numerics;
using Kelvo.Platform.Timelines;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.motion.MoveTween;

/// <summary>A clip as content writes it (no points): the path's samples are computed when the timeline is built.</summary>
public class MoveTweenPointsTests
{
    static TimelineClip Authored(float kmh) => new(
        new MoveTweenClip { Template = new(b => { b.IsSpeedConstant = true; b.ConstantSpeed = kmh; }), StartTransform = "A", EndTransform = "B" }, 0, 10)
    { PostExtrapolation = ClipExtrapolation.Hold };

    [Fact]
    public void The_path_follows_the_end_points_where_they_stand_at_each_build()
    {
        var rig = new MoveTweenRig();
        var clip = Authored(50f);
        var timeline = new TimelineAsset("tests/move", new[] { new TrackAsset("Car", MoveTweenTrack.Kind, new[] { clip }, binding: rig.Car.Name) });
        var data = (MoveTweenClip)clip.Asset;
        void Build()
        {
            rig.Director.Stop();
            rig.Director.Play(timeline);
        }
        Build();
        rig.At(5);
        Assert.Equal(15f, rig.Car.Transform.Position.Z, 0.2f); // the time mapping runs a sample ahead of an even split

        // Moved between two builds (an author's edit, a restart): the next build must not reuse the old samples.
        rig.B.Transform.Position = new Vector3(0f, 0f, 40f);
        Build();
        rig.At(5);
        Assert.Equal(20f, rig.Car.Transform.Position.Z, 0.2f);
        rig.At(10);
        Assert.Equal(40f, rig.Car.Transform.Position.Z, 0.01f);
        Assert.Equal(rig.B.Transform.Position, data.PointsIn(rig.Director)![^1].Position);
        Assert.Empty(rig.Director.BuildErrors);
    }

    [Fact]
    public void A_speed_that_never_arrives_is_a_build_error_naming_the_clip_and_the_car_stays()
    {
        var rig = new MoveTweenRig();
        rig.Play(Authored(0f));
        rig.At(5);

        var error = Assert.Single(rig.Director.BuildErrors);
        Assert.Contains("Timeline 'tests/move'", error);
        Assert.Contains("never arrive", error);
        Assert.Equal(Vector3.Zero, rig.Car.Transform.Position);
    }
}
