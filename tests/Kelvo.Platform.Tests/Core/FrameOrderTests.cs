/*
 * Steps an engine through one frame and checks the order in which it reaches its stages. A single
 * Stages component plays every role at once (update and physics callbacks, pointer handler,
 * timeline driver, render backend, routine), and each callback appends a word to Seen. A first
 * step gets the one-time calls over with; the list is then cleared, so only the second step is
 * compared.
 */
using Kelvo.Platform;

namespace Kelvo.Platform.Tests.Core;

/// <summary>One frame visits its stages in the documented order.</summary>
public class FrameOrderTests
{
    sealed class Stages : Component, IFrameUpdate, IAfterUpdate, IPhysicsUpdate, IPointerPressHandler, ITimelineDriver, IRenderBackend
    {
        public List<string> Seen { get; } = new();
        protected internal override void OnFirstFrame() => Seen.Add("first frame");
        public void OnPointerPress() => Seen.Add("press");
        public void PhysicsUpdate() => Seen.Add("physics");
        public void FrameUpdate() => Seen.Add("update");
        public void ProcessTimelines() => Seen.Add("timelines");
        public void AfterUpdate() => Seen.Add("after update");
        public void Render(Engine engine) => Seen.Add("render");

        /// <summary>
        /// Each pass through the loop logs twice within one frame, once on resuming among the
        /// updates and once at the frame's end.
        /// </summary>
        public IEnumerable<Wait> Routine()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Seen.Add("routine");
                yield return Wait.EndOfFrame;
                Seen.Add("end of frame");
            }
        }
    }

    [Fact]
    public void A_frame_runs_input_physics_updates_routines_timelines_after_update_render_end_of_frame()
    {
        var engine = new Engine();
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var target = new SceneObject("target");
        // The press is fed at the screen's centre, so the collider has to lie straight ahead of
        // the camera, which keeps its default pose.
        target.Transform.Position = new System.Numerics.Vector3(0, 0, 5);
        target.AddComponent<BoxCollider>();
        var stages = target.AddComponent<Stages>();
        engine.AddTimelineDriver(stages);
        engine.Renderer = stages;
        // Matches the frame length, so the measured frame holds exactly one physics step.
        engine.Time.PhysicsStep = 1f / 60f;
        engine.Step(1f / 60f);
        stages.StartRoutine(stages.Routine());
        stages.Seen.Clear();

        engine.Input.FeedPointer(new System.Numerics.Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f), down: true);
        engine.Step(1f / 60f);

        Assert.Equal(new[] { "press", "physics", "update", "routine", "timelines", "after update", "render", "end of frame" }, stages.Seen);
        Assert.NotNull(camera);
    }
}
