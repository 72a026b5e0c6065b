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
