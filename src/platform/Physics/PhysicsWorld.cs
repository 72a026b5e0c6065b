using System.Numerics;

namespace Kelvo.Platform;

public readonly record struct RaycastHit(BoxCollider Collider, float Distance, Vector3 Point);

/// <summary>The enabled colliders, ray tests against them and delivery of pointer presses.</summary>
public sealed class PhysicsWorld
{
    readonly Engine _engine;
    readonly List<IPointerPressHandler> _handlers = new();

    internal PhysicsWorld(Engine engine) => _engine = engine;

    public List<BoxCollider> Colliders { get; } = new();

    /// <summary>The nearest enabled collider in front of the ray's origin, within the layers of the mask.</summary>
    public RaycastHit? Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = RenderLayers.Everything)
    {
        RaycastHit? best = null;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!RenderLayers.InMask(layerMask, c.Object.Layer)) continue;
            if (c.Raycast(ray) is not { } d || d < 0f || d > maxDistance) continue;
            if (best is null || d < best.Value.Distance) best = new RaycastHit(c, d, ray.GetPoint(d));
        }
        return best;
    }

    /// <summary>
    /// A press of the pointer this frame, not over the UI, goes to the object of the nearest collider under it
    /// as the main camera sees it: every enabled press handler on that object is called.
    /// </summary>
    internal void DeliverPointerPress(InputState input)
    {
        if (!input.PointerPressed || input.PointerOverUi) return;
        var camera = _engine.RenderWorld.MainCamera;
        if (camera is null) return;
        Vector3 screen = new(input.PointerPosition, 0f);
        if (!camera.PixelRect.Contains(new Vector2(screen.X, screen.Y))) return;
        var ray = camera.ScreenPointToRay(input.PointerPosition);
        if (Raycast(ray, camera.FarClip, camera.CullingMask) is not { } hit) return;
        var obj = hit.Collider.Object;
        _handlers.Clear();
        obj.GetComponents(_handlers);
        for (int i = 0; i < _handlers.Count; i++)
        {
            if (_handlers[i] is Component { IsActiveAndEnabled: true }) _handlers[i].OnPointerPress();
        }
        _handlers.Clear();
    }
}
