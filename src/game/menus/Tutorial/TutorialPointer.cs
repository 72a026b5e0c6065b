using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// The arrow of a tutorial step: it bobs towards what the step asks the player to press and, given a scene
/// object, stays over it on the screen (the hazard moves while the player looks for it).
/// </summary>
public sealed class TutorialPointer : Component, IAfterUpdate
{
    SceneObject? _target;
    Vector3 _offset = new(0f, 2.2f, 0f);
    float _bob = 10f;
    // Where the arrow rests, as authored; bobbing and following move it from there each frame.
    Vector2 _rest;
    RectTransform? _rect;
    RectTransform? _canvas;

    protected override void OnCreated()
    {
        _rect = GetComponent<RectTransform>();
        _rest = _rect?.AnchoredPosition ?? Vector2.Zero;
        _canvas = _rect?.RootCanvas?.GetComponent<RectTransform>();
    }

    /// <summary>
    /// Screen pixels of what the arrow points at: the followed object's tap box, or a little beyond the arrow's
    /// tip (the side its pivot is on). Null while it points at nothing on the screen.
    /// </summary>
    public Vector2? ScreenTarget()
    {
        if (_target is not null)
        {
            if (Camera.Main is not { } camera) return null;
            Vector3 world = _target.GetComponent<BoxCollider>() is { } box ? box.WorldBounds.Center : _target.Transform.Position;
            Vector3 screen = camera.WorldToScreenPoint(world);
            return screen.Z > 0f ? new Vector2(screen.X, screen.Y) : null;
        }
        if (_rect is null) return null;
        // The element's own space has its pivot, the tip, at the origin.
        Vector2 away = -_rect.Rect.Center;
        Vector2 beyond = away.LengthSquared() > 0f ? Vector2.Normalize(away) * TargetReach : Vector2.Zero;
        return _rect.Space.ToScreen(beyond);
    }

    // How far past the tip the pressed thing lies, in canvas units.
    const float TargetReach = 16f;

    public void AfterUpdate()
    {
        if (_rect is null) return;
        Vector2 at = _rest;
        if (_target is not null && _canvas is not null && Camera.Main is { } camera)
        {
            Vector3 view = camera.WorldToViewportPoint(_target.Transform.Position + _offset);
            // Anchored at the canvas centre: viewport 0..1 becomes canvas units around it.
            var size = _canvas.Rect.Size;
            if (view.Z > 0f) at += new Vector2((view.X - 0.5f) * size.X, (view.Y - 0.5f) * size.Y);
        }
        at.Y += _bob * MathF.Abs(MathF.Sin((float)Time.RealTime * 4f));
        _rect.AnchoredPosition = at;
    }
}
