using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>A road marker that disappears once the player's car reaches it, and is never shown in the replay.</summary>
public sealed class VanishAfterPlayerCar : Component, IFrameUpdate
{
    // Authored.
    SpriteRenderer? _spriteRenderer;
    float _vanishedDistance = 1f;

    public void FrameUpdate()
    {
        var manager = ScenarioManager.Instance;
        if (manager is null) return;
        if (manager.IsReplay)
        {
            Enabled = false;
            Object.SetActive(false);
            return;
        }
        if (_spriteRenderer is not { Enabled: true } sprite || manager.Player is not { } player) return;
        if (Vector3.Distance(Transform.Position, player.Transform.Position) <= _vanishedDistance) sprite.Enabled = false;
    }
}
