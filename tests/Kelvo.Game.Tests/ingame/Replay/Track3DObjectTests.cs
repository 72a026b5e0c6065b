/*
 * Checks that Track3DObject places, scales and hides an icon over the replay picture according to
 * where a tracked car stands relative to the active replay camera. The constructor builds a small
 * scene by hand and fills the tracker's fields; the test then moves the car and steps the engine
 * once before each look at the icon. The tracker is never handed _replay, so it has to find the
 * camera through ReplayBehaviour.Instance.
 */
using System.Numerics;
using Kelvo.Game.Tests.motion.World;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.Runtime.Scenario;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Ingame.Replay;

public sealed class Track3DObjectTests : IDisposable
{
    readonly ReplayBehaviour _replay = new(new RenderTexture(8, 8));
    /// <summary>
    /// Field initialisers run from top to bottom, so the engine exists before the scene objects
    /// below it.
    /// </summary>
    readonly Engine _engine = new();
    readonly SceneObject _camera = new("Replay cam");
    readonly SceneObject _car = new("Car");
    readonly RectTransform _picture = RectTransform.Of(new SceneObject("Picture"));
    readonly RectTransform _icon;
    readonly Image _image;
    readonly Track3DObject _tracker;

    public Track3DObjectTests()
    {
        _camera.AddComponent<Camera>();
        _picture.SizeDelta = new Vector2(200f, 100f);
        var iconObj = new SceneObject("Icon");
        iconObj.Transform.SetParent(_picture.Object.Transform);
        _icon = RectTransform.Of(iconObj);
        _icon.SizeDelta = new Vector2(48f, 48f);
        _image = iconObj.AddComponent<Image>();
        _tracker = new SceneObject("Tracker").AddComponent<Track3DObject>();
        Authored.Set(_tracker, "_target", _icon);
        Authored.Set(_tracker, "_imgTracker", _image);
        Authored.Set(_tracker, "_canvasRendered", _picture);
        Authored.Set(_tracker, "_minSize", new Vector2(20f, 20f));
        // The scale falls in a straight line from 2 at 0 m to 0 at 20 m, and multiplies the icon's
        // size of 48.
        Authored.Set(_tracker, "_distanceCurve", Curve.Linear(0f, 2f, 20f, 0f));
    }

    public void Dispose() => _replay.Release();

    [Fact]
    public void The_icon_follows_the_car_in_the_picture_scales_with_distance_and_hides_behind_the_camera()
    {
        _tracker.SetGameObjectToTrack(_car);
        _car.Transform.Position = _camera.Transform.Forward * 10f;
        _engine.Step(0.02f);
        Assert.Equal(new Vector2(48f, 48f), _icon.SizeDelta); // nothing before a replay camera is live
        Assert.True(_image.Enabled);

        _replay.CameraActive = _camera;
        _engine.Step(0.02f);
        Assert.Equal(Vector2.Zero, _icon.AnchoredPosition);       // straight ahead: the picture's centre
        Assert.Equal(new Vector2(48f, 48f), _icon.SizeDelta);     // curve 1 at 10 m

        _car.Transform.Position = _camera.Transform.Forward * 5f + _camera.Transform.Right * 1f;
        _engine.Step(0.02f);
        Assert.True(_icon.AnchoredPosition.X > 0f, $"to the right: {_icon.AnchoredPosition}");
        // 5 m ahead and 1 m to the right is √26, about 5.1 m away; the curve gives about 1.49, so
        // the icon is about 71.5 wide.
        Assert.Equal(48f * (2f - MathF.Sqrt(26f) / 10f), _icon.SizeDelta.X, 3); // closer (5.1 m): larger

        _car.Transform.Position = _camera.Transform.Forward * 19f;
        _engine.Step(0.02f);
        // At 19 m the curve gives 0.1, which would make the icon 4.8 wide; _minSize holds it at
        // 20.
        Assert.Equal(new Vector2(20f, 20f), _icon.SizeDelta);     // far: never below the floor

        _car.Transform.Position = _camera.Transform.Forward * -5f;
        _engine.Step(0.02f);
        Assert.False(_image.Enabled);
        _car.Transform.Position = _camera.Transform.Forward * 5f;
        _engine.Step(0.02f);
        Assert.True(_image.Enabled);
    }
}
