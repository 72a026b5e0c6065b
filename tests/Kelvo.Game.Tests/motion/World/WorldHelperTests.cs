/*
 * Tests here depend on when in a frame a helper acts. The sign and the litter are checked across
 * steps of chosen length, the follower against a target that moves in the same frame, and the id
 * by loading a scene. Each test makes its own engine, so no objects or time carry over between
 * them.
 */
using System.Numerics;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime;

namespace Kelvo.Game.Tests.motion.World;

/// <summary>Small helpers of the street: facing the camera, following an object, a random spin, an authored id.</summary>
public class WorldHelperTests
{
    /// <summary>
    /// Brings the angle into the signed range around zero, so a yaw of 270° reads as −90°.
    /// </summary>
    static float Yaw(SceneObject o) => MathsExtra.DeltaAngle(0f, o.Transform.EulerAngles.Y);

    [Fact]
    public void A_sign_faces_the_drawing_camera_at_once_and_then_only_at_its_rate()
    {
        var engine = new Engine();
        var camera = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(10f, 0f, 0f);
        var sign = new SceneObject("Sign");
        // Four turns a second means at least 0.25 s between them.
        Authored.Attach<LookAtCurrentCamera>(sign, ("_FPS", 4f));
        engine.Step(0.01f);
        Assert.Equal(90f, Yaw(sign), 0.01f);

        camera.Transform.Position = new Vector3(-10f, 0f, 0f);
        engine.Step(0.1f);
        Assert.Equal(90f, Yaw(sign), 0.01f);      // a quarter second between turns
        // The waiting time is now 0.1 + 0.2 = 0.3 s, past the quarter second, so the sign turns to
        // the camera's new side.
        engine.Step(0.2f);
        Assert.Equal(-90f, Yaw(sign), 0.01f);
    }

    /// <summary>Moves its object in the per-frame update, before the follower's after-update.</summary>
    sealed class Walker : Component, IFrameUpdate
    {
        /// <summary>
        /// Moves one unit a frame whatever the step length, so the frame count can be read from the
        /// position.
        /// </summary>
        public void FrameUpdate() => Transform.Position += Vector3.UnitX;
    }

    [Fact]
    public void A_follower_is_where_its_target_ended_the_frame_and_stays_put_without_one()
    {
        var engine = new Engine();
        var target = new SceneObject("Ball");
        target.AddComponent<Walker>();
        var shadow = new SceneObject("Shadow");
        Authored.Attach<FollowTarget>(shadow, ("_target", target.Transform));
        var lonely = new SceneObject("Lonely shadow");
        lonely.Transform.Position = new Vector3(0f, 0f, 3f);
        // Has no target set, so it must keep the position it was given.
        lonely.AddComponent<FollowTarget>();

        engine.Step(0.1f);
        engine.Step(0.1f);

        // Two frames put the ball at X = 2. A follower that ran before the walker would be one
        // frame behind, at X = 1.
        Assert.Equal(new Vector3(2f, 0f, 0f), shadow.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 3f), lonely.Transform.Position);
        // A destroyed target must leave the follower at its last position, without an error.
        target.Destroy();
        engine.Step(0.1f);
        Assert.Equal(new Vector3(2f, 0f, 0f), shadow.Transform.Position);
    }

    [Fact]
    public void Litter_gets_one_random_spin_within_the_amount_on_each_axis_when_it_appears()
    {
        var engine = new Engine();
        const float Amount = 3f;
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 40; i++)
        {
            var leaf = new SceneObject("Leaf " + i);
            bodies.Add(leaf.AddComponent<RigidBody>());
            leaf.AddComponent<AddTorqueOnStart>().RandonAmmount = Amount;
        }
        // An object without a rigid body must get through the same start without throwing.
        new SceneObject("No body").AddComponent<AddTorqueOnStart>().RandonAmmount = Amount;
        // Stepping by exactly the physics step keeps frames and physics ticks together, so the
        // velocity below can be turned back into a torque.
        float dt = engine.Time.PhysicsStep;
        engine.Step(dt);
        engine.Step(dt);
        // With inertia 1, a torque applied for one tick gives a velocity of torque × dt, so
        // dividing by dt recovers the torque, slightly reduced by drag.
        var spins = bodies.Select(b => b.AngularVelocity / dt).ToList();

        // One torque of at most the amount on each axis (inertia 1, a little drag), drawn apart per axis and per leaf.
        Assert.All(spins, s => Assert.True(MathF.Abs(s.X) <= Amount && MathF.Abs(s.Y) <= Amount && MathF.Abs(s.Z) <= Amount, $"{s}"));
        // The next three checks rule out a one-sided range and one value shared by all axes: both
        // signs must occur, and X and Y must differ clearly on some leaf.
        Assert.Contains(spins, s => s.X < -Amount / 2f);
        Assert.Contains(spins, s => s.Z > Amount / 2f);
        Assert.Contains(spins, s => MathF.Abs(s.X - s.Y) > Amount / 2f);
        Assert.Equal(40, spins.Distinct().Count());
        var before = bodies[0].AngularVelocity.Length();
        engine.Step(dt);
        Assert.True(bodies[0].AngularVelocity.Length() <= before, "the spin is given once, then only slows");
    }

    [Fact]
    public void A_mesh_renderers_id_is_authored_in_the_scene_file()
    {
        var engine = new ContentFolder()
            .With("scenes/Ids.scene.json", """{ "objects": [ { "name": "Facade", "components": [ { "type": "UniqueMeshRendererIdentifier", "_iD": 4711 } ] } ] }""")
            .Engine();
        // The id has to come through scene loading, from the serialized field to the public
        // property.
        engine.Scenes.LoadScene("Ids");
        Assert.Equal(4711, engine.Find("Facade")!.GetComponent<UniqueMeshRendererIdentifier>()!.UiD);
    }
}
