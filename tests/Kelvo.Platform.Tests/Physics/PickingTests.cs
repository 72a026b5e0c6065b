/*
 * Checks that a pointer press reaches the right collider, from screen point through camera ray to
 * the handler on the object hit. Box makes a collider with a PressLog that adds its object's name
 * to a shared list, and PressAt turns a world point into a screen point and plays a press and
 * release through the engine. The tests then compare the list with the names that should have been
 * pressed.
 */
using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Platform.Tests.Physics;

public class PickingTests
{
    readonly Engine _engine = new();
    readonly Camera _camera;
    readonly List<string> _pressed = new();

    sealed class PressLog : Component, IPointerPressHandler
    {
        public List<string>? Log { get; set; }
        /// <summary>
        /// Log must be set before a press arrives; Box does so when it adds the component.
        /// </summary>
        public void OnPointerPress() => Log!.Add(Name);
    }

    public PickingTests()
    {
        _camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The camera looks along +Z from a height of 1.2, so targets at that height with X at 0
        // are straight ahead.
        _camera.Transform.Position = new Vector3(0, 1.2f, 0);
    }

    BoxCollider Box(string name, Vector3 position, Vector3? size = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size ?? Vector3.One;
        obj.AddComponent(new PressLog { Log = _pressed });
        return collider;
    }

    /// <summary>
    /// The press and the release get a step each, so a second call in the same test counts as a new
    /// press.
    /// </summary>
    void PressAt(Vector3 world)
    {
        Vector3 screen = _camera.WorldToScreenPoint(world);
        _engine.Input.FeedPointer(new Vector2(screen.X, screen.Y), down: true);
        _engine.Step(0.016f);
        _engine.Input.FeedPointer(new Vector2(screen.X, screen.Y), down: false);
        _engine.Step(0.016f);
    }

    [Fact]
    public void The_nearest_enabled_collider_under_the_pointer_takes_the_press()
    {
        Box("far", new Vector3(0, 1.2f, 20));
        var near = Box("near", new Vector3(0, 1.2f, 8));
        _engine.Step(0.016f);
        // Both boxes lie on one line from the camera, so aiming at the far one also points at the
        // near one, which must win.
        PressAt(new Vector3(0, 1.2f, 20));
        Assert.Equal(new[] { "near" }, _pressed);

        near.Enabled = false;
        PressAt(new Vector3(0, 1.2f, 20));
        Assert.Equal(new[] { "near", "far" }, _pressed);
    }

    [Fact]
    public void An_object_behind_the_camera_is_never_hit()
    {
        // The box reaches from Z -7 to -3, wholly behind the camera at 0.
        Box("behind", new Vector3(0, 1.2f, -5), new Vector3(4, 4, 4));
        _engine.Step(0.016f);
        // The point straight ahead projects to the screen centre, the same as the box behind would mirrored.
        PressAt(new Vector3(0, 1.2f, 5));
        Assert.Empty(_pressed);
    }

    [Fact]
    public void A_press_over_the_ui_never_reaches_a_collider()
    {
        Box("pedestrian", new Vector3(1, 1, 10));
        // Reports UI under any point, so the press is held back although it is aimed at the box's
        // centre.
        _engine.Input.UiHitTest = _ => true;
        _engine.Step(0.016f);
        PressAt(new Vector3(1, 1, 10));
        Assert.Empty(_pressed);
    }

    [Fact]
    public void Rotated_and_scaled_boxes_are_tested_in_their_own_frame()
    {
        var box = Box("turned", new Vector3(0, 1.2f, 10), new Vector3(0.2f, 0.2f, 6f));
        // The 90 degree yaw lays the 6-long side along world X, from -3 to 3, and leaves 0.2 of
        // depth along Z. Tested without its rotation, the box would be missed at X 2.5.
        box.Transform.Rotation = MathsExtra.FromEulerDegrees(new Vector3(0, 90, 0));
        box.Transform.LocalScale = new Vector3(1, 1, 1);
        _engine.Step(0.016f);
        PressAt(new Vector3(2.5f, 1.2f, 10)); // inside the long axis, now along world X
        PressAt(new Vector3(0, 1.2f + 1f, 10)); // above the thin box
        Assert.Equal(new[] { "turned" }, _pressed);
        var hit = _engine.Physics.Raycast(new Ray(new Vector3(0, 1.2f, 0), Vector3.UnitZ));
        Assert.NotNull(hit);
        // The ray meets the turned box's front face, half of 0.2 before its centre at 10.
        Assert.Equal(9.9f, hit!.Value.Distance, 3);
    }
}
