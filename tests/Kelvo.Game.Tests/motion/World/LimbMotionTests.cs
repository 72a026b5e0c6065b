using System.Numerics;
using Kelvo.Platform;
using Kelvo.Runtime;
using Kelvo.Runtime.StreetKit;

namespace Kelvo.Game.Tests.motion.World;

/// <summary>
/// Kit people move their limbs by how fast they really move: standing still stands, the gait follows the
/// speed, the steps follow the distance, a rider's pedals and wheels turn with the ground covered.
/// </summary>
public class LimbMotionTests
{
    const float Dt = 1f / 60f;
    static readonly PedestrianSpec Adult = new() { Stride = 0.6f };

    /// <summary>A figure on its own object in an engine with a fixed clock, moved straight up +Z at a set speed.</summary>
    sealed class Walk
    {
        public readonly Engine Engine = new();
        public readonly SceneObject Figure;
        public readonly MeshRenderer Renderer;
        public readonly LimbMotion Motion;

        public Walk(Mesh mesh)
        {
            Figure = new SceneObject("Figure");
            Renderer = Figure.AddComponent<MeshRenderer>();
            Renderer.Mesh = mesh;
            Motion = LimbMotion.Attach(Renderer)!;
        }

        public void Move(float metresPerSecond, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Figure.Transform.Position += new Vector3(0f, 0f, metresPerSecond * Dt);
                Engine.Step(Dt);
            }
        }
    }

    public static TheoryData<float, string> Speeds => new()
    {
        // m/s, the gait shown once the speed has settled
        { 0f, "standing" },
        { 0.1f, "standing" },
        { 0.6f, "stroll" },
        { 1.4f, "walk" },
        { 3.5f, "run" },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void The_gait_follows_the_speed_the_figure_really_moves_at(float speed, string gait)
    {
        var walk = new Walk(FigureGaits.Pedestrian(Adult));
        walk.Move(speed, 60);

        Assert.Equal(speed, walk.Motion.Speed, 0.05f);
        Assert.Equal(gait, walk.Motion.Gait < 0 ? "standing" : PoseSetOf(walk).Gaits[walk.Motion.Gait].Name);
        if (gait == "standing")
        {
            // Standing is the pose with the feet together, whatever stride the file drew the person in.
            Assert.Same(PoseSetOf(walk).Standing, walk.Renderer.Mesh);
            Assert.True(Depth(walk.Renderer.Mesh!) < Depth(PedestrianKit.Pedestrian(Adult)) - 0.1f);
        }
    }

    [Fact]
    public void Walking_swings_the_legs_in_step_with_the_distance_covered()
    {
        var walk = new Walk(FigureGaits.Pedestrian(Adult));
        walk.Move(1.4f, 60);
        var cycle = PoseSetOf(walk).Gaits[walk.Motion.Gait].CycleMetres;
        var seen = new HashSet<Mesh>();
        var start = walk.Renderer.Mesh!;
        // One full cycle of two steps at 1.4 m/s, frame by frame: many poses, the legs reaching forward, back where it began.
        int frames = (int)MathF.Round(cycle / (1.4f * Dt));
        float deepest = 0f;
        for (int i = 0; i < frames; i++)
        {
            walk.Move(1.4f, 1);
            seen.Add(walk.Renderer.Mesh!);
            deepest = MathF.Max(deepest, Depth(walk.Renderer.Mesh!));
        }
        Assert.True(seen.Count >= 12, $"only {seen.Count} poses in a cycle");
        Assert.True(deepest > Depth(PoseSetOf(walk).Standing!) + 0.3f, "the legs never reached out in a step");
        Assert.Same(start, walk.Renderer.Mesh);
    }

    [Fact]
    public void A_paused_clock_or_a_timeline_jump_is_no_step()
    {
        var walk = new Walk(FigureGaits.Pedestrian(Adult));
        walk.Move(1.4f, 40);
        var pose = walk.Renderer.Mesh;

        walk.Engine.Time.TimeScale = 0f;
        walk.Move(1.4f, 10);
        Assert.Same(pose, walk.Renderer.Mesh);

        walk.Engine.Time.TimeScale = 1f;
        walk.Figure.Transform.Position += new Vector3(0f, 0f, 40f);
        walk.Engine.Step(Dt);
        Assert.Same(pose, walk.Renderer.Mesh);
    }

    [Fact]
    public void A_rider_pedals_and_rolls_the_wheels_with_the_ground_covered_and_keeps_the_pedals_still_when_stopped()
    {
        var bike = new CyclistSpec();
        var rider = new Walk(FigureGaits.Rider(bike));
        var bicycle = new Walk(FigureGaits.Bicycle(bike));
        rider.Move(4f, 30);
        bicycle.Move(4f, 30);
        var poses = PoseSetOf(bicycle);
        Assert.Null(poses.Standing);

        // The rider's and the bicycle's cycles are one: legs on the pedals wherever the cranks are.
        Assert.Equal(PoseSetOf(rider).Gaits[0].CycleMetres, poses.Gaits[0].CycleMetres);
        Assert.Equal(FigureGaits.GearRatio * MathF.Tau * bike.WheelRadius, poses.Gaits[0].CycleMetres, 3);
        var turning = new HashSet<Mesh>();
        for (int i = 0; i < 40; i++)
        {
            bicycle.Move(4f, 1);
            turning.Add(bicycle.Renderer.Mesh!);
        }
        Assert.True(turning.Count >= 8, $"the cranks showed {turning.Count} poses in 2.7 m");

        var stopped = bicycle.Renderer.Mesh;
        bicycle.Move(0f, 60);
        Assert.Same(stopped, bicycle.Renderer.Mesh);
        Assert.Equal(-1, bicycle.Motion.Gait);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_kit_figures_drawn_one_by_one_are_driven(bool isStatic)
    {
        _ = new Engine();
        var figure = new SceneObject("Figure");
        var renderer = figure.AddComponent<MeshRenderer>();
        renderer.Mesh = FigureGaits.Pedestrian(Adult);
        renderer.Static = isStatic;
        var motion = LimbMotion.Attach(renderer);
        Assert.Equal(!isStatic, motion is not null);

        // The same figure built outside the kit's generators (a file of parts, a car) has no poses.
        var other = new SceneObject("Box").AddComponent<MeshRenderer>();
        other.Mesh = PedestrianKit.Pedestrian(Adult);
        Assert.Null(LimbMotion.Attach(other));
    }

    public static TheoryData<float, int, int> Boundaries => new()
    {
        // speed, gait before, gait after: a gait is kept until the speed falls a fifth below where it starts
        { 2.3f, 1, 1 },
        { 2.3f, 2, 2 },
        { 1.85f, 2, 1 },
        { 0.9f, 1, 1 },
        { 0.75f, 1, 0 },
        { 0.22f, 0, 0 },
        { 0.19f, 0, -1 },
        { 0.22f, -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void A_speed_on_a_gait_boundary_does_not_flicker(float speed, int before, int after)
    {
        var poses = PoseSet.Of(FigureGaits.Pedestrian(Adult))!;
        Assert.Equal(after, poses.GaitFor(speed, before));
    }

    [Fact]
    public void Builds_and_gear_make_different_people_of_one_height()
    {
        var average = PedestrianKit.Pedestrian(new PedestrianSpec());
        var broad = PedestrianKit.Pedestrian(new PedestrianSpec { Build = BodyBuild.Broad });
        var slight = PedestrianKit.Pedestrian(new PedestrianSpec { Build = BodyBuild.Slight });
        var elderly = PedestrianKit.Pedestrian(new PedestrianSpec { Build = BodyBuild.Elderly });
        var worker = PedestrianKit.Pedestrian(new PedestrianSpec { Vest = new Color(1f, 0.8f, 0f), HardHat = new Color(1f, 0.8f, 0f) });

        float Width(Mesh m) => m.Bounds.Size.X;
        Assert.True(Width(broad) > Width(average) + 0.08f, $"broad {Width(broad)} against {Width(average)}");
        Assert.True(Width(slight) < Width(average) - 0.05f, $"slight {Width(slight)} against {Width(average)}");
        // Stooped: the head is ahead of the feet and lower; the stick reaches the ground ahead of the toes.
        Assert.True(elderly.Bounds.Max.Y < average.Bounds.Max.Y - 0.005f, $"elderly top {elderly.Bounds.Max.Y} against {average.Bounds.Max.Y}");
        Assert.True(elderly.Bounds.Max.Z > average.Bounds.Max.Z + 0.04f, $"elderly front {elderly.Bounds.Max.Z} against {average.Bounds.Max.Z}");
        Assert.True(worker.Bounds.Max.Y > average.Bounds.Max.Y + 0.02f, "a hard hat stands above the hair");
        Assert.Contains(new Color(1f, 0.8f, 0f), worker.Colors);
    }

    static PoseSet PoseSetOf(Walk walk) => walk.Motion.Poses!;

    static float Depth(Mesh mesh) => mesh.Bounds.Size.Z;
}
