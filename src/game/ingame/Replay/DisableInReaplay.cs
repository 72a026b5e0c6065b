using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime.Scenario;

namespace Kelvo.Runtime;

/// <summary>Goes away in replay mode (what only the driver's seat should show).</summary>
public sealed class DisableInReaplay : Component, IAfterUpdate
{
    public void AfterUpdate()
    {
        if (ScenarioManager.Instance is { IsReplay: true }) Object.SetActive(false);
    }
}
