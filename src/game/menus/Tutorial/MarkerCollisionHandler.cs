using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>A road marker of the tutorial that vanishes once the player's car has come close to it.</summary>
public sealed class MarkerCollisionHandler : Component, IAfterUpdate
{
    float _distanceHideArrow = 12f;

    public void AfterUpdate()
    {
        // Nothing to measure against while the scenario has no car.
        if (ScenarioManager.Instance?.Player is not { } player) return;
        if (Vector3.Distance(player.Transform.Position, Transform.Position) <= _distanceHideArrow) Object.SetActive(false);
    }
}
