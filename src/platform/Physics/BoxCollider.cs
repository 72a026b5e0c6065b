using System.Numerics;

namespace Kelvo.Platform;

/// <summary>A box in its object's local space that pointer presses can hit.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Center { get; set; }

    /// <summary>The axis-aligned box around the collider in the world.</summary>
    public Bounds WorldBounds => new Bounds(Center, Size).Transformed(Transform.LocalToWorld);

    /// <summary>Distance along a world ray to this box (tested in the box's own frame), or null.</summary>
    public float? Raycast(Ray ray)
    {
        var toLocal = Transform.WorldToLocal;
        Vector3 origin = Vector3.Transform(ray.Origin, toLocal);
        Vector3 through = Vector3.Transform(ray.Origin + ray.Direction, toLocal);
        Vector3 direction = through - origin;
        float stretch = direction.Length();
        if (stretch < 1e-12f) return null;
        var hit = new Bounds(Center, Size).IntersectRay(new Ray(origin, direction / stretch));
        if (hit is null) return null;
        // Back to world distance: the local point maps to a world point on the ray.
        Vector3 worldPoint = Vector3.Transform(origin + direction / stretch * hit.Value, Transform.LocalToWorld);
        return Vector3.Dot(worldPoint - ray.Origin, ray.Direction);
    }

    protected internal override void OnEnabled() => Engine.Physics.Colliders.Add(this);

    protected internal override void OnDisabled() => Engine.Physics.Colliders.Remove(this);
}

/// <summary>A minimal rigid body: turns under torque, slowed by angular drag, on physics steps.</summary>
public sealed class RigidBody : Component, IPhysicsUpdate
{
    Vector3 _pendingTorque;

    /// <summary>Resistance to turning (same for every axis).</summary>
    public float Inertia { get; set; } = 1f;

    /// <summary>Fraction of the spin lost per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Adds a world-space torque for the next physics step.</summary>
    public void AddTorque(Vector3 torque) => _pendingTorque += torque;

    public void PhysicsUpdate()
    {
        float dt = Time.PhysicsStep;
        AngularVelocity += _pendingTorque / MathF.Max(Inertia, 1e-6f) * dt;
        _pendingTorque = Vector3.Zero;
        AngularVelocity *= MathF.Max(0f, 1f - AngularDrag * dt);
        float speed = AngularVelocity.Length();
        if (speed < 1e-6f) return;
        var turn = Quaternion.CreateFromAxisAngle(AngularVelocity / speed, speed * dt);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
