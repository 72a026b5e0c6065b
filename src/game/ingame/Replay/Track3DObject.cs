using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.Runtime.Scenario;

namespace Kelvo.UI;

/// <summary>
/// Keeps an icon over the player's car in the replay picture, so the learner finds his own car among the
/// traffic from every replay camera; it shrinks with distance down to a floor and hides when the car is
/// behind the camera.
/// </summary>
public sealed class Track3DObject : Component, IAfterUpdate
{
    /// <summary>The car's body in the replay, whose top the icon sits on.</summary>
    public const string BodyPath = "Car/Exterior/Body";

    SceneObject? _currentCameraGO;
    MeshRenderer? _meshRenderer;
    Camera? _currentCam;
    SceneObject? _objectToTrack;
    Vector2 _initialIconSize = new(48f, 48f);
    Image? _imgTracker;
    RectTransform? _canvasRendered;
    RectTransform? _target;
    Vector3 _offset;
    Vector2 _minSize = new(24f, 24f);
    Curve _distanceCurve = Curve.Constant(1f);

    public SceneObject? Tracked => _objectToTrack;

    /// <summary>Tracks the scenario's player car, the icon sitting on its roof.</summary>
    public void TrackPlayer()
    {
        if (ScenarioManager.Instance?.Player is not { } player) return;
        _objectToTrack = player;
        _meshRenderer = player.GetComponent<MeshRenderer>();
        if (_target is not null)
        {
            _initialIconSize = _target.SizeDelta;
            _imgTracker = _target.GetComponent<Image>();
        }
        if (player.Transform.Find(BodyPath)?.Object.GetComponent<MeshRenderer>() is { } body)
            _offset = new Vector3(_offset.X, body.WorldBounds.Max.Y, _offset.Z);
    }

    public void SetGameObjectToTrack(SceneObject obj) => _objectToTrack = obj;

    public void AfterUpdate()
    {
        if (_objectToTrack is null || _target is null || _canvasRendered is null) return;
        if (ReplayBehaviour.Instance is not { } replay || replay.CameraActive is not { } cameraObject) return;
        if (cameraObject != _currentCameraGO)
        {
            _currentCameraGO = cameraObject;
            _currentCam = cameraObject.GetComponent<Camera>();
        }
        if (_currentCam is null) return;

        Vector3 world = (_meshRenderer is not null ? _meshRenderer.WorldBounds.Center : _objectToTrack.Transform.Position) + _offset;
        Vector3 view = _currentCam.WorldToViewportPoint(world);
        if (view.Z < 0f)
        {
            if (_imgTracker is not null) _imgTracker.Enabled = false;
            return;
        }
        if (_imgTracker is not null) _imgTracker.Enabled = true;
        var size = _canvasRendered.Rect.Size;
        _target.AnchoredPosition = new Vector2(view.X * size.X - size.X / 2f, view.Y * size.Y - size.Y / 2f);

        float distance = Vector3.Distance(_currentCameraGO!.Transform.Position, _objectToTrack.Transform.Position);
        Vector2 icon = _initialIconSize * _distanceCurve.Evaluate(distance);
        _target.SizeDelta = icon.X < _minSize.X || icon.Y < _minSize.Y ? _minSize : icon;
    }
}
