using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime.Scenario;

namespace Kelvo.UI;

/// <summary>A tutorial pointer that does not show when its screen opens in replay mode.</summary>
public sealed class TutorialHideInReplay : Component
{
    protected override void OnEnabled()
    {
        if (ScenarioManager.Instance is { IsReplay: true }) Object.SetActive(false);
    }
}
