using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>Sways an object about where it started, on X and/or Y, with game time (a bobbing sign, a swing).</summary>
public sealed class Move : Component, IPhysicsUpdate
{
    public bool moveOnX;
    public bool moveOnY;
    public float amp = 1f;
    public Vector3 originalPos;

    protected override void OnFirstFrame() => originalPos = Transform.Position;

    public void PhysicsUpdate()
    {
        float offset = MathF.Sin((float)Time.PhysicsTime) * amp;
        var position = originalPos;
        if (moveOnX) position.X += offset;
        if (moveOnY) position.Y += offset;
        Transform.Position = position;
    }
}
