using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>Sets a loose object spinning at random when it first appears (litter, leaves).</summary>
public sealed class AddTorqueOnStart : Component
{
    public float RandonAmmount;

    protected override void OnFirstFrame()
    {
        if (GetComponent<RigidBody>() is not { } body) return;
        var random = SeededRandom.Shared;
        float x = random.Range(-RandonAmmount, RandonAmmount);
        float y = random.Range(-RandonAmmount, RandonAmmount);
        float z = random.Range(-RandonAmmount, RandonAmmount);
        body.AddTorque(new Vector3(x, y, z));
    }
}
