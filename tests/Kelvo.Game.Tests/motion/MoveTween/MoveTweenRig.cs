/*
 * Sets up a small scene in which tests play move-tween clips and read where the car ends up. The
 * constructor places the waypoints and the player, Play wraps clips in a one-track timeline bound
 * to the car by name, and At then moves the clock. Play has to come before At, which only sets the
 * time on whatever is playing.
 */
using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Timelines;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.motion.MoveTween;

/// <summary>A car, two waypoints A (origin) and B (30 m down +Z) and a director, with move-tween clips made in code.</summary>
public sealed class MoveTweenRig
{
    public readonly Engine Engine = new();
    public readonly SceneObject A = new("A");
    public readonly SceneObject B = new("B");
    public readonly SceneObject Car = new("Car");
    public readonly TimelinePlayer Director;

    public MoveTweenRig()
    {
        // The value is thrown away: the read is there so that the track kind is set up before any
        // clip plays.
        _ = MoveTweenTrack.Kind;
        B.Transform.Position = new Vector3(0f, 0f, 30f);
        Director = new SceneObject("Director").AddComponent<TimelinePlayer>();
    }

    /// <summary>Clip data as the baking tool leaves it: points sampled from the waypoints as they are now.</summary>
    public static MoveTweenClip Baked(SceneObject from, SceneObject to, Action<MoveTweenBehaviour> author, Vector3 startTangent = default, Vector3 endTangent = default) =>
        new() { Template = BakedTemplate(from, to, author, startTangent, endTangent), StartTransform = from.Name, EndTransform = to.Name };

    public static ClipTemplate<MoveTweenBehaviour> BakedTemplate(SceneObject from, SceneObject to, Action<MoveTweenBehaviour> author, Vector3 startTangent = default, Vector3 endTangent = default)
    {
        // A throwaway behaviour takes the author's settings first, because sampling needs their
        // speed curve before the template exists.
        var probe = new MoveTweenBehaviour();
        author(probe);
        var points = new PathBezier(from.Transform.Position, startTangent, to.Transform.Position, endTangent, probe.SpeedCurve()).Points;
        return new ClipTemplate<MoveTweenBehaviour>(b =>
        {
            author(b);
            b.StartTangente = startTangent;
            b.EndTangente = endTangent;
            // A behaviour gets its own array, so replacing a sample in one leaves the others'
            // arrays alone.
            b.Points = (PathBezier.BezierPoint[])points.Clone();
        });
    }

    public void Play(params TimelineClip[] clips) => Play(MoveTweenTrack.Kind, clips);

    public void Play(TrackKind kind, params TimelineClip[] clips)
    {
        var asset = new TimelineAsset("tests/move", new[] { new TrackAsset("Car", kind, clips, binding: Car.Name) });
        Director.Play(asset);
        // A step of zero seconds processes a frame without adding time.
        Engine.Step(0f);
    }

    /// <summary>Sets the timeline time and processes one frame.</summary>
    public void At(double time)
    {
        Director.CurrentTime = time;
        Engine.Step(0f);
    }

    public static ScenarioManager Manager() => new SceneObject("Scenario Manager").AddComponent<ScenarioManager>();
}

